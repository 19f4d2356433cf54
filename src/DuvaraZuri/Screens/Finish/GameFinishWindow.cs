/*
 * Runs the level-finish screen as a small state machine held in m_currentState. OnBeforeShow
 * resets the showing, reads the level from the show data and records a first finish; OnAfterShow
 * then plays the picture and star animations. A first finish waits in ReadyForCoinsCollect until
 * TakeReward accepts a claim and GetReward pays it, which moves to ReadyForClickNext. A replay
 * starts in UnClick and reaches ReadyForClickNext once the picture has settled. The click handlers
 * check the state first, so a tap at the wrong moment does nothing.
 */
using System.Globalization;

namespace DuvaraZuri.Screens.Finish;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The screen after the last piece: the finished picture flies into its frame, a star flies to the star counter,
/// and the level's coins are offered plainly or multiplied after a video. A first finish is recorded as soon as
/// the screen shows, with its reward pending until it is claimed (once per showing), so quitting here loses
/// neither. Then Next, like, save and share.
/// </summary>
[UIResPath("UIPrefabs/GameFinishWindow/GameFinishWindow")]
public class GameFinishWindow : BaseWindow
{
    public const float TopHeight = 150f;
    public const float BottomHeight = 600f;
    public const float PictureSide = 900f;
    /// <summary>
    /// Compared with the animator's current state on layer 0, so it must match the state name in
    /// panel 0's controller; otherwise the plain claim is refused.
    /// </summary>
    public const string PanelIdleState = "FinishWindowPanel0Idle";
    public const string PanelClickedParameter = "Clicked";

    // The show data's keys, set by the level flow when the last piece is placed.
    public const string IsChallengeKey = "IsChallenge";
    public const string LevelIDKey = "levelID";
    public const string ChapterIDKey = "chapterID";
    /// <summary>Where the board's picture stands when the level ends (a world position).</summary>
    public const string WorldPositionKey = "worldPosition";
    /// <summary>The board picture's side in canvas units.</summary>
    public const string ScaleKey = "scale";
    /// <summary>The transform of the placed pieces, flown along with the picture and then hidden.</summary>
    public const string RectTransformKey = "rectTransform";
    /// <summary>The seconds the level took.</summary>
    public const string FinishTimeKey = "finishTime";

    /// <summary>
    /// Set once the layout has been computed, so the heights and the middle band are worked out a
    /// single time per window.
    /// </summary>
    public bool m_haveAdapt;
    public float m_topHeight;
    public float m_bottomHeight;
    public RectTransform? m_middleRect;
    public RectTransform? m_bottomRect;
    public CanvasGroup? m_picCG;
    public CanvasGroup? m_topCG;
    public CanvasGroup? m_panelCG_0;
    public CanvasGroup? m_panelCG_1;
    public CanvasGroup? m_panelCG_2;
    public CanvasGroup? m_iconsCG;
    public RawImage? m_mainRawImage;
    public Text? m_startCountText;
    public Text? m_coinsCountText;
    public Text? m_rewardCoinText;
    public Text? m_buttonADText;
    public Button? m_saveBtn;
    public Button? m_likeBtn;
    public Button? m_shareBtn;
    public Button? m_nextBtn;
    public Button? m_watchAdBtn;
    public Button? m_thaksBtn;
    public GameObject? m_bg;
    public GameObject? m_likeImageObj;
    public GameObject? m_unlikeImageObj;
    public GameObject? m_perfectObj;
    public GameObject? m_particlesObj;
    public GameObject? m_buttonPanelObj0;
    public GameObject? m_buttonPanelObj1;
    public GameObject? m_buttonPanelObj2;
    public GameObject? m_bottomObj;
    public List<RectTransform> m_smallCoins = new();
    public UISkeletalPlayer? m_perfectPlayer;
    /// <summary>Panel 0's animator: idle until "Clicked", then the panel presses away.</summary>
    public Animator? m_panelAnimator_0;
    public RectTransform? m_picRoot;
    public RectTransform? m_starRect;
    public RectTransform? m_topStarRect;
    public RectTransform? m_topCoinsRect;
    [RuntimeField] public Image? m_startImage;
    public MyTexture? m_myTexture;
    public string m_finishingChapterID = string.Empty;
    public string m_finishingLevelID = string.Empty;
    public LevelProperties? m_finishingLevelData;
    /// <summary>
    /// Decides which taps count. GetReward and the replay branch of AfterPictureIn are the two
    /// places that open ReadyForClickNext.
    /// </summary>
    public FinishWindowAnimatedEnum m_currentState = FinishWindowAnimatedEnum.UnClick;
    /// <summary>
    /// The coins this claim pays, after the video multiplier; m_rewardCoinsCount is the amount
    /// before it.
    /// </summary>
    public int m_coinCount;
    /// <summary>
    /// What the shown coin total rises by at each step of the flight; rounded down, so the steps
    /// may fall short of m_coinCount.
    /// </summary>
    public int m_coinAddPerTime;
    public int m_cointCountTemp;
    /// <summary>
    /// The star and coin totals as shown on screen. They start from the player's saved totals and
    /// are advanced by the animations, so they are for display and not the saved balance.
    /// </summary>
    public int m_recordStarCount;
    public int m_recordCoinCount;
    public int m_finishedTime;
    public bool m_isRetry;
    public bool m_isChapterLevel;
    public bool m_isChallenge;
    public int m_rewardCoinsCount;
    public int m_watchADScale;
    public bool m_haveWatchAD;
    /// <summary>
    /// The coin flight in progress, or null. It is kept so that a new flight or a new showing can
    /// stop the old one.
    /// </summary>
    public Sequence? m_seq;
    // The reward of this showing was taken; a late video payout must not pay it again.
    private bool m_rewardTaken;
    // The level was recorded as finished when this showing began, so the reward must not count it again.
    private bool m_finishRecorded;
    private readonly System.Random m_random = new();

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        m_nextBtn?.onClick.AddListener(OnButtonClickedNext);
        m_likeBtn?.onClick.AddListener(OnButtonClickedLike);
        m_saveBtn?.onClick.AddListener(OnButtonClickedSave);
        m_shareBtn?.onClick.AddListener(OnButtonClickedShare);
        m_watchAdBtn?.onClick.AddListener(OnButtonClickedWatchAD);
        m_thaksBtn?.onClick.AddListener(OnButtonClickedNoThanks);
        m_startImage = m_starRect != null ? m_starRect.GetComponent<Image>() : null;
        // The layout below needs the middle band; without it m_haveAdapt stays false and nothing
        // is resized.
        if (m_haveAdapt || m_middleRect == null) return;
        m_haveAdapt = true;
        m_topHeight = DataHelper.GetBangsLength() + TopHeight;
        // The bottom band scales with the canvas ratio while the top one does not; both add the
        // notch length.
        m_bottomHeight = DataHelper.GetBangsLength() + BottomHeight * DataHelper.GetCanvasRatio().y;
        Vector2 canvas = DataHelper.GetCanvasSize();
        if (m_bottomRect != null) m_bottomRect.sizeDelta = new Vector2(m_bottomRect.sizeDelta.x, m_bottomHeight);
        m_middleRect.sizeDelta = new Vector2(canvas.x, canvas.y - m_topHeight - m_bottomHeight);
        // Centres the middle band in the space left between the others. With no notch, a ratio of
        // 1 and a canvas 1920 high, the top is 150 and the bottom 600, so the middle is 1170 high
        // and moves up by 225.
        m_middleRect.anchoredPosition = new Vector2(m_middleRect.anchoredPosition.x, -(m_topHeight - m_bottomHeight) / 2f);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // Stops a coin flight left from the last showing, whose completion would otherwise rewrite
        // the coin text, hide panel 2 and, for a level outside a chapter, close this window.
        m_seq?.Kill();
        m_seq = null;
        m_rewardTaken = false;
        m_finishRecorded = false;
        DataManager? hub = DataManager.Instance;
        // Without show data the level fields keep their values from the previous showing, and the
        // steps after this block work from those.
        if (showData != null)
        {
            if (showData[IsChallengeKey] is bool challenge) m_isChallenge = challenge;
            // Hides what the animations reveal later, so nothing of the last showing is visible
            // while the picture flies in.
            m_bg?.SetActive(false);
            m_topCG?.gameObject.SetActive(false);
            m_bottomObj?.SetActive(false);
            m_particlesObj?.SetActive(false);
            m_perfectObj?.SetActive(false);
            if (m_picCG != null) m_picCG.alpha = 0f;
            foreach (RectTransform coin in m_smallCoins) coin.gameObject.SetActive(false);
            // The three values are taken together: if one is missing or has another type, an error
            // is logged and all three fields stay as they were.
            if (showData[LevelIDKey] is string level && showData[ChapterIDKey] is string chapter && showData[FinishTimeKey] is int time)
            {
                m_finishingLevelID = level;
                m_finishingChapterID = chapter;
                m_finishedTime = time;
            }
            else Log.Error("finishWindow showData Error");
            m_finishingLevelData = hub?.GetLevel(m_finishingLevelID);
            m_isChapterLevel = hub?.IsChapterLevel(m_finishingLevelID) ?? false;
            m_middleRect?.gameObject.SetActive(m_isChapterLevel);
            (m_rewardCoinsCount, m_watchADScale) = hub != null ? LevelFinishRewards.Offer(hub, m_finishingLevelID) : (0, 0);
            // The window takes charge of this texture: OnHide releases it. Levels outside a
            // chapter show no picture, so theirs stays null and the image falls back to the empty
            // texture.
            m_myTexture = m_isChapterLevel ? showData.data as MyTexture : null;
            if (m_mainRawImage != null) m_mainRawImage.texture = m_myTexture?.GetTexture() ?? DataHelper.EmptyTexture;
            RefreshLike();
        }
        // Must be read before RecordFinish below marks the level finished, or a first finish would
        // be taken for a replay and lose its claim. A level with no data counts as a replay.
        m_isRetry = m_finishingLevelData?.isFinished ?? true;
        // Both totals are taken before the reward is paid, so the counters can start from the old
        // values and climb as the star and coins land.
        m_recordStarCount = hub?.GetPlayerStarsCount() ?? 0;
        m_recordCoinCount = hub?.GetPlayerCoinsCount() ?? 0;
        ShowCount(m_startCountText, m_recordStarCount);
        ShowCount(m_coinsCountText, m_recordCoinCount);
        if (m_finishingLevelData == null || m_isRetry)
        {
            // A replay starts from no reward state of its own; Next opens once the picture is in.
            m_currentState = FinishWindowAnimatedEnum.UnClick;
            SetPanels(false, true, false);
            return;
        }
        m_currentState = FinishWindowAnimatedEnum.ReadyForCoinsCollect;
        // Undoes the press of an earlier claim, so panel 0 can return to the idle state that the
        // plain claim waits for.
        m_panelAnimator_0?.SetBool(PanelClickedParameter, false);
        SetPanels(false, true, false);
        // What the reward will pay: for an animated daily that is its part's coins, not the picture record's.
        ShowCount(m_rewardCoinText, m_rewardCoinsCount);
        if (m_buttonADText != null) m_buttonADText.text = string.Format(CultureInfo.InvariantCulture, "{0} X {1}", m_rewardCoinsCount, m_watchADScale);
        // Replays have already returned, so just first finishes count towards the daily task.
        // Levels outside a chapter are counted in GetReward, under the Challenge type.
        if (m_isChapterLevel) DataHelper.AddDailyTaskCount(DailyTaskType.Normal);
        // The level counts as finished from the moment this screen shows; its coins stay pending until claimed.
        if (hub == null) return;
        LevelFinishRewards.RecordFinish(hub, m_finishingChapterID, m_finishingLevelID, m_finishedTime);
        // Tells GetReward to skip its own FinishLevel call. With no data manager this line is not
        // reached and the flag stays false.
        m_finishRecorded = true;
    }

    /// <summary>
    /// Grants, once, what a quit left unpaid: the plain reward of a first finish whose screen was left before its
    /// reward was claimed (with the completion box when it was a chapter's last level or a day's last part),
    /// and the completion box that was queued but not claimed.
    /// </summary>
    public static void CreditPendingReward()
    {
        // Crediting is skipped when there is no data manager, but the queued boxes are restored
        // either way.
        if (DataManager.Instance is { } hub) LevelFinishRewards.CreditPending(hub);
        BoxRewardWindow.RestoreQueued();
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        base.OnAfterShow(showData);
        // With no level data there is no picture or star to animate, so the groups are simply
        // faded in.
        if (m_finishingLevelData == null)
        {
            foreach (CanvasGroup? g in new[] { m_topCG, m_panelCG_0, m_panelCG_1, m_panelCG_2 }) g?.TweenFade(1f, 0.8f);
            return;
        }
        // A level outside a chapter has no picture to fly, so it goes straight to the reward
        // panels and the star.
        if (!m_isChapterLevel)
        {
            m_topCG?.gameObject.SetActive(true);
            m_bottomObj?.SetActive(true);
            FadeIn(m_topCG, 0.4f);
            FadeIn(m_panelCG_2, 0.4f);
            SetPanels(true, false, true);
            StarFlight();
            return;
        }
        if (m_picRoot != null && showData?[WorldPositionKey] is Vector3 from && showData[ScaleKey] is float side
            && showData[RectTransformKey] is Transform pieces)
        {
            // Puts the frame exactly where the board's picture stood and at its size, so the move
            // to this screen looks unbroken.
            m_picRoot.position = from;
            m_picRoot.sizeDelta = new Vector2(side, side);
            Vector3 local = m_picRoot.localPosition;
            // The frame will travel from its current local position to local zero. Turning that
            // offset into a world vector lets the pieces, which live under another parent, cover
            // the same distance in the same 0.8 seconds. With an unscaled, unrotated parent and a
            // local position of (0, 200, 0), both move down by 200.
            Vector3 v = m_picRoot.parent != null ? m_picRoot.parent.TransformVector(local) : local;
            pieces.TweenMove(pieces.position - v, 0.8f).OnComplete(() => pieces.gameObject.SetActive(false));
            m_picRoot.TweenLocalMove(Vector3.zero, 0.8f);
        }
        // The rest of the entrance hangs on this fade: first the picture fades in, then the frame
        // grows or shrinks to PictureSide, and then AfterPictureIn opens the panels. The fade and
        // the flight last equally long, so resizing starts as the frame arrives.
        m_picCG?.TweenFade(1f, 0.8f).OnComplete(() =>
        {
            if (m_perfectPlayer != null)
            {
                m_perfectPlayer.gameObject.SetActive(true);
                m_perfectPlayer.PlayThen("RC", "XH", true);
            }
            if (m_picRoot == null) return;
            // A local copy, already checked for null, for the tween's getter and setter to use on
            // later frames.
            RectTransform root = m_picRoot;
            Tweens.To(() => root.sizeDelta, s => root.sizeDelta = s, new Vector2(PictureSide, PictureSide), 0.8f).OnComplete(AfterPictureIn);
        });
    }

    private void AfterPictureIn()
    {
        // A first finish shows the reward panel and stays in ReadyForCoinsCollect; a replay has
        // nothing to claim, so it skips the star and lets Next, like, save and share respond at
        // once.
        if (!m_isRetry)
        {
            SetPanels(true, false, true);
            m_particlesObj?.SetActive(true);
            m_bg?.SetActive(true);
            m_perfectObj?.SetActive(true);
            m_topCG?.gameObject.SetActive(true);
            m_bottomObj?.SetActive(true);
            FadeIn(m_topCG, 0.5f);
            FadeIn(m_panelCG_2, 0.5f);
            StarFlight();
        }
        else
        {
            m_bottomObj?.SetActive(true);
            SetPanels(false, true, false);
            m_currentState = FinishWindowAnimatedEnum.ReadyForClickNext;
        }
    }

    /// <summary>
    /// Flies the star from its resting place to the counter at the top, and raises the shown star
    /// count on landing. The saved total is not touched here, since the stars are granted with the
    /// claim in GetReward.
    /// </summary>
    private void StarFlight()
    {
        if (m_starRect == null || m_topStarRect == null) return;
        if (m_iconsCG != null) m_iconsCG.alpha = 0f;
        RectTransform star = m_starRect, target = m_topStarRect;
        star.anchoredPosition = Vector2.zero;
        if (m_startImage != null)
        {
            m_startImage.color = AppConst.WhiteAndTransparent;
            m_startImage.TweenFade(1f, 0.2f);
        }
        Tweens.To(() => star.sizeDelta, s => star.sizeDelta = s, new Vector2(100f, 100f), 0.6f);
        Vector3 a = star.position, c = target.position;
        // The path has three points: the start, a bowed midpoint and the counter. It takes as long
        // as the resize above, so the star reaches its final size as it lands.
        star.TweenPath([a, GetPathCenter([a, c, c]), c], 0.6f).OnComplete(() =>
        {
            // Ends a pulse still running on the counter, so two scale tweens do not pull against
            // each other.
            target.KillTweens();
            Sequence pulse = Tweens.Sequence();
            pulse.Append(target.TweenScale(1.7f, 0.2f));
            pulse.Append(target.TweenScale(1f, 0.2f));
            m_recordStarCount += m_finishingLevelData?.rewardStars ?? 0;
            ShowCount(m_startCountText, m_recordStarCount);
            // Makes the star invisible and puts it back at its resting place, ready for another
            // flight.
            if (m_startImage != null) m_startImage.color = AppConst.WhiteAndTransparent;
            star.anchoredPosition = Vector2.zero;
            AudioManager.Instance?.PlaySound2D("star", 1f);
        });
        // Starts along with the flight rather than after it: the icons are in after 0.3 seconds,
        // while the star is still moving.
        m_iconsCG?.TweenFade(1f, 0.3f);
    }

    /// <summary>The middle of a curved flight from the first point to the last, bowed to the +90° side.</summary>
    public static Vector3 GetPathCenter(Vector3[] points) => RewardCoinFlight.GetPathCenter(points, true);

    public void OnButtonClickedNoThanks()
    {
        if (m_currentState != FinishWindowAnimatedEnum.ReadyForCoinsCollect) return;
        // Not while the panel is still on its way in or already pressing away.
        if (m_panelAnimator_0 != null && !m_panelAnimator_0.GetCurrentAnimatorStateInfo(0).IsName(PanelIdleState)) return;
        AudioManager.Instance?.PlaySound2D("button", 0.6f);
        TakeReward(false);
    }

    public void OnButtonClickedWatchAD()
    {
        if (m_currentState != FinishWindowAnimatedEnum.ReadyForCoinsCollect) return;
        SendPointManager analytics = SendPointManager.Instance;
        analytics.TryToShowAD_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.finish_level);
        if (AdManager.CanWatchVideoAD(true))
        {
            analytics.ShowAD_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.finish_level);
            // The callback runs later, when the video pays out. If the plain reward was claimed in
            // the meantime, TakeReward returns false and neither a second payment nor a success
            // event follows.
            DuvaraZuriManager.Instance?.PlayAD("Watch an AD video to get coins", () =>
            {
                if (!TakeReward(true)) return;
                SendPointManager.Instance.ShowADSuccess_Send(SendPointManager.ADType.reward, SendPointManager.ADScene.finish_level);
            }, false, ADRewardType.Coin);
        }
        else TipsWindow.ShowTips("There are no ads to watch", true);
        AudioManager.Instance?.PlaySound2D("button", 0.6f);
    }

    // The claim of this showing, accepted once.
    private bool TakeReward(bool withVideo)
    {
        if (m_rewardTaken || m_currentState != FinishWindowAnimatedEnum.ReadyForCoinsCollect) return false;
        // Set before GetReward runs, so a second claim during this showing is turned away;
        // OnBeforeShow clears it.
        m_rewardTaken = true;
        GetReward(withVideo);
        // Panel 1 is made transparent here and restored when the icons have faded, so it does not
        // show through while panel 0 presses away.
        if (m_panelCG_1 != null) m_panelCG_1.alpha = 0f;
        m_panelAnimator_0?.SetBool(PanelClickedParameter, true);
        Sequence s = Tweens.Sequence();
        if (m_iconsCG != null) s.Append(m_iconsCG.TweenFade(0f, 0.3f));
        s.OnComplete(() =>
        {
            m_buttonPanelObj0?.SetActive(false);
            // Levels outside a chapter get no Next panel; the end of their coin flight closes the
            // window instead.
            if (!m_isChapterLevel) return;
            m_buttonPanelObj1?.SetActive(true);
            if (m_panelCG_1 != null) m_panelCG_1.alpha = 1f;
        });
        return true;
    }

    /// <summary>
    /// Pays the claim and starts the coin flight. TakeReward guards it against repeats; this method
    /// has no such check of its own, so calling it directly would pay again.
    /// </summary>
    public void GetReward(bool isWatchAd)
    {
        DataManager? hub = DataManager.Instance;
        m_haveWatchAD = isWatchAd;
        m_currentState = FinishWindowAnimatedEnum.ReadyForClickNext;
        // With 20 coins and a scale of 3, a video pays 60 and the plain claim 20.
        m_coinCount = m_rewardCoinsCount * (isWatchAd ? m_watchADScale : 1);
        if (isWatchAd && m_rewardCoinText != null)
        {
            Transform t = m_rewardCoinText.transform;
            Sequence grow = Tweens.Sequence();
            grow.Append(t.TweenScale(2f, 0.3f));
            grow.Append(t.TweenScale(1f, 0.8f));
        }
        ShowCount(m_rewardCoinText, m_coinCount);
        // Covers a showing in which OnBeforeShow could not record the finish; when it did, a
        // second call would count the level twice.
        if (!m_finishRecorded) hub?.FinishLevel(m_finishingChapterID, m_finishingLevelID, m_finishedTime);
        UIManager? manager = UIManager.Instance;
        if (!m_isChapterLevel && hub != null)
        {
            if (manager?.GetWindow<GameDailyChallengeWindow>(false, false) is { } daily) daily.m_animatedPartAddFlag = true;
            DataHelper.AddDailyTaskCount(DailyTaskType.Challenge);
        }
        // The box is worked out from the coins before the multiplier, so a video does not change
        // it. It is queued before the reward event below, so its coins are part of that write.
        if (hub != null && LevelFinishRewards.BoxCoins(hub, m_finishingChapterID, m_finishingLevelID, m_rewardCoinsCount) is int box)
            BoxRewardWindow.AddToQueue(box);
        (manager?.PreLoadWindow<GameCollectionWindow>())?.MarkDirty();
        (manager?.PreLoadWindow<GameHomeWindow>())?.MarkDirty();
        // Coins and stars are granted, the pending reward cleared and the box's coins kept, in one write, before any coin moves.
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel?.Invoke(new ClickToGetRewardAfterFinishLevelArgs
        {
            levelID = m_finishingLevelID,
            isWatchAd = isWatchAd,
        });
        int n = isWatchAd ? 10 : 5;
        // Whole-number division: 33 coins over 5 steps is 6 a step, which brings the counter up by
        // 30. The flight's completion then shows the full total.
        m_coinAddPerTime = m_coinCount / n;
        if (m_smallCoins.Count > 0) m_smallCoins[0].gameObject.SetActive(true);
        RewardCoinFlight.EnsureCoins(m_smallCoins, n);
        if (m_isChapterLevel && hub != null)
        {
            SendPointManager.Instance.FinishedLevel_Send(m_finishingLevelID, DataHelper.GetFinishedLevelCount());
            // Read after the reward event, so the star total already includes this level's stars
            // when looking for a newly unlocked chapter.
            string unlocked = hub.GetFristUnlockChaptersStr(hub.GetPlayerStarsCount());
            if (!string.IsNullOrEmpty(unlocked)) manager?.ShowWindow<ChapterUnlockWindow>(new UIWindowContextData(string.Empty, unlocked));
        }
        else SendPointManager.Instance.FinishedLevel_Send(DataHelper.GetRealLevelStr(m_finishingLevelID, 1), DataHelper.GetFinishedLevelCount());
        hub?.JudgeChaptersIsLock();
        CoinFlight(n);
    }

    private void CoinFlight(int n)
    {
        m_seq?.Kill();
        Sequence seq = Tweens.Sequence();
        m_seq = seq;
        // The running value starts at the old total, while m_recordCoinCount jumps to the new one
        // to serve as the final figure if there is no data manager.
        m_cointCountTemp = m_recordCoinCount;
        m_recordCoinCount += m_coinCount;
        if (m_topCoinsRect != null)
            RewardCoinFlight.Fly(seq, m_smallCoins, n, 0.4f, m_topCoinsRect, m_random, () =>
            {
                m_cointCountTemp += m_coinAddPerTime;
                ShowCount(m_coinsCountText, m_cointCountTemp);
            });
        seq.OnComplete(() =>
        {
            m_seq = null;
            // Replaces the stepped value with the saved total, making up whatever the rounding
            // left out.
            ShowCount(m_coinsCountText, DataManager.Instance?.GetPlayerCoinsCount() ?? m_recordCoinCount);
            if (!m_isChapterLevel)
            {
                Hide();
                UIManager.Instance?.ShowWindow<GameMainBackAreaWindow>();
            }
            m_buttonPanelObj2?.SetActive(false);
        });
    }

    public void OnButtonClickedNext()
    {
        // True from the moment the reward is paid, so Next can be pressed while the coins are
        // still flying.
        if (m_currentState != FinishWindowAnimatedEnum.ReadyForClickNext) return;
        UIManager? manager = UIManager.Instance;
        if (m_isRetry)
        {
            Hide();
            manager?.ShowWindow<GameMainBackAreaWindow>();
            return;
        }
        if (!m_isChapterLevel)
        {
            TipsWindow.ShowTips("Coming soon", true);
            return;
        }
        // An empty result means the chapter has no further level, and the player goes back to the
        // main area.
        string next = DataManager.Instance?.GetChapterLevelNextLevelID(m_finishingChapterID, m_finishingLevelID) ?? string.Empty;
        if (next.Length == 0) manager?.ShowWindow<GameMainBackAreaWindow>();
        else
        {
            // Set before the enter event, so the main area window is already noted as the place to
            // return to when the next level starts.
            if (DuvaraZuriManager.Instance is { } game) game.BackToShowWindow = manager?.GetWindow<GameMainBackAreaWindow>(false, false);
            GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
            {
                chapterID = m_finishingChapterID,
                levelID = next,
                isAnimated = DataManager.Instance?.IsLevelAnimated(next) ?? false,
                isChallenge = false,
                enterType = EnterGameType.NormalEnter,
            });
            CheckToShowInterstitialAD();
        }
        Hide();
    }

    public void CheckToShowInterstitialAD()
    {
        DataManager? hub = DataManager.Instance;
        DuvaraZuriManager? game = DuvaraZuriManager.Instance;
        if (hub == null || game == null) return;
        // m_haveWatchAD belongs to this showing's claim: Next gets here just for a first finish,
        // and that needs GetReward to have run. Who has just watched a video is thus known to the
        // policy.
        if (!InterstitialPolicy.IsDue(DataHelper.IsVip(), m_haveWatchAD, hub.GetDirtyPlayerFinishedTotalCount(), InterstitialPolicy.GapSeconds(hub),
                game.GetLastVideoTimeDistance(), game.GetLastInterTimeDis())) return;
        if (!InterstitialPolicy.TryShow(SendPointManager.ADScene.finish_level)) return;
        // Reset after an ad was really shown; a failed attempt leaves the count and the time
        // alone, so it does not restart the wait.
        game.m_finishedLvCount_AD = 0;
        game.m_lastInterTime = Time.time;
    }

    private void OnButtonClickedLike()
    {
        if (m_currentState != FinishWindowAnimatedEnum.ReadyForClickNext) return;
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        if (hub.IsLikeLevel(m_finishingLevelID))
        {
            hub.UnLikeLevel(m_finishingLevelID);
            TipsWindow.ShowTips("Cancel collection", true);
        }
        else
        {
            hub.AddLikeLevel(m_finishingLevelID);
            TipsWindow.ShowTips("Add to my collections", true);
            SendPointManager.Instance.Like_Send(m_finishingLevelID);
        }
        // Runs after the change is stored, because the icons are set from the saved like state and
        // not from the tap.
        RefreshLike();
        UIManager.Instance?.PreLoadWindow<GameCollectionWindow>()?.MarkDirty();
    }

    private void OnButtonClickedSave()
    {
        if (m_currentState != FinishWindowAnimatedEnum.ReadyForClickNext) return;
        // Works from the level ID and not from the texture on screen.
        PicTool.SavePic(m_finishingLevelID);
        SendPointManager.Instance.DownLoad_Send(m_finishingLevelID);
    }

    private void OnButtonClickedShare()
    {
        if (m_currentState != FinishWindowAnimatedEnum.ReadyForClickNext) return;
        PicTool.SharePic(m_finishingLevelID);
        SendPointManager.Instance.Share_Send(m_finishingLevelID);
    }

    protected override void OnAndroidBackDown()
    {
        // Back acts as the plain claim while a reward is waiting, with the same idle-panel check;
        // in the other states it does nothing.
        if (m_currentState == FinishWindowAnimatedEnum.ReadyForCoinsCollect) OnButtonClickedNoThanks();
    }

    protected override void OnHide(UIWindowContextData? hideData)
    {
        // Clearing the field after the release keeps a second hide from releasing the same texture
        // again.
        m_myTexture?.Release();
        m_myTexture = null;
        UIManager.Instance?.HideWindow<GamePlayWindow>(true);
    }

    private void RefreshLike()
    {
        // With no data manager the level shows as not liked; exactly one of the two icons is
        // switched on.
        bool liked = DataManager.Instance?.IsLikeLevel(m_finishingLevelID) ?? false;
        m_likeImageObj?.SetActive(liked);
        m_unlikeImageObj?.SetActive(!liked);
    }

    private void SetPanels(bool p0, bool p1, bool p2)
    {
        m_buttonPanelObj0?.SetActive(p0);
        m_buttonPanelObj1?.SetActive(p1);
        m_buttonPanelObj2?.SetActive(p2);
    }

    private static void FadeIn(CanvasGroup? g, float time)
    {
        if (g == null) return;
        // Starts from invisible whatever alpha an earlier fade or showing left behind.
        g.alpha = 0f;
        g.TweenFade(1f, time);
    }

    private static void ShowCount(Text? t, int value)
    {
        if (t != null) t.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
