using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering.Images;

/// <summary>
/// A picture held on the CPU as RGBA32 pixels, rows bottom-up (v grows upward).
/// The GPU backend uploads it again whenever <see cref="Version"/> has moved: only the rows changed since its copy
/// was made when it can tell (a glyph atlas gains a few glyphs at a time), else the whole picture.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Largest side accepted from encoded images; they are outside input.</summary>
    public const int MaxImageSide = 4096;

    private Color32[] _pixels;
    // Set while the pixels live in a GPU copy alone (see ReleasePixelsTo); reading them brings them back.
    private Func<Color32[]>? _readBack;
    private int _width;
    private int _height;
    // Rows changed since version _cleanVersion; empty when _dirtyLast < _dirtyFirst.
    private int _cleanVersion;
    private int _dirtyFirst = int.MaxValue, _dirtyLast = -1;

    public Texture2D(int width, int height)
    {
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width));
        if (height < 1) throw new ArgumentOutOfRangeException(nameof(height));
        _width = width;
        _height = height;
        _pixels = PixelBufferPool.Rent(width * height, clear: true);
    }

    /// <summary>A picture that takes <paramref name="pixels"/> as its own (rows bottom-up): a read back made them for it alone.</summary>
    internal Texture2D(int width, int height, Color32[] pixels)
    {
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width));
        if (height < 1) throw new ArgumentOutOfRangeException(nameof(height));
        if (pixels.Length != width * height) throw new ArgumentException($"expected {width * height} pixels, got {pixels.Length}", nameof(pixels));
        _width = width;
        _height = height;
        _pixels = pixels;
        Changed(0, height - 1);
    }

    public override int width => _width;
    public override int height => _height;

    // A destroyed picture lets its pixels go at once: a reference left behind to it (a record, a sprite, a list)
    // must not keep megabytes alive until that holder goes too. The array goes back to the pool for the next picture.
    internal override void BeginDestroy(bool immediate)
    {
        base.BeginDestroy(immediate);
        lock (ContentLock)
        {
            PixelBufferPool.Return(_pixels);
            _pixels = [];
            _readBack = null;
        }
    }

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    /// <summary>
    /// Kept on the CPU after upload even when large: a picture written after it is first drawn, possibly from
    /// another thread (a glyph atlas), which a read back from the GPU could not serve.
    /// </summary>
    internal bool KeepsPixels { get; init; }

    /// <summary>True while the pixels live in the GPU copy alone.</summary>
    internal bool PixelsOnGpuOnly => _readBack != null;

    /// <summary>
    /// Lets the CPU pixels go once a GPU copy holds them all; <paramref name="readBack"/> brings them back at the
    /// next read or partial write. A large picture otherwise lives twice, once in each memory.
    /// </summary>
    internal void ReleasePixelsTo(Func<Color32[]> readBack)
    {
        lock (ContentLock)
        {
            _readBack = readBack;
            PixelBufferPool.Return(_pixels);
            _pixels = [];
        }
    }

    /// <summary>Brings the pixels back to the CPU when only the GPU copy holds them (before that copy goes).</summary>
    internal void TakeBackPixels() => _ = Pixels;

    // The pixels, read back from the GPU copy first when only it holds them.
    private Color32[] Pixels
    {
        get
        {
            if (_readBack != null)
                lock (ContentLock)
                {
                    if (_readBack != null) _pixels = _readBack();
                    _readBack = null;
                }
            return _pixels;
        }
    }

    /// <summary>
    /// Held by a writer that changes the picture while other threads may draw it (the shared font's atlas) and by
    /// a GPU upload, so an upload never takes half a change nor marks a change it did not take as uploaded.
    /// </summary>
    internal object ContentLock { get; } = new();

    /// <summary>The pixels themselves, for uploads that must not copy them.</summary>
    internal ReadOnlySpan<Color32> PixelSpan => Pixels;

    /// <summary>
    /// The band of rows that holds every change since <paramref name="version"/>; false when that is not known
    /// (the copy is older than the tracking), so the whole picture must go.
    /// </summary>
    internal bool TryGetChangedRows(int version, out int firstRow, out int rowCount)
    {
        firstRow = _dirtyFirst;
        rowCount = _dirtyLast - _dirtyFirst + 1;
        return version == _cleanVersion && rowCount > 0;
    }

    /// <summary>A copy at the current version now exists; changes are tracked from here.</summary>
    internal void MarkUploaded()
    {
        _cleanVersion = Version;
        _dirtyFirst = int.MaxValue;
        _dirtyLast = -1;
    }

    private void Changed(int firstRow, int lastRow)
    {
        _readBack = null; // what the CPU holds now is the picture
        Version++;
        if (firstRow < _dirtyFirst) _dirtyFirst = firstRow;
        if (lastRow > _dirtyLast) _dirtyLast = lastRow;
    }

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        Color32[] pixels = Pixels;
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"expected {pixels.Length} pixels, got {colors.Length}", nameof(colors));
        Array.Copy(colors, pixels, colors.Length);
        Changed(0, _height - 1);
    }

    /// <summary>
    /// Takes <paramref name="source"/>'s pixels as its own, without a copy; the source, of the same size, is left
    /// empty and is only fit to be destroyed. A read back goes into the picture it was made for this way.
    /// </summary>
    internal void TakePixelsOf(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.width != _width || source.height != _height)
            throw new ArgumentException($"expected a {_width}x{_height} picture, got {source.width}x{source.height}", nameof(source));
        Color32[] taken;
        lock (source.ContentLock)
        {
            taken = source.Pixels;
            source._pixels = [];
        }
        lock (ContentLock) TakePixels(taken, _width, _height);
    }

    /// <summary>
    /// The pixels themselves, for a change to every one of them in place: marked changed already, so the caller
    /// writes them before the picture is next drawn.
    /// </summary>
    internal Span<Color32> PixelsToChange()
    {
        Color32[] pixels = Pixels;
        Changed(0, _height - 1);
        return pixels;
    }

    /// <summary>The pixel at (x, y), coordinates clamped to the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return Pixels[y * width + x];
    }

    /// <summary>Sets one pixel; coordinates outside the picture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Pixels[y * width + x] = color;
        Changed(y, y);
    }

    public byte[] EncodeToJPG(int quality = 75)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(ToTopDownBytes(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    public byte[] EncodeToPNG()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(ToTopDownBytes(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Replaces size and pixels with the decoded image. False, with the picture unchanged, for bytes that are
    /// not a whole, well-formed PNG or JPEG or an image wider or taller than <see cref="MaxImageSide"/>.
    /// </summary>
    public bool LoadImage(byte[]? data) => LoadImage(data, out _);

    /// <summary>As <see cref="LoadImage(byte[])"/>, with the reason of a refusal.</summary>
    public bool LoadImage(byte[]? data, out string error)
    {
        if (data == null || data.Length == 0) { error = "no picture data"; return false; }
        // The structure check reads the header and walks the whole file first, so the decoder only ever sees a
        // complete picture within the size cap.
        return ImageHeader.Check(data, MaxImageSide, out ImageHeader header, out error) && LoadCheckedImage(data, header, out error);
    }

    /// <summary>Decodes a picture that has passed <see cref="ImageHeader.Check"/> with <paramref name="header"/>.</summary>
    internal bool LoadCheckedImage(byte[] data, ImageHeader header, out string error)
    {
        error = string.Empty;
        int w = header.Width, h = header.Height;
        // Most pictures are baseline JPEGs, which the engine's own decoder writes straight into pooled pixels; the
        // general decoder takes the rest and any file the own one declines.
        if (header.Format == ImageFormat.Jpeg)
        {
            Color32[] decoded = PixelBufferPool.Rent(w * h, clear: false);
            if (JpegDecoder.TryDecode(data, w, h, decoded))
            {
                lock (ContentLock) TakePixels(decoded, w, h);
                return true;
            }
            PixelBufferPool.Return(decoded);
        }
        ImageResult image;
        try
        {
            using var input = new ClampedReadStream(data);
            image = ImageResult.FromStream(input, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            error = $"{header.Format} picture does not decode: {e.Message}";
            return false;
        }
        if (image == null || image.Width != w || image.Height != h || image.Data.Length < w * h * 4)
        {
            error = $"{header.Format} picture does not decode to its header's size";
            return false;
        }
        // A texture of the picture's size takes it into the pixels it has: a picture is a large object.
        ReadOnlySpan<Color32> src = MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan(0, w * h * 4));
        lock (ContentLock)
        {
            Color32[] pixels = _pixels.Length == w * h ? _pixels : PixelBufferPool.Rent(w * h, clear: false);
            for (int row = 0; row < h; row++) src.Slice((h - 1 - row) * w, w).CopyTo(pixels.AsSpan(row * w, w));
            TakePixels(pixels, w, h);
        }
        return true;
    }

    // Under the content lock; the array it replaces goes back to the pool.
    private void TakePixels(Color32[] pixels, int w, int h)
    {
        if (pixels != _pixels) PixelBufferPool.Return(_pixels);
        _width = w;
        _height = h;
        _pixels = pixels;
        Changed(0, h - 1);
    }

    // The encoders expect the first row at the top.
    private byte[] ToTopDownBytes()
    {
        Color32[] pixels = Pixels;
        var bytes = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            int dst = (height - 1 - row) * width * 4;
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixels[row * width + x];
                int d = dst + x * 4;
                bytes[d] = c.r;
                bytes[d + 1] = c.g;
                bytes[d + 2] = c.b;
                bytes[d + 3] = c.a;
            }
        }
        return bytes;
    }
}
