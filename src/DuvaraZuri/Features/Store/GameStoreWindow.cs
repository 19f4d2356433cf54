namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The shell's store tab: coins for a video, four coin packs and the monthly subscription. A sale goes through
/// the purchase service, which grants it and calls back; the shell's top bar then counts the coins up.
/// </summary>
[UIResPath("UIPrefabs/GameMainWindow/GameStoreWindow")]
public class GameStoreWindow : GameMainPageWindow
{
    public const float SubscriberBlockHeight = 620f, OfferBlockHeight = 915f;

    public StoreOffers? m_offers;
    /// <summary>The tab's content, which the shell slides; also the scrolling middle area.</summary>
    public RectTransform? m_main;
    public RectTransform? m_middleRect;
    public float m_topHeight;
    public float m_bottomHeight;
    public float m_middleHeight;
    public List<LayoutElement> m_itemIntervalLEList = new();
    public List<LayoutElement> m_itemSubIntervalLEList = new();
    public List<LayoutElement> m_itemLEList = new();
    public List<LayoutElement> m_subLEList = new();
    public List<RectTransform> m_scaleObjList = new();
    public int m_recordPreCoins;
    public int m_watchAdRewardCoins;
    public bool m_haveAdapt;
    // The subscription state the last layout was sized for.
    private bool m_layoutForVip;

    public override RectTransform? MainRT => m_main;

    protected override void OnInit()
    {
        Adapater(false);
        m_offers?.Wire(OnButtonClicked_0, RequestPay);
        m_offers?.Listen(Refresh, OnAfterSubscribeLevelChanged);
        m_watchAdRewardCoins = StoreOffers.WatchAdRewardCoins();
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        // A subscription that changed while the tab was hidden sizes the block again for the view it now shows.
        if (m_haveAdapt && DataHelper.IsVip() != m_layoutForVip) Adapater(true);
        CheckVipDisplay();
    }

    // Every show writes the texts again (prices may have arrived while the tab was hidden).
    protected override void OnAfterShow(UIWindowContextData? showData) => Refresh();

    protected override void OnRefresh()
    {
        CheckVipDisplay();
        m_offers?.WriteTexts(m_watchAdRewardCoins);
    }

    public void CheckVipDisplay() => m_offers?.CheckVipDisplay(SubscriberBlockHeight * Ratio, OfferBlockHeight * Ratio);

    private static float Ratio => DataHelper.GetCanvasRatio().x;

    /// <summary>Sizes the middle area and the rows for the canvas, once unless forced.</summary>
    public void Adapater(bool _force)
    {
        if ((m_haveAdapt && !_force) || m_middleRect == null) return;
        float r = Ratio;
        Vector2 canvas = DataHelper.GetCanvasSize();
        m_topHeight = DataHelper.GetBangsLength() + GameMainTopAreaWindow.BarHeight;
        m_bottomHeight = DataHelper.GetBangsLength() + GameMainBottomAreaWindow.BarHeight;
        m_middleHeight = canvas.y - m_topHeight - m_bottomHeight;
        m_middleRect.sizeDelta = new Vector2(canvas.x, m_middleRect.sizeDelta.y);
        m_middleRect.anchoredPosition = new Vector2(m_middleRect.anchoredPosition.x, (m_topHeight - m_bottomHeight) * -0.5f);
        m_layoutForVip = DataHelper.IsVip();
        float total = 0f;
        total += SetMinHeights(m_itemIntervalLEList, StoreOffersTemplate.SpacerHeight * r);
        total += SetMinHeights(m_itemSubIntervalLEList, 0f);
        total += SetMinHeights(m_itemLEList, StoreOffersTemplate.RowHeight * r);
        total += SetMinHeights(m_subLEList, (m_layoutForVip ? SubscriberBlockHeight : OfferBlockHeight) * r);
        foreach (RectTransform scaled in m_scaleObjList) scaled.localScale = new Vector3(r, r, 1f);
        m_middleRect.sizeDelta = new Vector2(m_middleRect.sizeDelta.x, Math.Min(m_middleHeight, total));
        m_haveAdapt = true;
    }

    private static float SetMinHeights(List<LayoutElement> elements, float height)
    {
        float sum = 0f;
        foreach (LayoutElement le in elements)
        {
            le.minHeight = height;
            sum += le.minHeight;
        }
        return sum;
    }

    public void OnButtonClicked_0() => StoreOffers.WatchVideo(() => GetReward(m_watchAdRewardCoins));

    public void RequestPay(ProductName _productName)
    {
        m_recordPreCoins = DataManager.Instance?.GetPlayerCoinsCount() ?? 0;
        StoreOffers.RequestPay(_productName, OnPaySuccess);
    }

    /// <summary>After a granted sale: the top bar counts any new coins up, then the subscriber's gift when it is due.</summary>
    public void OnPaySuccess()
    {
        UIManager? manager = UIManager.Instance;
        if ((DataManager.Instance?.GetPlayerCoinsCount() ?? 0) > m_recordPreCoins)
        {
            manager?.GetWindow<GameMainTopAreaWindow>(false, false)?.PlayCoinsAni(m_recordPreCoins, 1.5f);
            manager?.GetWindow<GamePlayWindow>(false, false)?.RefreshPlayeMoney();
        }
        if (DataHelper.IsCanGatherSubReward()) manager?.ShowWindow<DailyGiftWindow>();
    }

    public void GetReward(int _count)
    {
        int before = StoreOffers.PayCoins(_count);
        UIManager? manager = UIManager.Instance;
        manager?.GetWindow<GameMainTopAreaWindow>(false, false)?.PlayCoinsAni(before, 1f);
        manager?.GetWindow<GamePlayWindow>(false, false)?.RefreshPlayeMoney();
    }

    private void OnAfterSubscribeLevelChanged()
    {
        if (!gameObject.activeInHierarchy) return;
        Adapater(true);
        CheckVipDisplay();
    }
}
