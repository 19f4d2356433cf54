using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The game manager on the first scene: it starts the app, enters, finishes and rewards levels. So far it
/// carries what the data layer reads: the unlock-all switch, the current chapter and level, and the canvas
/// size and scale recorded at the first frame.
/// </summary>
public sealed class DuvaraZuriManager : ComponentSingleton<DuvaraZuriManager>
{
    /// <summary>When true every chapter needs 0 stars; nothing sets it.</summary>
    public static bool IsUnlockAllChapter;

    /// <summary>How the current entry was asked for.</summary>
    public EnterGameType m_enterGameType;
    /// <summary>Where the current level file came from: "HaveDown" for a local or shipped copy, else its address.</summary>
    public string m_recordUrl = string.Empty;

    private string? m_curPlayerChaperID;
    private string? m_curPlayingLevelID;
    // The design size and scale 1 until the first frame records the canvas's own.
    private Vector2 m_canvasSize = new(AppConst.m_designWidth, AppConst.m_designHeight);
    private float m_canvasScale = 1f;

    protected override void OnInit()
    {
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
