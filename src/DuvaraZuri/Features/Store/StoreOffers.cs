using System.Globalization;

namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The offers the store tab and the store pop-up both show: coins for a video, the four coin packs and the
/// monthly subscription, with their coins and prices. The windows own the layout and what happens after a sale.
/// </summary>
public class StoreOffers : Behaviour
{
    public const string CoinsForVideoKey = "coinsVip";
    public const int DefaultCoinsForVideo = 30;
    public const string VideoKey = "Watch an AD video to get coins";

    public Button? m_commodity0Btn;
    public Button? m_commodity1Btn;
    public Button? m_commodity2Btn;
    public Button? m_commodity3Btn;
    public Button? m_commodity4Btn;
    public Button? m_commoditySubBtn;
    public Text? m_commodityCoinsCountText_0;
    public Text? m_commodityCoinsCountText_1;
    public Text? m_commodityCoinsCountText_2;
    public Text? m_commodityCoinsCountText_3;
    public Text? m_commodityCoinsCountText_4;
    public Text? m_commodityCoinsCountText_monthReward;
    public Text? m_commodityPriceText_1;
    public Text? m_commodityPriceText_2;
    public Text? m_commodityPriceText_3;
    public Text? m_commodityPriceText_4;
    public Text? m_commodityPriceText_month;
    public GameObject? m_canSubObj;
    public GameObject? m_canotSubObj;
    public LayoutElement? m_part2Le;
    private SDKManager? m_gateway;
    private Action? m_onStoreAnswer;
    private Action? m_onSubscriptionChanged;

    /// <summary>
    /// Hears the store's price list and owned-subscription answers (<paramref name="onStoreAnswer"/>) and the
    /// subscription level's changes (<paramref name="onSubscriptionChanged"/>) for as long as the offers exist.
    /// </summary>
    public void Listen(Action onStoreAnswer, Action onSubscriptionChanged)
    {
        m_onStoreAnswer = onStoreAnswer;
        m_onSubscriptionChanged = onSubscriptionChanged;
        m_gateway = SDKManager.Instance;
        if (m_gateway != null)
        {
            m_gateway.onRequestPurchaseProductsResult += OnPrices;
            m_gateway.QuerySubscribeProductsCallback += OnOwned;
        }
        GameResponse.Iap.onAfterSubscribeLevelChanged += OnSubscribeLevelChanged;
    }

    protected override void OnDestroy()
    {
        if (m_gateway != null)
        {
            m_gateway.onRequestPurchaseProductsResult -= OnPrices;
            m_gateway.QuerySubscribeProductsCallback -= OnOwned;
        }
        GameResponse.Iap.onAfterSubscribeLevelChanged -= OnSubscribeLevelChanged;
    }

    private void OnPrices(Dictionary<string, PayProductPriceInfo> prices) => m_onStoreAnswer?.Invoke();

    private void OnOwned(string[]? owned) => m_onStoreAnswer?.Invoke();

    private void OnSubscribeLevelChanged(SubscribeLevelChangedArgs args) => m_onSubscriptionChanged?.Invoke();

    /// <summary>Coins one video pays: the setting "coinsVip" when it is a whole number of at least 0, else 30.</summary>
    public static int WatchAdRewardCoins() =>
        DataManager.Instance?.GetOtherConfigInt(CoinsForVideoKey, out int coins) == true && coins >= 0 ? coins : DefaultCoinsForVideo;

    /// <summary>The video offer runs <paramref name="onVideo"/>, each coin pack and the subscription <paramref name="onBuy"/> with its product.</summary>
    public void Wire(Action onVideo, Action<ProductName> onBuy)
    {
        m_commodity0Btn?.onClick.AddListener(() => onVideo());
        m_commodity1Btn?.onClick.AddListener(() => onBuy(ProductName.coin1));
        m_commodity2Btn?.onClick.AddListener(() => onBuy(ProductName.coin2));
        m_commodity3Btn?.onClick.AddListener(() => onBuy(ProductName.coin3));
        m_commodity4Btn?.onClick.AddListener(() => onBuy(ProductName.coin4));
        m_commoditySubBtn?.onClick.AddListener(() => onBuy(ProductName.monthly));
    }

    /// <summary>Every offer's coins and price; a price the purchase service cannot give is left empty.</summary>
    public void WriteTexts(int watchAdCoins)
    {
        SetNumber(m_commodityCoinsCountText_0, watchAdCoins);
        SetNumber(m_commodityCoinsCountText_1, DataHelper.GetIapProductInfo(ProductName.coin1)?.c_typeValue ?? 0);
        SetNumber(m_commodityCoinsCountText_2, DataHelper.GetIapProductInfo(ProductName.coin2)?.c_typeValue ?? 0);
        SetNumber(m_commodityCoinsCountText_3, DataHelper.GetIapProductInfo(ProductName.coin3)?.c_typeValue ?? 0);
        SetNumber(m_commodityCoinsCountText_4, DataHelper.GetIapProductInfo(ProductName.coin4)?.c_typeValue ?? 0);
        SetNumber(m_commodityCoinsCountText_monthReward, DataHelper.GetSubPackageReward()?.m_coinCount ?? 0);
        SetPrice(m_commodityPriceText_1, ProductName.coin1);
        SetPrice(m_commodityPriceText_2, ProductName.coin2);
        SetPrice(m_commodityPriceText_3, ProductName.coin3);
        SetPrice(m_commodityPriceText_4, ProductName.coin4);
        SetPrice(m_commodityPriceText_month, ProductName.monthly);
    }

    /// <summary>The subscriber's view or the offer; the subscription block takes the height of the view shown. Answers whether the player subscribes.</summary>
    public bool CheckVipDisplay(float vipHeight, float offerHeight)
    {
        bool vip = DataHelper.IsVip();
        m_canotSubObj?.SetActive(vip);
        m_canSubObj?.SetActive(!vip);
        if (m_part2Le != null) m_part2Le.minHeight = vip ? vipHeight : offerHeight;
        return vip;
    }

    /// <summary>Asks the purchase service for the product; <paramref name="onPaySuccess"/> runs once it has granted a sale.</summary>
    public static void RequestPay(ProductName product, Action onPaySuccess) =>
        GameResponse.UI.onRequestPurchaseProduct?.Invoke(new RequestPurchaseProductArgs { productName = product, onPaySuccessHandler = onPaySuccess });

    /// <summary>The video offer: with a video ready, plays it without the pre-ad notice and runs <paramref name="pay"/> when it paid out.</summary>
    public static void WatchVideo(Action pay)
    {
        SendPointManager analytics = SendPointManager.Instance;
        analytics.TryToShowAD_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.purchase_page);
        if (!AdManager.CanWatchVideoAD(true))
        {
            TipsWindow.ShowTips("There are no ads to watch", true);
            return;
        }
        analytics.ShowAD_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.purchase_page);
        DuvaraZuriManager.InstanceNotAutoCreate?.PlayAD(VideoKey, () =>
        {
            pay();
            SendPointManager.Instance.ShowADSuccess_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.purchase_page);
        }, true, ADRewardType.Coin);
    }

    /// <summary>Adds the coins and saves the player record before any counter moves; answers the coins before.</summary>
    public static int PayCoins(int count)
    {
        DataManager? hub = DataManager.Instance;
        int before = hub?.GetPlayerCoinsCount() ?? 0;
        hub?.AddCoin(count);
        hub?.SavePlayerData();
        return before;
    }

    private static void SetNumber(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetPrice(Text? text, ProductName product)
    {
        if (text != null) text.text = DataHelper.GetProductShowPrice(product) ?? string.Empty;
    }
}
