/*
 * Assembles the daily-task box window and hands its parts to the DailyRewardWindow component,
 * which chooses the skin, starts both animations and writes the amount on each show. The claim
 * button is the one button built here, so there is no close button to wire.
 */
namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/DailyRewardWindow": the daily-task box beside the completion box (its own top strip with the
/// player's counters, the star's rays, the box in one of three skins, its coins and the claim button).
/// </summary>
public static class DailyRewardWindowTemplate
{
    public const string Path = "UIPrefabs/DailyRewardWindow";

    public static GameObject Build()
    {
        DailyRewardWindow w = TemplateKit.Window<DailyRewardWindow>("DailyRewardWindow");
        UIArt art = UIArt.Instance;
        (w.m_topRect, w.m_topStartText, w.m_topCoinsText, w.m_coinsRect) = RewardTopStrip.Build(w.transform, CounterRewardWindow.TopRectHeight);
        Image panel = TemplateKit.Panel("Content", w.transform, Vector2.zero, new Vector2(900f, 1000f), UIPalette.Panel);
        w.content = panel.rectTransform;
        TemplateKit.KeyLabel("Title", panel.transform, new Vector2(0f, 400f), new Vector2(760f, 110f), 68, UIPalette.Ink, "Daily tasks");
        // The window plays "RC" and then "XH" on this player and on the box, so a skeleton used
        // for either needs both animations.
        w.m_perfectPlayer = BoxRewardWindowTemplate.Skeleton("Perfect", panel.transform, new Vector2(0f, 30f), 520f, GameSkeletons.PerfectStar(), 2f);
        w.m_boxPlayer = BoxRewardWindowTemplate.Skeleton("Box", panel.transform, new Vector2(0f, -90f), 300f, GameSkeletons.RewardBox(), 2f);
        // Only a starting skin: each show sets one from m_boxSkeletalSkins, wrapping the index, so
        // 4 gives "BX2" and -1 gives "BX3". The lookup relies on Skeleton putting the
        // SkeletonGraphic on the player's own object.
        w.m_boxPlayer.GetComponent<SkeletonGraphic>()!.initialSkinName = "BX1";
        RectTransform reward = TemplateKit.Rect("Reward", panel.transform, new Vector2(0f, -250f), new Vector2(500f, 120f));
        TemplateKit.Icon("Coin", reward, new Vector2(-90f, 0f), 100f, art.Coin, UIPalette.White);
        w.m_rewardCoinText = TemplateKit.Label("CoinText", reward, new Vector2(60f, 0f), new Vector2(220f, 110f), 72, UIPalette.GoldDark, TextAnchor.MiddleLeft);
        w.m_button = TemplateKit.TextButton("ClaimBtn", panel.transform, new Vector2(0f, -395f), new Vector2(520f, 150f), UIPalette.Positive, "Claim", 60);
        // The claim flies one coin per coin won up to ten: 7 coins send 7 worth 1 each, 50 send 10
        // worth 5 each.
        w.m_smallCoins.Add(RewardTopStrip.FirstCoin(panel.transform));
        return w.gameObject;
    }
}
