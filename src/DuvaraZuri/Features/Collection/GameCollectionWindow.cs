/*
 * Shows the finished pictures in two looping lists, one for the liked ones and one for them all.
 * OnInit sizes the areas and hooks the buttons, OnBeforeShow puts the current page at rest, and
 * OnRefresh rebuilds both lists through FinishedPictures, Fill and Show. The current page is kept
 * as m_currentTypeIndex, an index into m_currentTypes, and the button looks follow it. SwitchPage
 * flips that index and runs the slide held in m_sequence, with the top mask open until the slide
 * completes or is killed.
 */
namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Lists;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The shell's collection tab: two pages of finished pictures, two to a row, newest first: the liked ones and all
/// of them. A page button slides the other page in over 0.5 s under the input blocker.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameCollectionWindow")]
public class GameCollectionWindow : GameMainPageWindow
{
    public const float m_upButtonHeight = 180f;
    public const float m_upButtonLength = 1000f;
    public const float m_duration = 0.5f;
    public const float CollectionTail = 40f;

    public bool m_haveAdapt;
    public float m_topHeight;
    public float m_bottomHeight;
    public RectTransform? m_upButtonRect;
    public RectTransform? m_middleRect;
    public RectTransform? panel_rect;
    public RectTransform? m_likeRect;
    public RectTransform? m_collectionRect;
    /// <summary>The page area the shell slides.</summary>
    public RectTransform? m_main;
    public CollectionReuseList? m_likeReuseList;
    public CollectionReuseList? m_collectionReuseList;
    public List<NewCollectionData> m_likeData = new();
    public List<NewCollectionData> m_collectionData = new();
    public RectTransform? m_moveRtLike;
    public RectTransform? m_moveRtCollect;
    /// <summary>
    /// The slide under way; set back to null when it completes or is killed.
    /// </summary>
    public Sequence? m_sequence;
    /// <summary>
    /// The order is relied on: OnBeforeShow writes 0 for Like and 1 for Collection, and SwitchPage
    /// flips between the two.
    /// </summary>
    public CollectionWindowSecondWindowType[] m_currentTypes = { CollectionWindowSecondWindowType.Like, CollectionWindowSecondWindowType.Collection };
    /// <summary>
    /// Stays -1 until the first show, when CurrentType answers None; after that it remembers the
    /// page last chosen.
    /// </summary>
    public int m_currentTypeIndex = -1;
    public GameObject? m_likeNormalObj;
    public GameObject? m_likeFocusObj;
    public GameObject? m_collectionNormalObj;
    public GameObject? m_collectionFocusObj;
    public Button? m_likeNormalButton;
    public Button? m_collectionNormalButton;
    public GameObject? m_likeNoPicObj;
    public GameObject? m_collectionNoPicObj;

    public override RectTransform? MainRT => m_main;

    public CollectionWindowSecondWindowType CurrentType =>
        m_currentTypeIndex >= 0 ? m_currentTypes[m_currentTypeIndex] : CollectionWindowSecondWindowType.None;

    protected override void OnInit()
    {
        Adapater();
        m_likeReuseList?.InitContent();
        m_collectionReuseList?.InitContent();
        m_likeNormalButton?.onClick.AddListener(OnButtonClick_like);
        m_collectionNormalButton?.onClick.AddListener(OnButtonClick_collect);
        m_isdirty = true;
        if (panel_rect != null) UIResponse_Assistant.onCollectionWindowMainSpawn?.Invoke(new CollectionWindowMainSpawnArgs { m_obj = panel_rect.gameObject });
    }

    private void Adapater()
    {
        if (m_haveAdapt || m_middleRect == null) return;
        m_haveAdapt = true;
        Vector2 canvas = DataHelper.GetCanvasSize();
        m_topHeight = DataHelper.GetBangsLength() + GameMainTopAreaWindow.BarHeight;
        m_bottomHeight = DataHelper.GetBangsLength() + GameMainBottomAreaWindow.BarHeight;
        // The height left between the two bars: a canvas 2000 high with 200 taken above and 150
        // below leaves 1650.
        float height = canvas.y - m_topHeight - m_bottomHeight;
        m_middleRect.sizeDelta = new Vector2(canvas.x, height);
        // Moves the area by half the difference of the two strips, so it fits between unequal
        // bars: 200 above and 150 below shift it 25 down.
        m_middleRect.anchoredPosition = new Vector2(m_middleRect.anchoredPosition.x, -(m_topHeight - m_bottomHeight) / 2f);
        // Each page gives up the strip of 180 units that the page buttons take at the top.
        foreach (RectTransform? page in new[] { m_likeRect, m_collectionRect })
            if (page != null) page.sizeDelta = new Vector2(canvas.x, height - m_upButtonHeight);
        if (m_upButtonRect != null) m_upButtonRect.sizeDelta = new Vector2(DataHelper.GetCanvasRatio().x * m_upButtonLength, m_upButtonRect.sizeDelta.y);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        // Only the first show picks a page: Like if there are collected levels, otherwise
        // Collection, so a new player does not land on an empty page. Later shows keep the index.
        if (m_currentTypeIndex < 0)
        {
            List<string>? liked = DataManager.Instance?.GetCollectedLevels();
            m_currentTypeIndex = liked == null || liked.Count == 0 ? 1 : 0;
        }
        bool like = CurrentType == CollectionWindowSecondWindowType.Like;
        m_moveRtLike?.gameObject.SetActive(like);
        m_moveRtCollect?.gameObject.SetActive(!like);
        RectTransform? shown = like ? m_moveRtLike : m_moveRtCollect;
        // At rest in the middle; its height below the page buttons stays.
        if (shown != null) shown.anchoredPosition = new Vector2(0f, shown.anchoredPosition.y);
        SetButtonDisplay(CurrentType);
    }

    /// <summary>Rebuilds both pages from the finished list, newest first (the Like page keeps the liked ones).</summary>
    protected override void OnRefresh()
    {
        List<LevelProperties> finished = FinishedPictures();
        // Fill answers pictures, not rows, so zero means the page has nothing to show and its
        // notice comes on.
        int cells = Fill(m_collectionData, finished, false);
        Show(m_collectionReuseList, m_collectionData, CollectionTail);
        m_collectionNoPicObj?.SetActive(cells == 0);
        int liked = Fill(m_likeData, finished, true);
        Show(m_likeReuseList, m_likeData, 0f);
        m_likeNoPicObj?.SetActive(liked == 0);
    }

    // The finished levels the tables list as whole pictures (chapter levels and whole daily pictures, never a part), in finishing order.
    private static List<LevelProperties> FinishedPictures()
    {
        var list = new List<LevelProperties>();
        DataManager? hub = DataManager.Instance;
        Dictionary<string, LevelProperties>? levels = hub?.RealLevelDic;
        if (hub == null || levels == null) return list;
        // An id the table does not hold is skipped, so the result can be shorter than the player's
        // own list.
        foreach (FinishedLevel f in hub.GetDirtyPlayerFinishedLevelList())
            if (f.levelID != null && levels.TryGetValue(f.levelID, out LevelProperties? level)) list.Add(level);
        return list;
    }

    /// <summary>Packs the pictures, newest first, two to a row; answers the number of pictures placed.</summary>
    public static int Fill(List<NewCollectionData> rows, List<LevelProperties> finished, bool likedOnly)
    {
        // The same list is refilled on each refresh; without this the old rows would stay in front
        // of the new ones.
        rows.Clear();
        NewCollectionData? open = null;
        int count = 0;
        // Walks backwards because the input is in finishing order. Finished A, B, C gives the rows
        // (C, B) and (A, null) and the answer 3.
        for (int i = finished.Count - 1; i >= 0; i--)
        {
            LevelProperties level = finished[i];
            // Filtered out before a row is opened, so a picture that is not liked never leaves an
            // empty row behind.
            if (likedOnly && !level.isLike) continue;
            if (open == null)
            {
                open = new NewCollectionData();
                // The height is fixed here from the present canvas ratio, before the row is handed
                // to the list.
                open.SetHeight();
            }
            open.AddData(new CollectionSingleData(level.chapterID, level.levelID, level.isAnimated, level.isLike));
            count++;
            if (open.IsFull)
            {
                rows.Add(open);
                open = null;
            }
        }
        if (open != null)
        {
            // Fills the second slot with null, so each row holds two entries; the null is not
            // counted in the answer.
            open.AddData(null);
            rows.Add(open);
        }
        return count;
    }

    private static void Show(CollectionReuseList? list, List<NewCollectionData> rows, float tail)
    {
        if (list == null) return;
        // The list is emptied before the rows are appended, so a refresh replaces the content
        // instead of adding to it.
        list.Clear();
        list.ClearData();
        list.AppendDatas(0f, rows, tail);
        list.Refresh(ReuseLoopList.RefreshMode.Max);
    }

    /// <summary>
    /// The Like page enters from the left (-1) and the Collection page from the right (1), matching
    /// the places of their buttons.
    /// </summary>
    public void OnButtonClick_like() => SwitchPage(m_likeRect, m_collectionRect, -1f);

    public void OnButtonClick_collect() => SwitchPage(m_collectionRect, m_likeRect, 1f);

    // Each press toggles the page: the incoming one enters from its side while the other leaves to the far side.
    private void SwitchPage(RectTransform? incoming, RectTransform? outgoing, float side)
    {
        // Stops a slide still running before a new one starts, so two slides do not pull the same
        // pages in different directions.
        KillQuence();
        // The index is flipped, not set from the button pressed. This works because
        // SetButtonDisplay shows the normal button only for the page that is not current, so a
        // press always asks for the other one.
        m_currentTypeIndex = (m_currentTypeIndex + 1) % 2;
        float width = DataHelper.GetCanvasSize().x;
        if (incoming != null && outgoing != null)
        {
            // Placed off screen before it is switched on. With a canvas 1080 wide, the Collection
            // page starts at 1080 and moves to 0 while the Like page moves from 0 to -1080.
            incoming.anchoredPosition = new Vector2(side * width, incoming.anchoredPosition.y);
            incoming.gameObject.SetActive(true);
            TopMaskWindow.OpenTopMask();
            Sequence s = Tweens.Sequence();
            // Both moves are inserted at time 0 and so run side by side; the setters reread y,
            // which leaves the height of the pages alone.
            s.Insert(0f, Tweens.To(() => incoming.anchoredPosition.x, x => incoming.anchoredPosition = new Vector2(x, incoming.anchoredPosition.y), 0f, m_duration));
            s.Insert(0f, Tweens.To(() => outgoing.anchoredPosition.x, x => outgoing.anchoredPosition = new Vector2(x, outgoing.anchoredPosition.y), -side * width, m_duration));
            s.OnComplete(() =>
            {
                TopMaskWindow.CloseTopMask(true);
                m_sequence = null;
                // The leaving page is hidden only now, since it has to stay visible while it
                // slides out.
                outgoing.gameObject.SetActive(false);
            });
            // A slide stopped halfway must close the mask as well, or input would stay blocked.
            s.OnKill(() =>
            {
                TopMaskWindow.CloseTopMask(true);
                m_sequence = null;
            });
            m_sequence = s;
        }
        // Runs even when a page rect is missing, so the buttons still match the flipped index.
        SetButtonDisplay(CurrentType);
        AudioManager.Instance?.PlaySound2D("button", 0.6f);
    }

    public void SetButtonDisplay(CollectionWindowSecondWindowType type)
    {
        // None, the state before the first show, leaves the buttons as they are.
        if (type is not (CollectionWindowSecondWindowType.Like or CollectionWindowSecondWindowType.Collection)) return;
        bool like = type == CollectionWindowSecondWindowType.Like;
        // The current page shows its focused look and the other page its normal one, which carries
        // the button.
        m_likeNormalObj?.SetActive(!like);
        m_likeFocusObj?.SetActive(like);
        m_collectionNormalObj?.SetActive(like);
        m_collectionFocusObj?.SetActive(!like);
    }

    public void KillQuence()
    {
        m_sequence?.Kill();
        m_sequence = null;
    }
}
