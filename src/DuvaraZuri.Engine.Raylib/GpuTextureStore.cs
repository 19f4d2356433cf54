using System.Collections.Concurrent;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlPixelFormat = Raylib_cs.PixelFormat;
using FramebufferAttachTextureType = Raylib_cs.FramebufferAttachTextureType;
using FramebufferAttachType = Raylib_cs.FramebufferAttachType;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Rendering;

/// <summary>
/// The GPU copies one backend holds: CPU textures uploaded when their version moved (only the changed rows when
/// the texture can tell), render targets made on first use, sampling state sent only when it changed, and the
/// white texture that stands in for none. Copies are freed when their texture is destroyed, on the GL thread.
/// </summary>
internal sealed unsafe class GpuTextureStore
{
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlNearest = 0x2600, GlLinear = 0x2601, GlRepeat = 0x2901, GlClampToEdge = 0x812F;
    /// <summary>
    /// Pictures from this many pixels up (256 KB) let their CPU pixels go once uploaded whole: a level's picture,
    /// atlases and the 400 x 400 chapter and finished pictures are drawn, seldom read, and held twice they made up
    /// most of the collector's live heap.
    /// </summary>
    public const int GpuOnlyFromPixels = 256 * 256;

    private sealed class GpuTexture
    {
        public required GpuTextureStore Owner;
        public uint TextureId;
        public int Width, Height;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode Wrap = (TextureWrapMode)(-1);
        public RlRenderTexture? Target;
    }

    private readonly IRenderBackend _backend;
    // Every texture and render target this store holds a GPU copy of, freed on dispose.
    private readonly HashSet<Texture> _uploaded = new(ReferenceEqualityComparer.Instance);
    // GL names may only be freed on the thread whose context made them; a texture destroyed on another thread
    // (a world torn down on its own thread) waits here for this thread's next render or the dispose.
    private readonly int _glThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Texture> _releaseLater = new();

    public GpuTextureStore(IRenderBackend backend)
    {
        _backend = backend;
        uint white = 0xFFFFFFFF;
        White = Rlgl.LoadTexture(&white, 1, 1, RlPixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>The 1×1 white texture sampled where there is none.</summary>
    public uint White { get; }

    public int Count => _uploaded.Count;

    /// <summary>Pixels sent to the GPU for textures since the store was made.</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>The GL name of this store's copy of a texture; 0 when it has none.</summary>
    public uint IdOf(Texture texture) => HandleOf(texture)?.TextureId ?? 0;

    /// <summary>The GL texture to sample: absent textures sample white, CPU textures upload when their version moved.</summary>
    public uint Id(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return White;
            case { IsDestroyed: true }:
                return White;
            case RenderTexture rt:
                return RenderTargetOf(rt).TextureId;
            case Texture2D t2:
                return Upload(t2).TextureId;
            default:
                return White;
        }
    }

    /// <summary>
    /// A material or global texture to sample. The target being drawn into samples white instead: reading and
    /// writing one texture in a draw is undefined in GL (a post-process texture seen by the UI it comes from).
    /// </summary>
    public uint SampledId(Texture? texture, Texture? drawnInto) =>
        texture != null && ReferenceEquals(texture, drawnInto) ? White : Id(texture);

    /// <summary>The framebuffer of a render target, made on first use.</summary>
    public uint FramebufferOf(RenderTexture texture) => RenderTargetOf(texture).Target!.Value.Id;

    /// <summary>The GL name of a render target's colour texture, made on first use.</summary>
    public uint TargetTextureOf(RenderTexture texture) => RenderTargetOf(texture).TextureId;

    private GpuTexture? HandleOf(Texture texture) =>
        texture.GpuHandle is GpuTexture g && g.Owner == this ? g : null;

    private GpuTexture Upload(Texture2D texture)
    {
        GpuTexture? gpu = HandleOf(texture);
        if (gpu != null && texture.GpuVersion == texture.Version)
        {
            ApplySampling(gpu, texture);
            return gpu;
        }
        // A writer on another thread (the shared font's atlas) waits until the copy and its version agree.
        lock (texture.ContentLock)
        {
            ReadOnlySpan<Color32> pixels = texture.PixelSpan; // rows bottom-up, which is GL's row order
            int w = texture.width, h = texture.height;
            fixed (Color32* p = pixels)
            {
                if (gpu != null && gpu.Width == w && gpu.Height == h)
                {
                    // Only the band of rows changed since this copy was made, when the texture can tell.
                    if (!texture.TryGetChangedRows(texture.GpuVersion, out int first, out int rows)) (first, rows) = (0, h);
                    Rlgl.UpdateTexture(gpu.TextureId, 0, first, w, rows, RlPixelFormat.UncompressedR8G8B8A8, p + first * w);
                    UploadedPixels += (long)w * rows;
                }
                else
                {
                    if (gpu != null) Rlgl.UnloadTexture(gpu.TextureId);
                    gpu = new GpuTexture { Owner = this, Width = texture.width, Height = texture.height };
                    gpu.TextureId = Rlgl.LoadTexture(p, w, h, RlPixelFormat.UncompressedR8G8B8A8, 1);
                    UploadedPixels += (long)w * h;
                    texture.GpuHandle = gpu;
                    texture.GpuOwner = _backend;
                    _uploaded.Add(texture);
                    if (!texture.KeepsPixels && w * h >= GpuOnlyFromPixels) texture.ReleasePixelsTo(ReadBackOf(gpu));
                }
            }
            texture.GpuVersion = texture.Version;
            texture.MarkUploaded();
        }
        ApplySampling(gpu, texture);
        return gpu;
    }

    // Made apart from Upload: a lambda there gave every call of Upload, the drawn-every-frame one too, a closure.
    private Func<Color32[]> ReadBackOf(GpuTexture gpu) => () => ReadBack(gpu);

    // The pixels of a picture that only its GPU copy holds; GL reads only on the thread whose context made it.
    private Color32[] ReadBack(GpuTexture gpu)
    {
        if (Environment.CurrentManagedThreadId != _glThread)
            throw new InvalidOperationException("A picture whose pixels only the GPU holds is read on the thread that draws.");
        return PixelReadBack.PixelsOf(gpu.TextureId, gpu.Width, gpu.Height);
    }

    private GpuTexture RenderTargetOf(RenderTexture texture)
    {
        GpuTexture? gpu = HandleOf(texture);
        if (gpu == null)
        {
            RlRenderTexture rt = LoadColourTarget(texture.width, texture.height);
            if (rt.Id == 0) throw new InvalidOperationException($"Render texture {texture.width}x{texture.height} could not be created.");
            gpu = new GpuTexture { Owner = this, TextureId = rt.Texture.Id, Width = texture.width, Height = texture.height, Target = rt };
            texture.GpuHandle = gpu;
            texture.GpuOwner = _backend;
            _uploaded.Add(texture);
            // A fresh target reads as transparent, not as whatever the driver left there.
            Rlgl.EnableFramebuffer(rt.Id);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
        }
        ApplySampling(gpu, texture);
        return gpu;
    }

    // Colour only: the backend never tests depth, and a depth buffer takes as much memory as the colour.
    private static RlRenderTexture LoadColourTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        uint colour = Rlgl.LoadTexture(null, width, height, RlPixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = colour != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var target = new RlRenderTexture
        {
            Id = framebuffer,
            Texture = new RlTexture { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = RlPixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        RL.UnloadRenderTexture(target);
        return default;
    }

    private static void ApplySampling(GpuTexture gpu, Texture texture)
    {
        if (gpu.Filter != texture.filterMode)
        {
            int f = texture.filterMode == FilterMode.Point ? GlNearest : GlLinear;
            Rlgl.TextureParameters(gpu.TextureId, GlTextureMagFilter, f);
            Rlgl.TextureParameters(gpu.TextureId, GlTextureMinFilter, f);
            gpu.Filter = texture.filterMode;
        }
        if (gpu.Wrap != texture.wrapMode)
        {
            int w = texture.wrapMode == TextureWrapMode.Repeat ? GlRepeat : GlClampToEdge;
            Rlgl.TextureParameters(gpu.TextureId, GlTextureWrapS, w);
            Rlgl.TextureParameters(gpu.TextureId, GlTextureWrapT, w);
            gpu.Wrap = texture.wrapMode;
        }
    }

    /// <summary>Frees a texture's copy now on the GL thread, else at that thread's next <see cref="ReleaseQueued"/>.</summary>
    public void Release(Texture texture)
    {
        if (Environment.CurrentManagedThreadId != _glThread)
        {
            _releaseLater.Enqueue(texture);
            return;
        }
        Free(texture);
        _uploaded.Remove(texture);
    }

    public void ReleaseQueued()
    {
        while (_releaseLater.TryDequeue(out Texture? texture))
        {
            Free(texture);
            _uploaded.Remove(texture);
        }
    }

    private void Free(Texture texture)
    {
        GpuTexture? gpu = HandleOf(texture);
        if (gpu == null) return;
        // A picture that lives on (a backend closing under it) takes its pixels back before the copy goes.
        if (texture is Texture2D { PixelsOnGpuOnly: true, IsDestroyed: false } picture) picture.TakeBackPixels();
        if (gpu.Target is RlRenderTexture rt) RL.UnloadRenderTexture(rt);
        else Rlgl.UnloadTexture(gpu.TextureId);
        texture.GpuHandle = null;
        texture.GpuOwner = null;
        texture.GpuVersion = -1;
    }

    /// <summary>Frees every copy (their textures forget it and could be uploaded again elsewhere) and the white texture.</summary>
    public void FreeAll()
    {
        _releaseLater.Clear(); // all of them are in _uploaded
        foreach (Texture t in _uploaded) Free(t);
        _uploaded.Clear();
        Rlgl.UnloadTexture(White);
    }
}
