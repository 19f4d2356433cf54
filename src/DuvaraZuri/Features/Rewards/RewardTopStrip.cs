namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>The top strip the daily-task box and the gift show in place of the shell's top bar: the star and coin counters, the coin the flight aims at.</summary>
public static class RewardTopStrip
{
    public static (RectTransform Strip, Text Stars, Text Coins, RectTransform CoinIcon) Build(Transform window, float height)
    {
        UIArt art = UIArt.Instance;
        RectTransform top = TemplateKit.Strip("TopRect", window, true, height);
        TemplateKit.Icon("Star", top, new Vector2(-440f, 0f), 80f, art.Star, UIPalette.Gold);
        Text stars = TemplateKit.Label("StarText", top, new Vector2(-300f, 0f), new Vector2(200f, 100f), 52, UIPalette.White, TextAnchor.MiddleLeft);
        Image coin = TemplateKit.Icon("Coin", top, new Vector2(-80f, 0f), 80f, art.Coin, UIPalette.White);
        Text coins = TemplateKit.Label("CoinsText", top, new Vector2(80f, 0f), new Vector2(240f, 100f), 52, UIPalette.White, TextAnchor.MiddleLeft);
        return (top, stars, coins, coin.rectTransform);
    }

    /// <summary>The first flying coin, hidden; more are copied from it when a claim needs them.</summary>
    public static RectTransform FirstCoin(Transform parent)
    {
        Image coin = TemplateKit.Icon("SmallCoin", parent, Vector2.zero, 70f, UIArt.Instance.Coin, UIPalette.White);
        coin.gameObject.SetActive(false);
        return coin.rectTransform;
    }
}
