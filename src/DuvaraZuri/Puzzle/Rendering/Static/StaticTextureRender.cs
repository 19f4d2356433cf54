namespace DuvaraZuri.Puzzle.Rendering.Static;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The static picture renderer: an off-screen camera that turns a level's hexagon silhouette, or a finished
/// picture, into a new square texture. Its canvas is hidden except during a capture, and each capture builds and
/// clears its scene within the call.
/// </summary>
public sealed class StaticTextureRender : ComponentSingleton<StaticTextureRender>
{
    /// <summary>
    /// Shape radii are design pixels of a 900-pixel picture area, drawn as 90 % of a view 10 units wide.
    /// </summary>
    public const float ShapeRadiusToUnits = 0.011111111f * 0.9f;
    private const int ShapeHeaderSize = 13;

    public Camera? m_camera;
    public CanvasGroup? m_canvasGroup;
    public MiniTextureCtrl? m_miniTC;
    private bool m_canUse;

    /// <summary>Shows or hides the rendered canvas.</summary>
    public bool Display
    {
        get => !m_canvasGroup.IsNullOrDestroyed() && Mathf.Approximately(m_canvasGroup!.alpha, 1f);
        set
        {
            if (!m_canvasGroup.IsNullOrDestroyed()) m_canvasGroup!.alpha = value ? 1f : 0f;
        }
    }

    protected override void OnInit()
    {
        m_canUse = !m_camera.IsNullOrDestroyed() && !m_canvasGroup.IsNullOrDestroyed();
        Display = false;
        m_miniTC?.OnInit();
    }

    /// <summary>A new silhouette texture of a level's shape bytes (the editor's ".info" file), or null.</summary>
    public Texture2D? CapturePureColorGraphic(byte[]? _bytes, int _size)
    {
        if (_bytes == null || _bytes.Length == 0) return null;
        List<PairInt> cells = ReadShape(_bytes, out bool evenUp, out float radius);
        return CapturePureColorGraphic(cells, evenUp, 0f, 0f, radius * ShapeRadiusToUnits, _size);
    }

    /// <summary>A new silhouette texture, _size pixels square, of the cells at the radius (view units), or null.</summary>
    public Texture2D? CapturePureColorGraphic(List<PairInt>? _cells, bool _evenUp, float _offsetX, float _offsetY, float _radius, int _size)
    {
        if (!CanCapture(_cells, _radius, _size)) return null;
        Display = true;
        m_miniTC!.CreatePureColorEnvironment(_cells!, _evenUp, _offsetX, _offsetY, _radius);
        return Capture(_size);
    }

    /// <summary>A new square copy of the whole picture, _size pixels a side, or null; the cells are not used.</summary>
    public Texture2D? CaptureFinishedGraphic(Texture? _tex, List<PairInt>? _cells, bool _evenUp, float _offsetX, float _offsetY, float _radius, int _size)
    {
        if (_tex.IsNullOrDestroyed() || !CanCapture(_cells, _radius, _size)) return null;
        Display = true;
        m_miniTC!.CreateFinishedEnvironment(_tex, _cells, _evenUp, _offsetX, _offsetY, _radius);
        return Capture(_size);
    }

    /// <summary>
    /// Reads shape bytes: a shift flag byte (exactly 1 is true), column and row counts and a float radius (all
    /// little-endian), then one byte per cell, column by column; a byte of 1 puts the cell in the shape. The cells
    /// are read only as far as the bytes go, so a short file yields fewer cells and huge counts cost nothing.
    /// </summary>
    public static List<PairInt> ReadShape(byte[] bytes, out bool evenUp, out float radius)
    {
        evenUp = bytes.Length > 0 && bytes[0] == 1;
        int columns = ReadInt(bytes, 1), rows = ReadInt(bytes, 5);
        radius = bytes.Length >= ShapeHeaderSize ? BitConverter.ToSingle(bytes, 9) : 0f;
        var cells = new List<PairInt>();
        if (columns < 1 || rows < 1) return cells;
        long available = Math.Max(0, bytes.Length - ShapeHeaderSize);
        long count = Math.Min((long)columns * rows, available);
        for (long i = 0; i < count; i++)
            if (bytes[ShapeHeaderSize + i] == 1) cells.Add(PairInt.GetPair((int)(i / rows), (int)(i % rows)));
        return cells;
    }

    private static int ReadInt(byte[] bytes, int at) => bytes.Length >= at + 4 ? BitConverter.ToInt32(bytes, at) : 0;

    private bool CanCapture(List<PairInt>? cells, float radius, int size) =>
        m_canUse && !m_miniTC.IsNullOrDestroyed() && size > 0 && size <= Texture2D.MaxImageSide
        && radius > 0f && cells != null && cells.Count > 0;

    private Texture2D? Capture(int size)
    {
        RenderTexture temp = TextureOps.GetTemporary(size, size);
        try
        {
            m_camera!.targetTexture = temp;
            m_camera.Render();
            Texture2D tex = TextureOps.ReadPixels(temp);
            tex.DropAlpha();
            return tex;
        }
        finally
        {
            m_camera!.targetTexture = null;
            TextureOps.ReleaseTemporary(temp);
            Display = false;
            m_miniTC!.ClearPureColor();
        }
    }
}
