namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Scene;

public enum FilterMode { Point = 0, Bilinear = 1, Trilinear = 2 }
public enum TextureWrapMode { Repeat = 0, Clamp = 1 }

/// <summary>Anything the GPU can sample. Subclasses hold CPU pixels (<see cref="Texture2D"/>) or live on the GPU only (render textures).</summary>
public abstract class Texture : EngineObject
{
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped on every change the GPU copy must follow.</summary>
    public int Version { get; protected set; }

    /// <summary>The backend's resource for this texture, owned and released by the backend.</summary>
    internal object? GpuHandle { get; set; }
    internal int GpuVersion { get; set; } = -1;
    /// <summary>The backend that made <see cref="GpuHandle"/>; it alone can free it.</summary>
    internal IRenderBackend? GpuOwner { get; set; }

    internal override void BeginDestroy(bool immediate)
    {
        base.BeginDestroy(immediate);
        GpuOwner?.Release(this);
    }
}

/// <summary>A texture that cameras render into; its pixels live on the GPU and are read back on request.</summary>
public sealed class RenderTexture : Texture
{
    private readonly int _width;
    private readonly int _height;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), "Render textures are 1 to 4096 pixels a side.");
        _width = width;
        _height = height;
    }

    public override int width => _width;
    public override int height => _height;
}
