/*
 * Turns tab clicks into page-change requests and shows which tab is current. A click does not move
 * the highlight itself: it raises the request event, and the highlight moves only when the shell
 * answers with the Pre event, which reaches OnPageChangePre. The shell also calls SetFocus
 * directly after it appears. The base class runs OnInitBar first and AdaptBar after it.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Popups;

/// <summary>The shell's bottom tab bar: four tabs that ask the shell for their page; its back key asks whether to quit.</summary>
[UIResPath("UIPrefabs/GameMainWindow/GameMainBottomAreaWindow")]
public class GameMainBottomAreaWindow : GameMainBarWindow
{
    public const float BarHeight = 160f;
    public const string QuitQuestionKey = "Are you sure you want to quit";

    /// <summary>
    /// The bar's height without the notch; zero until AdaptBar has run.
    /// </summary>
    public float m_bottomRectHeight;
    public RectTransform? m_bottomRect;
    public Text? m_homeTileText;
    public Text? m_dailyChallengeTitleText;
    public Text? m_collectionTileText;
    public Text? m_storeTileText;
    public MyMainButton? m_homeMyButton;
    public MyMainButton? m_dailyMyButton;
    public MyMainButton? m_collectionMyButton;
    public MyMainButton? m_storeMyButton;

    public float GetBottomAreaHeight => WithNotch(m_bottomRectHeight);

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    /// <summary>
    /// Each handler ignores the status it is passed. Assigning rather than adding keeps one handler
    /// per button.
    /// </summary>
    protected override void OnInitBar()
    {
        if (m_homeMyButton != null) m_homeMyButton.act_onClick = _ => RequestPage(GameMainWindowType.Home);
        if (m_dailyMyButton != null) m_dailyMyButton.act_onClick = _ => RequestPage(GameMainWindowType.DailyChallenge);
        if (m_collectionMyButton != null) m_collectionMyButton.act_onClick = _ => RequestPage(GameMainWindowType.Collection);
        if (m_storeMyButton != null) m_storeMyButton.act_onClick = _ => RequestPage(GameMainWindowType.Store);
    }

    protected override void AdaptBar()
    {
        // Must be set before FitBar, since GetBottomAreaHeight reads it: with a notch of 40 the
        // bar becomes 200 high.
        m_bottomRectHeight = BarHeight;
        FitBar(m_bottomRect, GetBottomAreaHeight);
    }

    protected override void OnRefresh()
    {
        // Of the four dots, a refresh sets just the daily one; the others change through
        // SwitchRedPoint.
        m_dailyMyButton?.SwitchRedPoint(DataHelper.NeedShowDailyRed());
        m_homeTileText.SetMultiLanguage("Gallery");
        m_dailyChallengeTitleText.SetMultiLanguage("Daily");
        m_collectionTileText.SetMultiLanguage("Collections");
        m_storeTileText.SetMultiLanguage("Store");
    }

    public void SetFocus(GameMainWindowType type)
    {
        MyMainButton? focus = ButtonOf(type);
        // A type without a tab, such as None, leaves the present highlight alone instead of
        // clearing it.
        if (focus == null) return;
        foreach (MyMainButton? b in new[] { m_homeMyButton, m_dailyMyButton, m_collectionMyButton, m_storeMyButton })
            b?.ChangeToStatus(b == focus ? MyButtonStatus.Focus : MyButtonStatus.Normal);
    }

    public void SwitchRedPoint(GameMainWindowType type, bool open) => ButtonOf(type)?.SwitchRedPoint(open);

    private MyMainButton? ButtonOf(GameMainWindowType type) => type switch
    {
        GameMainWindowType.Home => m_homeMyButton,
        GameMainWindowType.DailyChallenge => m_dailyMyButton,
        GameMainWindowType.Collection => m_collectionMyButton,
        GameMainWindowType.Store => m_storeMyButton,
        _ => null,
    };

    /// <summary>
    /// The shell ignores a request for the tab already open, so repeated clicks do no harm. Without
    /// a subscriber nothing happens.
    /// </summary>
    private static void RequestPage(GameMainWindowType type) =>
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = type });

    protected override void OnPageChangePre(GameMainWindowPageChangeArgs args) => SetFocus(args.m_targetType);

    /// <summary>
    /// ForceExit is handed over as a callback, so the back key alone does not quit.
    /// </summary>
    protected override void OnAndroidBackDown() => PermissionNeedPanel.Show(ForceExit, null, QuitQuestionKey);

    private static void ForceExit() => SDKManager.Instance?.ForceExit();
}
