/*
 * Runs a menu window that refreshes itself before each show and sends its buttons on to other
 * windows. OnInit wires the buttons; OnBeforeShow calls Refresh, which fits the layout, then
 * rereads the counters and the red dot from the data layer. The layout step works once per window
 * and keeps the bars' first heights in fields, from which the area heights are computed. Leaving
 * for the collection or challenge window goes through OlderAdapter, while the daily window is
 * opened directly.
 */
using System.Globalization;

namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Settings;

/// <summary>
/// The older main screen: the player's stars and coins, the daily red dot and the ways to the settings, the
/// older collection, challenge and daily windows. No live path opens it; the older windows return to it.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameMainWindow")]
public class GameMainWindow : BaseWindow
{
    public const string QuitKey = "Are you sure you want to quit";

    public RectTransform? m_topRect;
    public RectTransform? m_bottomRect;
    public RectTransform? m_middleRect;
    public Text? starsCountText;
    public Text? coinsCountText;
    public Button? collectionBtn;
    /// <summary>
    /// Opens the challenge window; the similarly named dailyButton opens the daily one and carries
    /// the red dot.
    /// </summary>
    public Button? dailyBtn;
    public Button? settingBtn;
    public Button? addBtn;
    public Button? dailyButton;
    public GameObject? dailyRedPoint;
    /// <summary>
    /// Set once the bars have been resized. Adapter reads the same sizes it changes, so a second
    /// pass would add the GetBangsLength value again: a bar of 200 with a length of 60 becomes 260,
    /// then 320.
    /// </summary>
    public bool m_haveAdapte;
    /// <summary>
    /// The bar's height before the GetBangsLength value is added; 0 until Adapter has run, and
    /// GetTopAreaHeight is then that length alone.
    /// </summary>
    public float m_topRectHeight;
    public float m_bottomRectHeight;

    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public float GetBottomAreaHeight => m_bottomRectHeight + DataHelper.GetBangsLength();

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    /// <summary>
    /// Listeners are added here and not in OnBeforeShow because AddListener accumulates: adding
    /// them on each show would run a handler several times per click.
    /// </summary>
    protected override void OnInit()
    {
        base.OnInit();
        RegisterBtnEvent();
    }

    private void RegisterBtnEvent()
    {
        settingBtn?.onClick.AddListener(OnClickSetting);
        collectionBtn?.onClick.AddListener(OnClickCollection);
        dailyBtn?.onClick.AddListener(OnClickChallenge);
        dailyButton?.onClick.AddListener(OnClickDaily);
        addBtn?.onClick.AddListener(OnClickAdd);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData) => Refresh();

    public void Refresh()
    {
        Adapter();
        RefreshShowingDatas();
        RefreshRedPoints();
    }

    /// <summary>Once: each bar takes its area height and the middle spans the window between them.</summary>
    public void Adapter()
    {
        // A missing rect leaves the flag unset, so the next Refresh tries again.
        if (m_haveAdapte || m_topRect == null || m_bottomRect == null || m_middleRect == null) return;
        m_haveAdapte = true;
        // Both heights must be stored before the sizes below are written, since the area heights
        // are computed from them.
        m_topRectHeight = m_topRect.sizeDelta.y;
        m_bottomRectHeight = m_bottomRect.sizeDelta.y;
        m_topRect.sizeDelta = new Vector2(m_topRect.sizeDelta.x, GetTopAreaHeight);
        m_bottomRect.sizeDelta = new Vector2(m_bottomRect.sizeDelta.x, GetBottomAreaHeight);
        m_middleRect.anchorMin = Vector2.zero;
        m_middleRect.anchorMax = Vector2.one;
        // With the anchors stretched over the parent, the offsets are margins: area heights of 220
        // below and 260 above give a bottom offset of 220 and a top offset of -260, negative
        // because it pulls the edge down.
        m_middleRect.offsetMin = new Vector2(0f, GetBottomAreaHeight);
        m_middleRect.offsetMax = new Vector2(0f, -GetTopAreaHeight);
    }

    public void RefreshShowingDatas()
    {
        DataManager? hub = DataManager.Instance;
        // Without a data manager the counters show 0.
        if (starsCountText != null) starsCountText.text = (hub?.GetPlayerStarsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
        if (coinsCountText != null) coinsCountText.text = (hub?.GetPlayerCoinsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshRedPoints() => dailyRedPoint?.SetActive(DataHelper.NeedShowDailyRed());

    protected override void OnAndroidBackDown()
    {
        base.OnAndroidBackDown();
        PermissionNeedPanel.Show(() => SDKManager.Instance?.ForceExit(), null, QuitKey);
    }

    /// <summary>
    /// The bar's current height, which includes the GetBangsLength value once Adapter has run,
    /// unlike m_topRectHeight; 0 without a bar.
    /// </summary>
    public float GetTopRectTransformHeight() => m_topRect != null ? m_topRect.sizeDelta.y : 0f;

    public float GetBottomRectTransformHeight() => m_bottomRect != null ? m_bottomRect.sizeDelta.y : 0f;

    public void SaveDataOnPlayerExit() => NetCDNPlanner.Instance?.SaveData();

    public void OnClickSetting()
    {
        UIManager.Instance?.ShowWindow<SettingPanel>();
        SettingPanel.isFromHome = true;
    }

    public void OnClickCollection() => OlderAdapter.SwitchBehindWipe<CollectionWindow>(this);

    public void OnClickChallenge() => OlderAdapter.SwitchBehindWipe<ChallengeWindow>(this);

    /// <summary>The older daily window at once, without the wipe.</summary>
    public void OnClickDaily()
    {
        UIManager.Instance?.ShowWindow<DailyWindow>();
        Hide();
    }

    public void OnClickAdd()
    {
        if (GameResponse.UI.OnLanguageChange is { } changed) changed(new LanguageChangeArgs());
    }
}
