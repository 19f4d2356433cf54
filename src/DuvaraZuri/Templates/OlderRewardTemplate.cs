/*
 * Builds the widget tree of a finish-reward window in code and hands the window references to its
 * parts. Build creates the window first, because every part is parented to it or to one of its
 * children, then fills the window's fields as the parts appear. Parts under one parent are added
 * from back to front, so the order of the blocks is also the order of drawing. Texts that depend
 * on the reward are left without content here.
 */
namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Screens.Art;

/// <summary>
/// The shape both older finish-reward pop-ups share: the star and coin counters along the top; the light ray, the
/// sparkle and the big star with its small stars in the middle; the reward's coins on the decoration strip; the
/// flying coin; the bottom with the video and the other button.
/// </summary>
public static class OlderRewardTemplate
{
    public static T Build<T>(string name, string otherKey) where T : OlderFinishRewardWindow, new()
    {
        T w = TemplateKit.Window<T>(name);
        UIArt art = UIArt.Instance;
        CanvasGroup total = w.gameObject.AddComponent<CanvasGroup>();
        w.total = total;
        RectTransform top = TemplateKit.Strip("TopRect", w.transform, true, OlderTemplateParts.BarHeight);
        // Both counters hang from the bar's left edge: pills 260 wide placed 290 apart leave a gap
        // of 30.
        w.starCountText = OlderTemplateParts.Counter(top, "Stars", 170f, art.Star, UIPalette.Gold, out RectTransform starIcon);
        w.coinCountText = OlderTemplateParts.Counter(top, "Coins", 460f, art.Coin, UIPalette.Gold, out RectTransform coinIcon);
        w.starTopIcon = starIcon;
        w.coinTopIcon = coinIcon;

        w.rLight = TemplateKit.Icon("RLight", w.transform, new Vector2(0f, 260f), 900f, art.Glow, UIPalette.Gold).rectTransform;
        w.dotP = RewardParticles.Sparkle(w.transform);
        ((RectTransform)w.dotP.transform).anchoredPosition = new Vector2(0f, 260f);
        w.bigStar = TemplateKit.Icon("BigStar", w.transform, new Vector2(0f, 260f), 420f, art.Star, UIPalette.Gold).rectTransform;
        // Shares the big star's centre, so the offsets below are measured from that star and the
        // four small ones move or scale with this root.
        RectTransform small = TemplateKit.Rect("SmallStarRoot", w.transform, new Vector2(0f, 260f), new Vector2(700f, 700f));
        foreach (Vector2 at in new[] { new Vector2(-280f, 160f), new Vector2(290f, 120f), new Vector2(-240f, -200f), new Vector2(250f, -230f) })
            TemplateKit.Icon("SmallStar", small, at, 90f, art.Star, UIPalette.White);
        w.smallStarRoot = small;

        Image dec = TemplateKit.Panel("Dec", w.transform, new Vector2(0f, -220f), new Vector2(1080f, 308f), UIPalette.AccentDark);
        w.dec = dec;
        w.decCanvasGroup = dec.gameObject.AddComponent<CanvasGroup>();
        RectTransform coins = TemplateKit.Rect("BigCoin", dec.transform, Vector2.zero, new Vector2(520f, 140f));
        HorizontalLayoutGroup row = coins.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 20f;
        // With control and expansion off, the row keeps its children's own sizes and only places
        // them: 120 + 20 + 300 = 440, centred in 520.
        row.childControlWidth = row.childControlHeight = row.childForceExpandWidth = row.childForceExpandHeight = false;
        w.bigCoin = coins.gameObject.AddComponent<CanvasGroup>();
        TemplateKit.Icon("Coin", coins, Vector2.zero, 120f, art.Coin, UIPalette.Gold);
        RectTransform textSlot = TemplateKit.Rect("AddCoin", coins, Vector2.zero, new Vector2(300f, 120f));
        w.addCoinText = TemplateKit.Label("AddCoinText", textSlot, Vector2.zero, new Vector2(300f, 120f), 80, UIPalette.White, TextAnchor.MiddleLeft);
        // Spans x 280 to 480, which clears the coin row's right edge at 260.
        w.playScaleText = TemplateKit.Label("PlayScaleText", dec.transform, new Vector2(380f, 0f), new Vector2(200f, 100f), 56, UIPalette.Gold);

        RectTransform coin = TemplateKit.Icon("SmallCoin", w.transform, new Vector2(0f, -220f), 80f, art.Coin, UIPalette.Gold).rectTransform;
        coin.gameObject.SetActive(false);
        // RewardCoinFlight.EnsureCoins copies the first entry and returns at once on an empty
        // list, so this one hidden coin is the seed for a whole burst.
        w.smallCoins.Add(coin);

        RectTransform bottom = TemplateKit.Rect("Bottom", w.transform, new Vector2(0f, -620f), new Vector2(1000f, 420f));
        w.bottom = bottom.gameObject;
        w.watchAD = TemplateKit.TextButton("WatchAD", bottom, new Vector2(0f, 80f), new Vector2(640f, 170f), UIPalette.Positive, "Claim x2", 56);
        w.noThanks = TemplateKit.Button("NoThanks", bottom, new Vector2(0f, -120f), new Vector2(480f, 130f), UIPalette.Grey);
        // Built apart from its button so that the window can hold the label; otherKey is a
        // language key, not finished text.
        w.noThanksText = TemplateKit.KeyLabel("Text", w.noThanks.transform, Vector2.zero, new Vector2(480f, 130f), 48, UIPalette.White, otherKey);
        return w;
    }
}
