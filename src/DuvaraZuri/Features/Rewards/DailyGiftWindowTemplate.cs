/*
 * Assembles the daily gift window's objects in code and stores each part the window needs in a
 * field of its DailyGiftWindow component. Build adds no behaviour: the window hooks both buttons
 * to the claim in OnInit and fills the numbers on each show. It reaches the buttons through null
 * checks, so one left unassigned here gives no error, only a button that does nothing.
 */
namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/DailyGiftWindow": the top strip with the player's counters, and a panel with the title, the gift's
/// coins and the claim button; its close button claims too.
/// </summary>
public static class DailyGiftWindowTemplate
{
    /// <summary>
    /// DailyGiftWindow names this constant in its UIResPath attribute, which ties the class to this
    /// template.
    /// </summary>
    public const string Path = "UIPrefabs/DailyGiftWindow";

    public static GameObject Build()
    {
        DailyGiftWindow w = TemplateKit.Window<DailyGiftWindow>("DailyGiftWindow");
        UIArt art = UIArt.Instance;
        (w.m_topRect, w.m_topStartText, w.m_topCoinsText, w.m_coinsRect) = RewardTopStrip.Build(w.transform, CounterRewardWindow.TopRectHeight);
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 1000f), "Daily gift", out _);
        w.content = panel.rectTransform;
        w.m_closeBtn = close;
        TemplateKit.KeyLabel("Premium", panel.transform, new Vector2(0f, 280f), new Vector2(760f, 80f), 48, UIPalette.AccentDark, "Monthly Premium");
        TemplateKit.Icon("Glow", panel.transform, new Vector2(0f, 40f), 420f, art.Glow, UIPalette.Gold);
        TemplateKit.Icon("Coin", panel.transform, new Vector2(0f, 40f), 260f, art.Coin, UIPalette.White);
        RectTransform reward = TemplateKit.Rect("Reward", panel.transform, new Vector2(0f, -220f), new Vector2(500f, 120f));
        TemplateKit.Icon("Coin", reward, new Vector2(-90f, 0f), 100f, art.Coin, UIPalette.White);
        // Built without text, because the amount is known only when the window shows: OnBeforeShow
        // passes it to ShowCounters.
        w.m_rewardCoinText = TemplateKit.Label("CoinText", reward, new Vector2(60f, 0f), new Vector2(220f, 110f), 72, UIPalette.GoldDark, TextAnchor.MiddleLeft);
        w.m_button = TemplateKit.TextButton("ClaimBtn", panel.transform, new Vector2(0f, -395f), new Vector2(520f, 150f), UIPalette.Positive, "Claim", 60);
        // The claim switches on entry 0 and has EnsureCoins bring the list to ten, so a gift of 50
        // counts up by 5 per coin.
        w.m_smallCoins.Add(RewardTopStrip.FirstCoin(panel.transform));
        return w.gameObject;
    }
}
