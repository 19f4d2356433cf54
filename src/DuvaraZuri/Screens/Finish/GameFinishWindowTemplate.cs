/*
 * Builds the level-finish window in code and wires it up. Build makes the GameFinishWindow
 * component, hangs the counters, picture and panels under it, and stores in its fields the
 * objects, groups and texts that the window needs to reach later. PanelController supplies the
 * animator for the reward-choice panel, whose clips find their targets by object name, so the
 * names given in Build are part of the contract. Strip heights, the picture side and the animator
 * names come from constants on GameFinishWindow, which keeps the layout and the window in step.
 */
namespace DuvaraZuri.Screens.Finish;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Clips;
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
/// "UIPrefabs/GameFinishWindow/GameFinishWindow": the star and coin counters on top, the finished picture in its
/// frame with the perfect-result star over it, and three panels below: the reward choice, the reward coins, and
/// Next with like, save and share.
/// </summary>
public static class GameFinishWindowTemplate
{
    public const string Path = "UIPrefabs/GameFinishWindow/GameFinishWindow";

    /// <summary>
    /// Returns the window's root object with its fields filled. No panel is switched off here,
    /// although Panel0 and Panel1 share the same centre, so the code that shows the window has to
    /// choose between them.
    /// </summary>
    public static GameObject Build()
    {
        GameFinishWindow w = TemplateKit.Window<GameFinishWindow>("GameFinishWindow");
        UIArt art = UIArt.Instance;
        Image bg = TemplateKit.Fill("Bg", w.transform).gameObject.AddComponent<Image>();
        bg.color = new Color(0.98f, 0.95f, 0.9f, 1f);
        // The backdrop covers the whole window, so it is kept out of raycasts and takes no taps
        // itself.
        bg.raycastTarget = false;
        w.m_bg = bg.gameObject;

        // Counters.
        RectTransform top = TemplateKit.Strip("Top", w.transform, true, GameFinishWindow.TopHeight);
        w.m_topCG = top.gameObject.AddComponent<CanvasGroup>();
        RectTransform icons = TemplateKit.Fill("Icons", top);
        // The icons sit in a group of their own below the top strip, while the two count labels
        // hang directly on the strip. Fading m_iconsCG therefore leaves the numbers visible, and
        // fading m_topCG takes both.
        w.m_iconsCG = icons.gameObject.AddComponent<CanvasGroup>();
        w.m_topStarRect = TemplateKit.Icon("StarIcon", icons, new Vector2(-330f, 0f), 100f, art.Star, UIPalette.Gold).rectTransform;
        w.m_startCountText = TemplateKit.Label("StarCount", top, new Vector2(-200f, 0f), new Vector2(160f, 90f), 54, UIPalette.Ink, TextAnchor.MiddleLeft);
        w.m_topCoinsRect = TemplateKit.Icon("CoinIcon", icons, new Vector2(110f, 0f), 100f, art.Coin, UIPalette.White).rectTransform;
        w.m_coinsCountText = TemplateKit.Label("CoinCount", top, new Vector2(250f, 0f), new Vector2(220f, 90f), 54, UIPalette.Ink, TextAnchor.MiddleLeft);

        // Picture.
        RectTransform middle = TemplateKit.Rect("MiddleRect", w.transform, new Vector2(0f, 225f), new Vector2(1080f, 1170f));
        w.m_middleRect = middle;
        // A soft glow behind the picture.
        Image particles = TemplateKit.Icon("Particles", middle, new Vector2(0f, 0f), 1040f, art.Glow, new Color(1f, 0.85f, 0.3f, 0.7f));
        w.m_particlesObj = particles.gameObject;
        RectTransform picRoot = TemplateKit.Rect("PicRoot", middle, Vector2.zero, new Vector2(GameFinishWindow.PictureSide, GameFinishWindow.PictureSide));
        w.m_picRoot = picRoot;
        // This group covers the frame and the picture only. The glow, the perfect star and the
        // flying star are siblings of PicRoot, so they keep their own alpha when the picture
        // fades.
        w.m_picCG = picRoot.gameObject.AddComponent<CanvasGroup>();
        Image frame = TemplateKit.Fill("Frame", picRoot).gameObject.AddComponent<Image>();
        frame.sprite = art.Panel;
        frame.type = Image.Type.Sliced;
        frame.color = UIPalette.Panel;
        frame.raycastTarget = false;
        RectTransform picArea = TemplateKit.Fill("Pic", picRoot);
        // Insets the picture by 16 on each side so the frame shows around it. offsetMax is
        // negative because it is measured from the upper right corner, and the picture ends up 32
        // smaller than PictureSide both ways.
        picArea.offsetMin = new Vector2(16f, 16f);
        picArea.offsetMax = new Vector2(-16f, -16f);
        w.m_mainRawImage = picArea.gameObject.AddComponent<RawImage>();
        w.m_mainRawImage.raycastTarget = false;
        // Made after PicRoot so that it lies over the picture, 470 above the middle's centre.
        RectTransform perfect = TemplateKit.Rect("Perfect", middle, new Vector2(0f, 470f), new Vector2(260f, 260f));
        w.m_perfectObj = perfect.gameObject;
        SkeletonGraphic perfectGraphic = perfect.gameObject.AddComponent<SkeletonGraphic>();
        perfectGraphic.skeletonDataAsset = GameSkeletons.PerfectStar().CreateAsset();
        perfectGraphic.raycastTarget = false;
        w.m_perfectPlayer = perfect.gameObject.AddComponent<UISkeletalPlayer>();
        w.m_starRect = TemplateKit.Icon("FlyStar", middle, Vector2.zero, 160f, art.Star, UIPalette.Gold).rectTransform;

        // Panels.
        RectTransform bottom = TemplateKit.Strip("BottomRect", w.transform, false, GameFinishWindow.BottomHeight);
        w.m_bottomRect = bottom;
        RectTransform bottomObj = TemplateKit.Fill("Bottom", bottom);
        w.m_bottomObj = bottomObj.gameObject;

        // Sits above the other two panels. Measured from centres it reaches down to 190 - 70 =
        // 120, while the Next button in Panel1 reaches up to -40 + 70 + 80 = 110, so the coins
        // stay clear of the button.
        RectTransform panel2 = TemplateKit.Rect("Panel2", bottomObj, new Vector2(0f, 190f), new Vector2(600f, 140f));
        w.m_buttonPanelObj2 = panel2.gameObject;
        w.m_panelCG_2 = panel2.gameObject.AddComponent<CanvasGroup>();
        TemplateKit.Icon("RewardCoin", panel2, new Vector2(-80f, 0f), 110f, art.Coin, UIPalette.White);
        w.m_rewardCoinText = TemplateKit.Label("RewardCoins", panel2, new Vector2(70f, 0f), new Vector2(200f, 110f), 72, UIPalette.GoldDark, TextAnchor.MiddleLeft);
        // The coin is added to the list rather than assigned, so m_smallCoins must already exist
        // on the component. It starts at the panel's centre.
        w.m_smallCoins.Add(TemplateKit.Icon("SmallCoin", panel2, Vector2.zero, 70f, art.Coin, UIPalette.White).rectTransform);

        RectTransform panel0 = TemplateKit.Rect("Panel0", bottomObj, new Vector2(0f, -40f), new Vector2(900f, 300f));
        w.m_buttonPanelObj0 = panel0.gameObject;
        w.m_panelCG_0 = panel0.gameObject.AddComponent<CanvasGroup>();
        w.m_watchAdBtn = TemplateKit.Button("WatchAdBtn", panel0, new Vector2(0f, 60f), new Vector2(600f, 160f), UIPalette.Positive);
        TemplateKit.Icon("Video", w.m_watchAdBtn.transform, new Vector2(-200f, 0f), 90f, art.Coin, UIPalette.White);
        // This label gets no text here, so the window has to write it through m_buttonADText. The
        // label of the button below has a fixed language key and needs no field.
        w.m_buttonADText = TemplateKit.Label("Text", w.m_watchAdBtn.transform, new Vector2(40f, 0f), new Vector2(400f, 120f), 60, UIPalette.White);
        // Zero alpha hides the button's background and leaves only its text to be seen, while the
        // 400 by 100 rectangle still gives the tap its area.
        w.m_thaksBtn = TemplateKit.Button("NoThanksBtn", panel0, new Vector2(0f, -90f), new Vector2(400f, 100f), new Color(1f, 1f, 1f, 0f));
        TemplateKit.KeyLabel("Text", w.m_thaksBtn.transform, Vector2.zero, new Vector2(400f, 90f), 46, UIPalette.InkSoft, "No thanks");
        // The animator has to sit on Panel0 itself, because the clips use paths relative to it:
        // the empty path is the panel and "WatchAdBtn" is its direct child.
        w.m_panelAnimator_0 = panel0.gameObject.AddComponent<Animator>();
        w.m_panelAnimator_0.runtimeAnimatorController = PanelController();

        RectTransform panel1 = TemplateKit.Rect("Panel1", bottomObj, new Vector2(0f, -40f), new Vector2(900f, 360f));
        w.m_buttonPanelObj1 = panel1.gameObject;
        w.m_panelCG_1 = panel1.gameObject.AddComponent<CanvasGroup>();
        w.m_nextBtn = TemplateKit.TextButton("NextBtn", panel1, new Vector2(0f, 70f), new Vector2(600f, 160f), UIPalette.Accent, "Next", 64);
        w.m_likeBtn = TemplateKit.Button("LikeBtn", panel1, new Vector2(-220f, -110f), new Vector2(140f, 140f), UIPalette.Panel);
        // The liked and unliked looks are one sprite in two colours at the same spot. They are
        // stored as separate objects so that the state can be shown by switching one on and the
        // other off.
        w.m_likeImageObj = TemplateKit.Icon("Liked", w.m_likeBtn.transform, Vector2.zero, 90f, art.Like, UIPalette.Negative).gameObject;
        w.m_unlikeImageObj = TemplateKit.Icon("Unliked", w.m_likeBtn.transform, Vector2.zero, 90f, art.Like, UIPalette.Grey).gameObject;
        w.m_saveBtn = TemplateKit.IconButton("SaveBtn", panel1, new Vector2(0f, -110f), 140f, art.Save, UIPalette.Panel, UIPalette.Ink);
        w.m_shareBtn = TemplateKit.IconButton("ShareBtn", panel1, new Vector2(220f, -110f), 140f, art.Share, UIPalette.Panel, UIPalette.Ink);
        return w.gameObject;
    }

    /// <summary>
    /// Panel 0's animator: "FinishWindowPanel0Idle" breathes the video button; "Clicked" presses the panel away,
    /// and clearing it brings the idle state back for the next showing.
    /// </summary>
    private static AnimatorController PanelController()
    {
        // The clip's name doubles as the state's name below, so taking it from the window's
        // constant lets the window refer to the same state.
        var idle = new AnimationClip(GameFinishWindow.PanelIdleState) { wrapMode = WrapMode.Loop };
        // One breath lasts 1.2 seconds and peaks halfway: the 600 wide button grows to 636 and
        // shrinks back. First and last keys are equal, so the loop has no jump.
        var breathe = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.06f), new Keyframe(1.2f, 1f));
        idle.SetCurve("WatchAdBtn", AnimatedProperty.ScaleX, breathe);
        idle.SetCurve("WatchAdBtn", AnimatedProperty.ScaleY, breathe);
        // Holds the panel's own scale at 1 while idle. Without these two curves nothing in the
        // idle state would undo the 0.85 that the clicked clip leaves on the panel.
        idle.SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 1.2f, 1f));
        idle.SetCurve("", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1.2f, 1f));
        var clicked = new AnimationClip("FinishWindowPanel0Clicked");
        // Shrinks the whole panel to 0.85 within 0.3 seconds, so its 900 width looks like 765. The
        // same curve drives both axes to keep the proportions.
        var press = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 0.85f));
        clicked.SetCurve("", AnimatedProperty.ScaleX, press);
        clicked.SetCurve("", AnimatedProperty.ScaleY, press);

        var controller = new AnimatorController("FinishWindowPanel0");
        controller.AddBool(GameFinishWindow.PanelClickedParameter);
        controller.AddState(idle.name, idle);
        controller.AddState(clicked.name, clicked);
        controller.defaultState = idle.name;
        // The parameter is a bool, so the panel stays in the clicked state until the flag is
        // cleared, and only then does the second transition lead back to idle.
        controller.AddTransition(idle.name, clicked.name).When(GameFinishWindow.PanelClickedParameter, true);
        controller.AddTransition(clicked.name, idle.name).When(GameFinishWindow.PanelClickedParameter, false);
        return controller;
    }
}
