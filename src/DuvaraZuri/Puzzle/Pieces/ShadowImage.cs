namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>Geometry of one shadow strip in its own frame: the directions of its two slanted sides and its up.</summary>
public sealed class ShadowImageData : Component
{
    public Vector3 m_firstDir;
    public Vector3 m_secondDir;
    public Vector3 m_currentDir;
}

/// <summary>
/// One bevel strip: a trapezoid whose base lies on the outline edge and whose slanted sides run along the
/// corner directions into the piece, so neighbouring strips meet without gaps at the corners.
/// </summary>
public class ShadowImage : Image
{
    public const string ZeroCosineMessage = "CosA is Zero!!!!";

    public ShadowImageData? m_data;
    public List<Vector2> m_uvList = new();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (sprite == null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        FillUvList(sprite);
        vh.Clear();
        m_data ??= GetComponent<ShadowImageData>();
        if (m_data == null) return;
        Rect rect = rectTransform.rect;
        float w = rect.width, h = rect.height;
        float c1 = Vector3.Dot(m_data.m_currentDir, m_data.m_firstDir);
        float c2 = Vector3.Dot(m_data.m_currentDir, m_data.m_secondDir);
        if (Mathf.Approximately(c1, 0f) || Mathf.Approximately(c2, 0f))
        {
            Log.Error(ZeroCosineMessage);
            return;
        }
        Color32 colour = color;
        vh.AddVert(new Vector3(-w / 2f, 0f, 0f), colour, m_uvList[0]);
        vh.AddVert(new Vector3(-w / 2f, 0f, 0f) + m_data.m_firstDir * (h / c1), colour, m_uvList[1]);
        vh.AddVert(new Vector3(w / 2f, 0f, 0f) + m_data.m_secondDir * (h / c2), colour, m_uvList[2]);
        vh.AddVert(new Vector3(w / 2f, 0f, 0f), colour, m_uvList[3]);
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    // The sprite's rectangle in texture coordinates: left-bottom, left-top, right-top, right-bottom.
    private void FillUvList(Sprite s)
    {
        m_uvList.Clear();
        Rect r = s.textureRect;
        float tw = s.texture.width, th = s.texture.height;
        float x0 = r.xMin / tw, x1 = r.xMax / tw, y0 = r.yMin / th, y1 = r.yMax / th;
        m_uvList.Add(new Vector2(x0, y0));
        m_uvList.Add(new Vector2(x0, y1));
        m_uvList.Add(new Vector2(x1, y1));
        m_uvList.Add(new Vector2(x1, y0));
    }
}
