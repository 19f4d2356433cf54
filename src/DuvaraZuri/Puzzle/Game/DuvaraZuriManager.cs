using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The game manager on the first scene: it starts the app, enters, finishes and rewards levels. So far it
/// carries what the data layer reads: the unlock-all switch, the current chapter and level, and the canvas
/// size and scale recorded at the first frame.
/// </summary>
public sealed partial class DuvaraZuriManager : ComponentSingleton<DuvaraZuriManager>
{
    /// <summary>When true every chapter needs 0 stars; nothing sets it.</summary>
    public static bool IsUnlockAllChapter { get => s_unlockAllChapter.Value; set => s_unlockAllChapter.Value = value; }

    private static readonly WorldLocal<bool> s_unlockAllChapter = new(false);

    /// <summary>The UI root canvas, set on the scene object.</summary>
    public Canvas? m_canvas;

    private string? m_curPlayerChaperID;
    private string? m_curPlayingLevelID;
    // The design size and scale 1 until the first frame records the canvas's own.
    private Vector2 m_canvasSize = new(AppConst.m_designWidth, AppConst.m_designHeight);
    private float m_canvasScale = 1f;

    protected override void OnInit()
    {
    }

    /// <summary>The board and the grid read the canvas's size and scale from the first frame on.</summary>
    protected override void Start()
    {
        if (m_canvas == null) return;
        m_canvasScale = m_canvas.transform.localScale.x;
        Rect pixels = m_canvas.pixelRect;
        float factor = m_canvas.scaleFactor;
        if (factor > 0f) m_canvasSize = new Vector2(pixels.width / factor, pixels.height / factor);
    }

    public string? CurrentChapterID
    {
        get => m_curPlayerChaperID;
        set => m_curPlayerChaperID = value;
    }

    public string? CurrentLevelID
    {
        get => m_curPlayingLevelID;
        set => m_curPlayingLevelID = value;
    }

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 CanvasSize => m_canvasSize;

    public float CanvasScale => m_canvasScale;
}
