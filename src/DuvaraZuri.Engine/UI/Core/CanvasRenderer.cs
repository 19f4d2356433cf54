namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// The drawing state of one graphic apart from its mesh: a colour multiplied into its vertex colours when drawn.
/// Colour tints and cross-fades change this colour, so they never rebuild the mesh.
/// </summary>
public sealed class CanvasRenderer
{
    private Color _color = Color.white;

    /// <summary>The graphic this renderer draws, told of every change so its kept triangles are made again.</summary>
    internal Graphic? Owner;

    public void SetColor(Color color)
    {
        _color = color;
        Owner?.DrawingChanged();
    }

    public Color GetColor() => _color;

    public void SetAlpha(float alpha)
    {
        _color.a = alpha;
        Owner?.DrawingChanged();
    }

    public float GetAlpha() => _color.a;
}
