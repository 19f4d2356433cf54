namespace DuvaraZuri.Engine;

/// <summary>
/// The drawing state of one graphic apart from its mesh: a colour multiplied into its vertex colours when drawn.
/// Colour tints and cross-fades change this colour, so they never rebuild the mesh.
/// </summary>
public sealed class CanvasRenderer
{
    private Color _color = Color.white;

    public void SetColor(Color color) => _color = color;
    public Color GetColor() => _color;
    public void SetAlpha(float alpha) => _color.a = alpha;
    public float GetAlpha() => _color.a;
}
