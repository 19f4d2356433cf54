/*
 * Shows the player's totals and opens the settings and store windows. OnRefresh writes both totals
 * at once, while PlayCoinsAni runs the coin text through a tween that m_tween keeps, so that it
 * can be stopped. Pop-ups call the Open and Close pairs around their own display: the reward box
 * hides only the settings button, the daily box and gift windows the whole bar. The shell's Pre
 * event decides whether the store button is shown.
 */
using System.Globalization;

namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Settings;

/// <summary>
/// The shell's top bar: the player's star and coin totals, the settings and store buttons. It counts coins up
/// with a tween after a purchase or reward, and steps aside while the reward pop-ups are open.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameMainTopAreaWindow")]
public class GameMainTopAreaWindow : GameMainBarWindow
{
    public const float BarHeight = 150f;

    /// <summary>
    /// The bar's height without the notch; AdaptBar sets it before GetTopAreaHeight is used.
    /// </summary>
    public float m_topRectHeight;
    public RectTransform? m_topRect;
    public Text? m_startText;
    public Text? m_iconsText;
    /// <summary>
    /// The settings button's state that each refresh applies again; SwitchSettingButton changes the
    /// object but not this flag.
    /// </summary>
    public bool m_isShowSettingPanel;
    public GameObject? m_settingPanelObj;
    public Button? m_settingPanelButton;
    public GameObject? m_storePanelObj;
    public LayoutElement? m_storeLE;
    public Button? m_storePanelButton;
    public RectTransform? TopCoinsImageRect;
    private Tween? m_tween;

    public float GetTopAreaHeight => WithNotch(m_topRectHeight);

    /// <summary>Where the reward pop-ups fly their coins.</summary>
    public Vector3 TopCoinsImageV3 => TopCoinsImageRect != null ? TopCoinsImageRect.position : Vector3.zero;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.SpecialEffect;
        property.bgMaskMode = UIWindowBgMaskMode.None;
        property.allowBecomeTopWindow = false;
    }

    protected override void OnInitBar()
    {
        m_settingPanelButton?.onClick.AddListener(() => UIManager.Instance?.ShowWindow<SettingPanel>());
        m_storePanelButton?.onClick.AddListener(() => UIManager.Instance?.ShowWindow<StorePopWindow>());
        m_isShowSettingPanel = true;
    }

    protected override void AdaptBar()
    {
        m_topRectHeight = BarHeight;
        FitBar(m_topRect, GetTopAreaHeight);
    }

    protected override void OnRefresh()
    {
        DataManager? hub = DataManager.Instance;
        // Without a data manager both totals read as 0.
        if (m_startText != null) m_startText.text = QKTools.GetNumberShowStr(hub?.GetPlayerStarsCount() ?? 0);
        if (m_iconsText != null) m_iconsText.text = QKTools.GetNumberShowStr(hub?.GetPlayerCoinsCount() ?? 0);
        SwitchSettingButton(m_isShowSettingPanel);
    }

    public void SwitchSettingButton(bool on) => m_settingPanelObj?.SetActive(on);

    public void SwitchStoreButton(bool on)
    {
        // Only the button inside the slot is switched off; the slot stays in the row with a
        // smaller minimum width.
        if (m_storeLE != null) m_storeLE.minWidth = on ? 60f : 30f;
        m_storePanelButton?.gameObject.SetActive(on);
    }

    /// <summary>Counts the coin total up from <paramref name="preCount"/> to the player's coins over <paramref name="t"/> seconds.</summary>
    public void PlayCoinsAni(int preCount, float t)
    {
        // An earlier count is stopped first, or two tweens would write to the same text.
        KillTween();
        if (!gameObject.activeInHierarchy)
        {
            // A hidden bar plays no count; the mark makes a later refresh write the total instead.
            MarkDirty();
            return;
        }
        int target = DataManager.Instance?.GetPlayerCoinsCount() ?? 0;
        float shown = preCount;
        m_tween = Tweens.To(() => shown, v =>
            {
                // The tween runs on a float and the cast drops the fraction, so 120.7 is shown as
                // 120.
                shown = v;
                if (m_iconsText != null) m_iconsText.text = ((int)v).ToString(CultureInfo.InvariantCulture);
            }, target, t)
            .OnComplete(() =>
            {
                // The total is read again at the end, so coins gained or spent during the count
                // still show correctly.
                if (m_iconsText != null)
                    m_iconsText.text = (DataManager.Instance?.GetPlayerCoinsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
            });
    }

    public void KillTween()
    {
        // Does nothing when no count is running, so it can be called at any time.
        m_tween?.Kill();
        m_tween = null;
    }

    public void OnRewardBoxWindowOpen() => SwitchSettingButton(false);

    public void OnRewardBoxWindowClose() => SwitchSettingButton(true);

    public void OnDailyBoxWindowOpen() => gameObject.SetActive(false);

    public void OnDailyBoxWindowClose()
    {
        gameObject.SetActive(true);
        // Totals may have changed while the bar was off, so they are written again once it is
        // back.
        Refresh();
    }

    public void OnGiftWindowOpen() => gameObject.SetActive(false);

    public void OnGiftWindowClose()
    {
        // The bar stays off while the play window is shown. Comparing with true also covers a
        // missing UI manager, in which case the bar comes back.
        if (UIManager.Instance?.IsWindowShown<GamePlayWindow>() != true) gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// The store button is hidden on the store tab, where it would lead to what is already open.
    /// </summary>
    protected override void OnPageChangePre(GameMainWindowPageChangeArgs args) => SwitchStoreButton(args.m_targetType != GameMainWindowType.Store);
}
