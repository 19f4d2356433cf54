/*
 * Runs the store pop-up: OnInit hands the offer list one callback for the video ad and one for
 * purchases, and each show fits the list to the canvas and rewrites the texts. A purchase starts
 * in RequestPay, which notes the coin count, and comes back in OnPaySuccess, which compares the
 * new count with that note. A watched ad ends in GetReward. When coins were added, both paths
 * refresh the top area and the play screen, then pass the old count to PlayCoinsAni for the
 * count-up.
 */
using System.Globalization;

namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The store pop-up, opened over the shell, the play screen and the chapter pop-ups: the store tab's offers with
/// coin and star counters of its own and a close button. It shows and hides at once.
/// </summary>
[UIResPath(StorePopWindowTemplate.Path)]
public class StorePopWindow : BaseWindow
{
    public StoreOffers? m_offers;
    public Button? m_closeBtn;
    public Text? m_topCoinsText;
    public Text? m_topStarText;
    public RectTransform? m_scrollRect;
    public float m_storeVipSubHeight = 840f;
    public float m_storeHaveVipSubHeight = 500f;
    public float m_scrollRectTotalHeight = 1920f;
    public float m_topHeight = 150f;
    /// <summary>
    /// Coin count noted just before a purchase; OnPaySuccess uses it to tell whether coins were
    /// added and as the start of the count-up.
    /// </summary>
    public int m_recordPreCoins;
    public int m_watchAdRewardCoins;
    /// <summary>
    /// Set by the first Adpater call, so later shows keep the layout unless a caller forces it.
    /// </summary>
    public bool m_haveAdapt;
    private Tween? m_tween;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.8f;
    }

    protected override void OnInit()
    {
        m_closeBtn?.onClick.AddListener(() => Hide());
        m_offers?.Wire(OnButtonClicked_0, RequestPay);
        m_offers?.Listen(() => Refresh(false), OnAfterSubscribeLevelChanged);
        m_watchAdRewardCoins = StoreOffers.WatchAdRewardCoins();
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        Adpater(false);
        Log.Info("Ratio" + DataHelper.GetCanvasRatio());
        base.OnBeforeShow(showData);
        // Forced, because the pop-up may not be active yet at this point and an unforced Refresh
        // would return without writing anything.
        Refresh(true);
    }

    protected override void OnAndroidBackDown() => Hide();

    /// <summary>Rewrites the offers and the counters; without force only while the pop-up is on screen.</summary>
    public void Refresh(bool _forceRefresh)
    {
        if (!_forceRefresh && !gameObject.activeInHierarchy) return;
        CheckVipDisplay();
        m_offers?.WriteTexts(m_watchAdRewardCoins);
        DataManager? hub = DataManager.Instance;
        if (m_topCoinsText != null) m_topCoinsText.text = (hub?.GetPlayerCoinsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
        if (m_topStarText != null) m_topStarText.text = (hub?.GetPlayerStarsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void CheckVipDisplay() => m_offers?.CheckVipDisplay(m_storeHaveVipSubHeight, m_storeVipSubHeight);

    /// <summary>
    /// Fits the offer list under the top strip. The height is the canvas height less the strip,
    /// capped at the list's total: a canvas 1920 high gives 1920 - 150 = 1770, while one 2400 high
    /// gives 2250 and is cut to 1920.
    /// </summary>
    public void Adpater(bool _force)
    {
        if (m_haveAdapt && !_force) return;
        m_haveAdapt = true;
        if (m_scrollRect == null) return;
        float height = Math.Min(m_scrollRectTotalHeight, DataHelper.GetCanvasSize().y - m_topHeight);
        m_scrollRect.sizeDelta = new Vector2(m_scrollRect.sizeDelta.x, height);
        // Taking the strip off the top alone moves the middle of the remaining space down by half
        // the strip, here 75.
        m_scrollRect.anchoredPosition = new Vector2(0f, -m_topHeight / 2f);
    }

    /// <summary>
    /// The coins are paid from the callback, so nothing is granted by the click itself.
    /// </summary>
    public void OnButtonClicked_0() => StoreOffers.WatchVideo(() => GetReward(m_watchAdRewardCoins, 1f));

    public void RequestPay(ProductName _productName)
    {
        m_recordPreCoins = DataManager.Instance?.GetPlayerCoinsCount() ?? 0;
        StoreOffers.RequestPay(_productName, OnPaySuccess);
    }

    /// <summary>After a granted sale: every counter ends on the new total, then the subscriber's gift when due; a subscriber's banner goes.</summary>
    public void OnPaySuccess()
    {
        UIManager? manager = UIManager.Instance;
        // A sale that adds no coins skips the count-up. With 500 noted and 800 now, the counter
        // runs from 500 to 800.
        if ((DataManager.Instance?.GetPlayerCoinsCount() ?? 0) > m_recordPreCoins)
        {
            manager?.GetWindow<GameMainTopAreaWindow>(false, false)?.Refresh();
            manager?.GetWindow<GamePlayWindow>(false, false)?.RefreshPlayeMoney();
            PlayCoinsAni(m_recordPreCoins, 1.5f);
        }
        if (DataHelper.IsCanGatherSubReward()) manager?.ShowWindow<DailyGiftWindow>();
        if (DataHelper.IsVip()) AdManager.ShowOrHideBannerAD(false, true);
    }

    public void GetReward(int _count, float _t)
    {
        // The result of PayCoins is taken as the count before the payment, which the count-up
        // needs as its start.
        int before = StoreOffers.PayCoins(_count);
        UIManager? manager = UIManager.Instance;
        manager?.GetWindow<GameMainTopAreaWindow>(false, false)?.Refresh();
        manager?.GetWindow<GamePlayWindow>(false, false)?.RefreshPlayeMoney();
        PlayCoinsAni(before, _t);
    }

    /// <summary>Counts the pop-up's coins up from <paramref name="_preCount"/> to the player's coins; a hidden pop-up shows the total at its next show.</summary>
    public void PlayCoinsAni(int _preCount, float _t)
    {
        // Stopped before the visibility check, so an older count-up cannot go on writing to the
        // same text.
        KillTween();
        if (!gameObject.activeInHierarchy) return;
        int target = DataManager.Instance?.GetPlayerCoinsCount() ?? 0;
        float shown = _preCount;
        m_tween = Tweens.To(() => shown, v =>
            {
                shown = v;
                if (m_topCoinsText != null) m_topCoinsText.text = ((int)v).ToString(CultureInfo.InvariantCulture);
            }, target, _t)
            .OnComplete(() =>
            {
                // Reads the total again, since the target was fixed when the count-up began and
                // coins may have changed meanwhile.
                if (m_topCoinsText != null)
                    m_topCoinsText.text = (DataManager.Instance?.GetPlayerCoinsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
            });
    }

    public void KillTween()
    {
        m_tween?.Kill();
        m_tween = null;
    }

    private void OnAfterSubscribeLevelChanged()
    {
        // A change while hidden is skipped here; the next show applies the VIP display through its
        // forced Refresh.
        if (!gameObject.activeInHierarchy) return;
        CheckVipDisplay();
        Adpater(true);
    }
}
