namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// What a GPU backend does for the engine: draw a camera's triangles into the screen or a render texture,
/// read pixels back, and release GPU copies of destroyed textures. Headless worlds have none.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws <paramref name="list"/> into <paramref name="target"/> (null: the screen), first clearing it when asked.</summary>
    void Render(RenderTexture? target, bool clear, Color clearColor, DrawList list);

    /// <summary>The target's pixels as a CPU texture (rows bottom-up); null: the screen as last rendered.</summary>
    Texture2D ReadPixels(RenderTexture? target);

    void Release(Texture texture);
}

/// <summary>Something drawn by cameras: it adds its triangles to the camera's draw list.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}

/// <summary>What a drawable needs to know while a camera renders.</summary>
public sealed class DrawContext
{
    internal DrawContext(Camera camera, DrawList list)
    {
        Camera = camera;
        List = list;
    }

    public Camera Camera { get; }
    public DrawList List { get; }

    /// <summary>A world point in the camera's target pixels (origin bottom-left).</summary>
    public Vector2 WorldToPixel(Vector3 world) => Camera.WorldToScreenPoint(world);
}
