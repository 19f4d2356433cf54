namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>A vertex of a UI mesh in the graphic's local space, with a colour and a texture coordinate (v up).</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }

    public static UIVertex simpleVert => new(Vector3.zero, new Color32(255, 255, 255, 255), Vector2.zero);
}
