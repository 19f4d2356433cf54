namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Core;

/// <summary>Changes a graphic's mesh after the graphic has built it (drop shadows and similar effects).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}

/// <summary>A mesh effect on the same object as its graphic; switching it on or off rebuilds the graphic.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    public abstract void ModifyMesh(VertexHelper vh);

    protected Graphic? graphic => GetComponent<Graphic>();

    protected override void OnEnable() => graphic?.SetVerticesDirty();
    protected override void OnDisable() => graphic?.SetVerticesDirty();
}

/// <summary>
/// A drop shadow: the graphic's triangles once more, moved by <see cref="effectDistance"/> and drawn first in
/// <see cref="effectColor"/> (its alpha times each vertex's alpha).
/// </summary>
public class Shadow : BaseMeshEffect
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);

    public override void ModifyMesh(VertexHelper vh)
    {
        int verts = vh.currentVertCount, indices = vh.currentIndexCount;
        if (verts == 0) return;
        // Copy the mesh behind itself: the shadow takes the first vertices, the graphic follows.
        for (int i = 0; i < verts; i++)
        {
            UIVertex v = default;
            vh.PopulateUIVertex(ref v, i);
            vh.AddVert(v);
        }
        ReadOnlySpan<int> original = vh.Indices;
        int[] copy = original.ToArray();
        for (int i = 0; i < indices; i += 3) vh.AddTriangle(copy[i] + verts, copy[i + 1] + verts, copy[i + 2] + verts);
        for (int i = 0; i < verts; i++)
        {
            UIVertex v = default;
            vh.PopulateUIVertex(ref v, i);
            v.position = new Vector3(v.position.x + effectDistance.x, v.position.y + effectDistance.y, v.position.z);
            Color32 c = effectColor;
            c.a = (byte)(c.a * v.color.a / 255);
            v.color = c;
            vh.SetUIVertex(v, i);
        }
    }

    public void SetDirty() => graphic?.SetVerticesDirty();
}
