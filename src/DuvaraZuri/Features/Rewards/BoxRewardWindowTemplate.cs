namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.Animation.Authoring;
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
/// "UIPrefabs/BoxRewardWindow": the completion box on a panel: the title, the box with the reward star's rays
/// behind it, the coins it holds and the claim button. No close button: the box is left by claiming it.
/// </summary>
public static class BoxRewardWindowTemplate
{
    public const string Path = "UIPrefabs/BoxRewardWindow";

    public static GameObject Build()
    {
        BoxRewardWindow w = TemplateKit.Window<BoxRewardWindow>("BoxRewardWindow");
        UIArt art = UIArt.Instance;
        Image panel = TemplateKit.Panel("Content", w.transform, Vector2.zero, new Vector2(900f, 1000f), UIPalette.Panel);
        w.content = panel.rectTransform;
        TemplateKit.KeyLabel("Title", panel.transform, new Vector2(0f, 400f), new Vector2(760f, 110f), 68, UIPalette.Ink, "Well done!");

        w.m_perfectPlayer = Skeleton("Perfect", panel.transform, new Vector2(0f, 30f), 520f, GameSkeletons.PerfectStar(), 2f);
        // The gold box; its skeleton stands on its origin, so the rectangle sits below the star's centre.
        w.m_boxPlayer = Skeleton("Box", panel.transform, new Vector2(0f, -90f), 300f, GameSkeletons.RewardBox(), 2f);
        w.m_boxPlayer.GetComponent<SkeletonGraphic>()!.initialSkinName = "BX3";

        RectTransform reward = TemplateKit.Rect("Reward", panel.transform, new Vector2(0f, -250f), new Vector2(500f, 120f));
        TemplateKit.Icon("Coin", reward, new Vector2(-90f, 0f), 100f, art.Coin, UIPalette.White);
        w.m_coinText = TemplateKit.Label("CoinText", reward, new Vector2(60f, 0f), new Vector2(220f, 110f), 72, UIPalette.GoldDark, TextAnchor.MiddleLeft);

        w.m_button = TemplateKit.TextButton("ClaimBtn", panel.transform, new Vector2(0f, -395f), new Vector2(520f, 150f), UIPalette.Positive, "Claim", 60);

        // The first flying coin; more are copied from it when a claim needs them.
        Image coin = TemplateKit.Icon("SmallCoin", panel.transform, new Vector2(0f, 0f), 70f, art.Coin, UIPalette.White);
        coin.gameObject.SetActive(false);
        w.m_smallCoins.Add(coin.rectTransform);
        return w.gameObject;
    }

    /// <summary>A skeletal player of the reward art, drawn in the UI, catching no touches.</summary>
    public static UISkeletalPlayer Skeleton(string name, Transform parent, Vector2 pos, float size, GeneratedSkeleton skeleton, float scale)
    {
        RectTransform rect = TemplateKit.Rect(name, parent, pos, new Vector2(size, size));
        SkeletonGraphic graphic = rect.gameObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = skeleton.CreateAsset();
        graphic.skeletonScale = scale;
        graphic.raycastTarget = false;
        return rect.gameObject.AddComponent<UISkeletalPlayer>();
    }
}
