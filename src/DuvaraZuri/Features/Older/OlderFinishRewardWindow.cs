using System.Globalization;

namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// Base of the older finish-reward pop-ups: a big star with a turning light ray and small stars, the reward's
/// coins and the star and coin counters at the top. It scales in while its particles play; when it hides, the
/// big star flies into the star counter (and, for a level, the coins into the coin counter) as the particles stop.
/// </summary>
public abstract class OlderFinishRewardWindow : BaseWindow, IWindowAnimation
{
    public const float RayTurn = -30f;
    public const float BigStarOvershoot = 2.8f;
    public const string VideoKey = "Watch an AD video to get coins";

    public CanvasGroup? total;
    public RectTransform? starTopIcon;
    public RectTransform? coinTopIcon;
    public RectTransform? bigStar;
    public RectTransform? rLight;
    public RectTransform? smallStarRoot;
    public Text? starCountText;
    public Text? coinCountText;
    public Text? addCoinText;
    public Text? noThanksText;
    public Text? playScaleText;
    public bool smallMove;
    public Image? dec;
    public CanvasGroup? bigCoin;
    public CanvasGroup? decCanvasGroup;
    public List<RectTransform> smallCoins = new();
    public GameObject? bottom;
    public ParticleSystem? dotP;
    public Vector3[] bigStarMovePath = new Vector3[3];
    public Vector3[] coinFlyPath = new Vector3[3];
    public int addCoinCount = 10;
    public Button? watchAD;
    public Button? noThanks;
    // Set when a claim was taken in this showing: a reward is claimed once per showing.
    protected bool m_claimed;
    private Sequence? m_exit;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.8f;
    }

    /// <summary>The showing's start: the counters, the star small, the coins hidden, the particles playing over the window's canvas.</summary>
    protected void ReadyToShow()
    {
        m_claimed = false;
        smallMove = false;
        if (total != null) total.alpha = 0f;
        DataManager? hub = DataManager.Instance;
        SetNumber(coinCountText, hub?.GetPlayerCoinsCount() ?? 0);
        SetNumber(starCountText, hub?.GetPlayerStarsCount() ?? 0);
        if (bigStar != null) bigStar.localPosition = Vector3.zero;
        bottom?.SetActive(true);
        foreach (Transform? t in new Transform?[] { bigStar, rLight, smallStarRoot })
            if (t != null) t.localScale = Vector3.one * 0.1f;
        foreach (RectTransform coin in smallCoins) coin.gameObject.SetActive(false);
    }

    /// <summary>The reward's coins in <see cref="addCoinText"/>, drawn from its left end; the victory sound; the particles play.</summary>
    protected void ShowReward()
    {
        SetNumber(addCoinText, addCoinCount);
        if (addCoinText != null)
        {
            RectTransform rt = addCoinText.rectTransform;
            rt.localScale = Vector3.one;
            rt.pivot = new Vector2(0f, 0.5f);
            rt.localPosition = new Vector3(0f, rt.localPosition.y, 0f);
        }
        AudioManager.Instance?.PlaySound2D("victor", 1f);
        dotP?.Play();
        if (dotP != null && GetComponent<Canvas>() is { } canvas) dotP.sortingOrder = canvas.sortingOrder + 1;
    }

    /// <summary>Before the fade in (the level window sizes its decoration here).</summary>
    protected virtual void BeforeEnter() { }

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        BeforeEnter();
        total?.TweenFade(1f, 0.4f);
        bigStar?.TweenScale(1f, 0.6f).SetEase(Ease.OutBack, BigStarOvershoot);
        if (bigCoin != null)
        {
            if (bigCoin.GetComponent<HorizontalLayoutGroup>() != null) LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)bigCoin.transform);
            bigCoin.alpha = 1f;
        }
        rLight?.TweenScale(1f, 0.8f);
        if (decCanvasGroup != null) decCanvasGroup.alpha = 1f;
        if (smallStarRoot == null)
        {
            smallMove = true;
            onComplete();
            return;
        }
        smallStarRoot.TweenScale(1f, 0.8f).OnComplete(() =>
        {
            smallMove = true;
            onComplete();
        });
    }

    protected override void OnFrameStep()
    {
        if (smallMove && rLight != null) rLight.localRotation *= Quaternion.AngleAxis(RayTurn * Time.deltaTime, Vector3.forward);
    }

    /// <summary>With a video the reward text bumps (2 in 0.3 s, back to 1 in 0.8 s) to show the new count.</summary>
    protected void BumpReward()
    {
        if (addCoinText == null) return;
        SetNumber(addCoinText, addCoinCount);
        Transform t = addCoinText.transform;
        t.localScale = Vector3.one;
        Sequence s = Tweens.Sequence();
        s.Append(t.TweenScale(2f, 0.3f));
        s.Append(t.TweenScale(1f, 0.8f));
    }

    /// <summary>Takes the reward: <see cref="m_claimed"/> is set, the reward announced.</summary>
    public abstract void GetReward(bool _isWatchedAD);

    /// <summary>The reward without a video, then the hide; ignored while locked or once claimed.</summary>
    protected void ClaimWithoutVideo()
    {
        if (IsLock || m_claimed) return;
        GetReward(false);
        Hide();
    }

    /// <summary>The video; when it pays, the reward with it, then the hide. Ignored while locked or once claimed.</summary>
    public void OnClickWatchAD()
    {
        if (IsLock || m_claimed) return;
        DuvaraZuriManager.InstanceNotAutoCreate?.PlayAD(VideoKey, () =>
        {
            if (m_claimed) return;
            GetReward(true);
            Hide();
        }, false, ADRewardType.Coin);
    }

    public abstract void ExitAnimation(UIWindowContextData? hideData, Action onComplete);

    /// <summary>The big star's path to the star counter (its middle point bowed aside), the star at full size.</summary>
    protected void PrepareStarPath()
    {
        if (bigStar == null || starTopIcon == null) return;
        bigStarMovePath[0] = bigStar.position;
        bigStarMovePath[2] = starTopIcon.position;
        bigStarMovePath[1] = RewardCoinFlight.GetPathCenter([bigStarMovePath[0], bigStarMovePath[2], bigStarMovePath[2]], true);
        bigStar.localScale = Vector3.one;
    }

    /// <summary>
    /// Into <paramref name="seq"/> from its start: the star shrinks to a quarter in 0.8 s and flies its path in
    /// <paramref name="seconds"/>; on arrival the star counter bumps and shows the player's stars, and the sound "star" plays.
    /// </summary>
    protected void StarFlight(Sequence seq, float seconds)
    {
        if (bigStar == null) return;
        seq.Insert(0f, bigStar.TweenScale(0.25f, 0.8f));
        seq.Insert(0f, bigStar.TweenPath(bigStarMovePath, seconds).OnComplete(() =>
        {
            if (starTopIcon != null)
            {
                starTopIcon.localScale = Vector3.one * 1.7f;
                starTopIcon.TweenScale(1f, 0.4f);
            }
            SetNumber(starCountText, DataManager.Instance?.GetPlayerStarsCount() ?? 0);
            bigStar.gameObject.SetActive(false);
            AudioManager.Instance?.PlaySound2D("star", 1f);
        }));
    }

    /// <summary>Runs an exit sequence, ending the one of an earlier hide first so its completion is not lost.</summary>
    protected Sequence NewExit()
    {
        m_exit?.Kill(true);
        m_exit = Tweens.Sequence();
        return m_exit;
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData) => bottom?.SetActive(false);

    protected static void SetNumber(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
