using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>What the play board reads from and asks of its play screen.</summary>
public partial class GamePlayWindow
{
    /// <summary>The play board, created with the screen's template.</summary>
    public GameLogicManager_Jigsaw? m_gameLogic;
    /// <summary>Gap between tray cells, per column and per row.</summary>
    public Vector2 m_boardInterval;
    /// <summary>The picture area.</summary>
    public RectTransform? m_middlePicRect;
    /// <summary>The top and bottom bars, hidden when the level is finished.</summary>
    public GameObject? m_topArea;
    public GameObject? m_bottomArea;
    /// <summary>Groups shown only while a level is played.</summary>
    public List<CanvasGroup> m_playTimeGroups = new();

    private readonly List<int> m_tipIndexList = new();

    /// <summary>Indexes of the pieces hinted in this level.</summary>
    public List<int> TipIndexList => m_tipIndexList;

    /// <summary>World position of the picture area's anchored position less the level's picture offset.</summary>
    public Vector3 GetMiddlePicWorldPos()
    {
        if (m_middlePicRect == null) return Vector3.zero;
        Vector2 offset = DataHelper.GetGameProxy()?.GameOffset ?? Vector2.zero;
        Vector2 local = m_middlePicRect.anchoredPosition - offset;
        Transform? parent = m_middlePicRect.parent;
        return parent != null ? parent.TransformPoint(local) : (Vector3)local;
    }

    /// <summary>The picture area's width.</summary>
    public float GetMiddlePicValue() => m_middlePicRect?.rect.width ?? 0f;

    public void HideTopBottom()
    {
        m_topArea?.SetActive(false);
        m_bottomArea?.SetActive(false);
    }

    public void HidePlayTimeGroups()
    {
        foreach (CanvasGroup g in m_playTimeGroups) g.alpha = 0f;
    }
}
