namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Lists;

/// <summary>
/// The older level list of one chapter, two levels to a row, opened scrolled to the player's progress. Nothing
/// opens it in the live game; the data hub reads the chapter it lists. Its back button and the back key return
/// to the window that opened it (the show data's <see cref="OpenerKey"/>), or to the older main window.
/// </summary>
[UIResPath("UIPrefabs/LevelChooseWindow/LevelChooseWindow")]
public class LevelChooseWindow : BaseWindow
{
    /// <summary>Show data: the window to return to; it was hidden when the chooser opened.</summary>
    public const string OpenerKey = "opener";
    public const string TitleFormat = "{0} <size=35>({1}/{2})</size>";
    public const float ListHeadSpace = 10f, ListTailSpace = 10f;
    public const float TopGap = 17f;
    public const float OpeningLead = 500f;

    public LevelChooseReuseList? reuseList;
    public RectTransform? top;
    public Button? backBtn;
    public Text? title;
    public RectTransform? m_topRect;
    public RectTransform? m_middleRect;
    public bool m_haveAdapte;
    public float m_topRectHeight;
    private string curChapterID = string.Empty;
    public Dictionary<string, float> chapterVerticalPosition = new();
    [RuntimeField] public BaseWindow? m_opener;

    public string CurChapterID => curChapterID;

    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public float GetBottomAreaHeight => 0f;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        backBtn?.onClick.AddListener(BackToGameMain);
        reuseList?.InitContent();
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        Adapter();
        if (showData?[OpenerKey] is BaseWindow opener) m_opener = opener;
        if (showData?.data != null) curChapterID = showData.data.ToString() ?? string.Empty;
        else if (string.IsNullOrEmpty(curChapterID)) return;
        DataManager? hub = DataManager.Instance;
        if (hub != null && title != null)
        {
            int count = hub.GetChapterLevelsCount(curChapterID);
            int done = Math.Min(hub.GetPlayerFinishedLevelsCountByPlayerDatas(curChapterID), count);
            title.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TitleFormat,
                hub.GetMultiLanguage(hub.GetChapterName(curChapterID)), done, count);
        }
        SetDatas();
    }

    /// <summary>Once: the top bar takes its area height and the list spans from just below it to the bottom edge.</summary>
    public void Adapter() => OlderAdapter.HeaderOver(ref m_haveAdapte, m_topRect, m_middleRect, ref m_topRectHeight, TopGap);

    protected override void OnHide(UIWindowContextData? hideData)
    {
        if (reuseList?.contentRectTransform is { } content) RecordVerticalPos(content.anchoredPosition.y);
    }

    public void RecordVerticalPos(float y) => chapterVerticalPosition[curChapterID] = y;

    public float GetRecordVerticalPos()
    {
        if (!chapterVerticalPosition.TryGetValue(curChapterID, out float y)) chapterVerticalPosition[curChapterID] = y = 0f;
        return y;
    }

    protected override void OnAndroidBackDown()
    {
        base.OnAndroidBackDown();
        BackToGameMain();
    }

    /// <summary>Hides the chooser and shows the window that opened it, or the older main window.</summary>
    public void BackToGameMain()
    {
        UIManager? manager = UIManager.Instance;
        if (manager == null) return;
        BaseWindow? opener = m_opener is { IsDestroyed: false } o ? o : null;
        Hide();
        if (opener != null) manager.ShowWindow(opener.GetType());
        else manager.ShowWindow<GameMainWindow>();
    }

    /// <summary>The chapter's levels two to a row; none for an unknown chapter or one without levels.</summary>
    public List<LevelChooseNormalData>? PackUpLevelChooseData(string _chapterID)
    {
        DataManager? hub = DataManager.Instance;
        if (string.IsNullOrEmpty(_chapterID) || hub?.GetChapter(_chapterID) == null) return null;
        List<string>? levels = hub.GetlevelsID(_chapterID);
        return levels == null ? null : LevelChooseNormalData.Pack(_chapterID, levels);
    }

    public void SetDatas()
    {
        List<LevelChooseNormalData>? rows = PackUpLevelChooseData(curChapterID);
        if (rows == null || reuseList == null) return;
        reuseList.AppendDatas(ListHeadSpace, rows, ListTailSpace);
        int done = DataManager.Instance?.GetPlayerFinishedLevelsCountByPlayerDatas(curChapterID) ?? 0;
        if (reuseList.contentRectTransform is { } content)
        {
            float view = reuseList.scrollRect?.viewport is { } port ? port.rect.height : 0f;
            float y = OpeningScroll(DataHelper.GetCanvasRatio().x, done, reuseList.ContentHeight, view);
            content.anchoredPosition = new Vector2(content.anchoredPosition.x, y);
        }
        reuseList.Refresh(ReuseLoopList.RefreshMode.Max);
    }

    /// <summary>
    /// Where the list opens: the finished rows scrolled past less a lead of 500, held inside the list's reach
    /// [0, max(0, content − view)], so a short list opens at its top.
    /// </summary>
    public static float OpeningScroll(float canvasRatioX, int done, float contentHeight, float viewHeight)
    {
        float y = canvasRatioX * (done / LevelChooseNormalData.Capacity * LevelChooseData.RowHeight) - OpeningLead;
        return Math.Clamp(y, 0f, Math.Max(0f, contentHeight - viewHeight));
    }
}
