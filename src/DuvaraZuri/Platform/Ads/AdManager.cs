/*
 * Routes the game's ad requests to SDKManager and works out from the app's pause and resume how
 * they ended. A request passes a permission function, records its callback and flags in the shared
 * State and calls the gateway; a Finish method later takes the callback out of State and calls it.
 * For a video the gateway's callbacks give the result, while for an interstitial the resume means
 * success. Update covers silence with time limits and runs the cooldowns that a return starts.
 * CheckADState polls readiness through ADStateChecker, and the first ready answer settles whether
 * ad keys are used.
 */
using System.Collections;

namespace DuvaraZuri.Platform.Ads;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Bridge;

/// <summary>
/// The game's front end to the native SDK's ads: rewarded video, interstitial (and the open ad) and the bottom
/// banner. An ad took the screen when the app pauses while it is pending; the resume finishes it. Every
/// completion callback is called exactly once, whatever happens. The service's state is class-wide and lives
/// with the engine world, so each run (and each test) starts afresh.
/// </summary>
public sealed class AdManager : ComponentSingleton<AdManager>
{
    /// <summary>
    /// What the last resume came back from. It is rewritten at each resume, so a plain return to
    /// the app sets it back to None.
    /// </summary>
    public enum ReturnType { None = 0, Video = 1, InterstitialAD = 2 }

    public enum UseADKeyState { Unknown = 0, Use = 1, NoUse = 2 }

    /// <summary>
    /// A default value has readyIndex 0 and fails IsValid only on totalCount; a list with nothing
    /// ready has a count but readyIndex -1. Hence the two tests.
    /// </summary>
    public struct VideoAdsReadyInfo
    {
        public int readyIndex;
        public int totalCount;

        public readonly bool IsValid() => readyIndex >= 0 && totalCount > 0;
    }

    /// <summary>
    /// The literal text "null", not a null reference: the gateway receives it when no ad key
    /// applies, and NoteKeyState compares against it.
    /// </summary>
    public const string DefaultKey = "null";
    // Real seconds after a resume from a video within which the SDK's own result must come; after that the
    // caller hears a failure rather than nothing.
    private const float VideoResultWaitAfterReturn = 5f;

    /// <summary>
    /// Not tied to the AdManager component, so OnDestroy has to clear by hand what must not stay.
    /// </summary>
    private sealed class State
    {
        public float CheckInterval = 3f;
        /// <summary>
        /// Raised just before the gateway is asked to play; lowered by the resume, by FinishVideo
        /// or by ClearVideoFlagAfter. A lowered flag does not mean the caller was answered:
        /// m_OnVideoFinish tells that.
        /// </summary>
        public bool m_IsIn_AdvertisementVideo;
        public bool m_IsIn_InterstitialAD;
        /// <summary>
        /// Null until the first return; a plain 0 would make JustBack true for the first 2 s after
        /// startup.
        /// </summary>
        public float? m_LastBackTime_FromInterstitialAD;
        public float? m_LastBackTime_FromVideoAD;
        public Action<bool>? m_OnInterstitialADFinish;
        /// <summary>
        /// Non-null while a video awaits its result; a request without a callback stores an empty
        /// one to keep this rule.
        /// </summary>
        public Action<bool>? m_OnVideoFinish;
        public float? m_VideoReturnedAt;
        public Action? onRewardVideoPlayFailed;
        public ReturnType LastReturnType = ReturnType.None;
        /// <summary>
        /// True from an interstitial request until the app pauses, 3 s pass or the gateway
        /// declines: the time in which the ad has yet to take the screen.
        /// </summary>
        public bool m_StartCheck_InterstitialADShow;
        public float m_Timer_CheckInterstitialADShow;
        public bool m_IsPause;
        /// <summary>
        /// Zero or less means no cooldown, as StartCooldown then does nothing; the interstitial's
        /// time follows the same rule.
        /// </summary>
        public float CooldownTime_Video = -1f;
        public float CooldownTime_InterstitialAD = -1f;
        public bool m_IsVideoInCooldown;
        public float m_VideoCooldownTimer;
        public bool m_IsInterstitialADInCooldown;
        public float m_IsInterstitialADCooldownTimer;
        public Func<bool>? allowShowVideoADFunc;
        public Func<bool>? allowShowInterstitialADFunc;
        public Func<bool>? allowShowBannerADFunc;
        public UseADKeyState m_UseADKeyState = UseADKeyState.Unknown;
    }

    /// <summary>
    /// Looked up at each use, so code that runs later, such as a gateway callback, reaches the
    /// current state and not a captured one.
    /// </summary>
    private static State S => WorldState.Get<State>();

    public static float CheckInterval { get => S.CheckInterval; set => S.CheckInterval = value; }
    public static float CooldownTime_Video { get => S.CooldownTime_Video; set => S.CooldownTime_Video = value; }
    public static float CooldownTime_InterstitialAD { get => S.CooldownTime_InterstitialAD; set => S.CooldownTime_InterstitialAD = value; }
    public static Func<bool>? allowShowVideoADFunc { get => S.allowShowVideoADFunc; set => S.allowShowVideoADFunc = value; }
    public static Func<bool>? allowShowInterstitialADFunc { get => S.allowShowInterstitialADFunc; set => S.allowShowInterstitialADFunc = value; }
    public static Func<bool>? allowShowBannerADFunc { get => S.allowShowBannerADFunc; set => S.allowShowBannerADFunc = value; }
    public static Action? onRewardVideoPlayFailed { get => S.onRewardVideoPlayFailed; set => S.onRewardVideoPlayFailed = value; }
    public static ReturnType LastReturnType => S.LastReturnType;
    public static bool IsInVideoAD => S.m_IsIn_AdvertisementVideo;
    public static bool IsInInterstitialAD => S.m_IsIn_InterstitialAD;

    private WaitForSeconds? m_YieldWait_CheckInterval;
    private readonly ADStateChecker m_ADStateChecker = new();

    protected override bool ShouldAutoMarkDontDestroyOnLoad => true;

    protected override void OnInit()
    {
        // The poll's wait is built once from the value at this moment, so CheckInterval counts for
        // the poll only when set before this runs.
        m_YieldWait_CheckInterval = new WaitForSeconds(S.CheckInterval);
        GameSystem.onApplicationPauseCallback += OnApplicationPauseCallback;
        StartRoutine(CheckADState());
    }

    protected override void OnDestroy()
    {
        // State outlives this component; left in place, the permission functions would keep their
        // owners reachable and go on deciding about ads.
        State s = S;
        s.allowShowVideoADFunc = null;
        s.allowShowInterstitialADFunc = null;
        s.allowShowBannerADFunc = null;
        GameSystem.onApplicationPauseCallback -= OnApplicationPauseCallback;
        base.OnDestroy();
    }

    // ---- ad keys ----

    public static bool CanUseAdKey => S.m_UseADKeyState != UseADKeyState.NoUse;

    public static string UseAdKeyDescription => S.m_UseADKeyState switch
    {
        UseADKeyState.Unknown => "ADKey_Unknown",
        UseADKeyState.Use => "ADKey_Use",
        UseADKeyState.NoUse => "ADKey_NoUse",
        _ => string.Empty,
    };

    /// <summary>
    /// While the state is Unknown or Use, "shop" stays "shop"; with NoUse, or for a null or empty
    /// key, the result is DefaultKey.
    /// </summary>
    private static string KeyFor(string? key) => CanUseAdKey && !string.IsNullOrEmpty(key) ? key : DefaultKey;

    /// <summary>
    /// Only a ready answer teaches anything, as a refusal may come from a cooldown or a pause. If
    /// the first ready answer was for DefaultKey, the state becomes NoUse and KeyFor maps later
    /// keys to DefaultKey; if it was for "shop", the state becomes Use.
    /// </summary>
    private static void NoteKeyState(string key, bool ready)
    {
        State s = S;
        if (s.m_UseADKeyState != UseADKeyState.Unknown || !ready) return;
        s.m_UseADKeyState = key == DefaultKey ? UseADKeyState.NoUse : UseADKeyState.Use;
    }

    // ---- readiness ----

    public static bool CanWatchVideoAD(bool forceDo) => CanWatchVideoAD(DefaultKey, forceDo);

    public static bool CanWatchVideoAD(string? param, bool forceDo)
    {
        string key = KeyFor(param);
        bool ready = _CanWatchVideoAD(key, forceDo);
        NoteKeyState(key, ready);
        return ready;
    }

    private static bool _CanWatchVideoAD(string key, bool forceDo)
    {
        State s = S;
        // forceDo skips the permission function and the cooldown, but not the pause test below.
        if (!forceDo && ((s.allowShowVideoADFunc != null && !s.allowShowVideoADFunc()) || s.m_IsVideoInCooldown)) return false;
        if (s.m_IsPause) return false;
        return SDKManager.Instance?.IsCanPlayVideo(key) ?? false;
    }

    public static bool CanShowInterstitialAD(bool forceDo) => CanShowInterstitialAD(DefaultKey, forceDo);

    public static bool CanShowInterstitialAD(string? param, bool forceDo)
    {
        string key = KeyFor(param);
        State s = S;
        bool ready;
        if (!forceDo && ((s.allowShowInterstitialADFunc != null && !s.allowShowInterstitialADFunc()) || s.m_IsInterstitialADInCooldown)) ready = false;
        else ready = !s.m_IsPause && (SDKManager.Instance?.IsCanShowInterstitialAD(key) ?? false);
        NoteKeyState(key, ready);
        return ready;
    }

    public static bool CanShowBannerAD(bool forceDo)
    {
        State s = S;
        // The banner has no cooldown, ad key or pause test, so this leaves the key state alone.
        if (!forceDo && s.allowShowBannerADFunc != null && !s.allowShowBannerADFunc()) return false;
        return SDKManager.Instance?.IsCanShowBanner() ?? false;
    }

    public static VideoAdsReadyInfo GetCurrentVideoAdsReadyInfo()
    {
        List<int>? list = SDKManager.Instance?.GetVideoAdsReadyInfo();
        if (list == null) return new VideoAdsReadyInfo { readyIndex = -1, totalCount = 0 };
        // FindIndex gives the first non-zero entry: [0, 0, 1] yields readyIndex 2 of 3, and [0, 0]
        // yields -1 of 2, which IsValid rejects.
        return new VideoAdsReadyInfo { readyIndex = list.FindIndex(n => n != 0), totalCount = list.Count };
    }

    /// <summary>True while that kind of ad is under way, or for 2 s of real time after the app came back from one.</summary>
    public static bool IsBackFromInterstitialAD() => S.m_IsIn_InterstitialAD || JustBack(S.m_LastBackTime_FromInterstitialAD);

    public static bool IsBackFromVideoAD() => S.m_IsIn_AdvertisementVideo || JustBack(S.m_LastBackTime_FromVideoAD);

    /// <summary>
    /// Uses real time, so a slowed game clock does not stretch the 2 s. A return 1.9 s ago counts;
    /// one exactly 2 s ago does not.
    /// </summary>
    private static bool JustBack(float? backTime) => backTime.HasValue && Time.realtimeSinceStartup - backTime.Value < 2f;

    // ---- rewarded video ----

    public static void WatchVideoAD(bool forceDo, Action<bool>? onFinish) => WatchVideoAD(DefaultKey, forceDo, onFinish);

    public static void WatchVideoAD(string? param, bool forceDo, Action<bool>? onFinish) => _DoWatchVideoAD(KeyFor(param), forceDo, onFinish);

    /// <summary>
    /// Each path either answers onFinish or stores it in State for FinishVideo. Cooldown, pause and
    /// readiness are not tested here: CanWatchVideoAD looks at those, and the gateway gives its own
    /// verdict through ShowRewardVideo.
    /// </summary>
    private static void _DoWatchVideoAD(string key, bool forceDo, Action<bool>? onFinish)
    {
        State s = S;
        if (!forceDo && s.allowShowVideoADFunc != null && !s.allowShowVideoADFunc())
        {
            onFinish?.Invoke(false);
            return;
        }
        if (s.m_IsIn_AdvertisementVideo)
        {
            Log.Info("视频广告正在播放中");
            onFinish?.Invoke(false);
            return;
        }
        SDKManager? gateway = SDKManager.Instance;
        // A video whose result never came: its caller hears the failure before the next one starts.
        FinishVideo(false);
        if (gateway == null)
        {
            onFinish?.Invoke(false);
            return;
        }
        // Old handlers are removed here as well, since FinishVideo leaves them in place when no
        // caller was pending.
        gateway.PlayVideoComplete = null;
        gateway.VideoPlayFailed(null);
        // The empty callback matters: with null, FinishVideo would return early and leave the
        // gateway's handlers set, and a failure would not reach onRewardVideoPlayFailed.
        s.m_OnVideoFinish = onFinish ?? (_ => { });
        s.m_VideoReturnedAt = null;
        gateway.PlayVideoComplete = () => FinishVideo(true);
        gateway.VideoPlayFailed(() =>
        {
            // Read before FinishVideo, which clears it. A failure that arrives after the result
            // was given thus ends quietly, without raising onRewardVideoPlayFailed.
            bool hadCaller = S.m_OnVideoFinish != null;
            FinishVideo(false);
            if (!hadCaller) return;
            S.onRewardVideoPlayFailed?.Invoke();
            Log.Info("广告显示失败");
        });
        // Raised before the call, so that a resume during ShowRewardVideo is already recognised as
        // a return from a video.
        s.m_IsIn_AdvertisementVideo = true;
        if (gateway.ShowRewardVideo(key))
        {
            // If the app has not paused within 1 s the flag drops, so a later, unrelated resume is
            // not taken for a video return. The caller's callback stays stored.
            Instance?.StartRoutine(ClearVideoFlagAfter(1f));
            return;
        }
        s.m_IsIn_AdvertisementVideo = false;
        // The gateway declined. If it also reported the failure during the call, the callback is
        // already gone and this does not answer the caller a second time.
        FinishVideo(false);
    }

    /// <summary>Answers the video's caller once and releases the gateway's two callbacks.</summary>
    private static void FinishVideo(bool success)
    {
        State s = S;
        Action<bool>? finish = s.m_OnVideoFinish;
        // State is emptied first and the callback called last, so it may ask for the next video at
        // once without being refused or having its new handlers wiped.
        s.m_OnVideoFinish = null;
        s.m_VideoReturnedAt = null;
        s.m_IsIn_AdvertisementVideo = false;
        if (finish == null) return;
        SDKManager? gateway = SDKManager.InstanceOrNull;
        if (gateway != null)
        {
            gateway.PlayVideoComplete = null;
            gateway.VideoPlayFailed(null);
        }
        finish(success);
    }

    private static IEnumerator ClearVideoFlagAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        S.m_IsIn_AdvertisementVideo = false;
    }

    // ---- interstitial ----

    public static void ShowInterstitialAD(bool forceDo, Action<bool>? onFinish) => _DoShowInterstitialAD(false, DefaultKey, 0, 0, forceDo, onFinish);

    public static void ShowInterstitialAD(string? param, int countCD, int timeCD, bool forceDo, Action<bool>? onFinish) =>
        _DoShowInterstitialAD(false, KeyFor(param), countCD, timeCD, forceDo, onFinish);

    public static void ShowInterstitialAD_OpenAD(bool forceDo, Action<bool>? onFinish) => _DoShowInterstitialAD(true, DefaultKey, 0, 0, forceDo, onFinish);

    /// <summary>
    /// Serves both the interstitial and the open ad; key, countCD and timeCD reach only the
    /// former's gateway call and are passed on unchanged.
    /// </summary>
    private static void _DoShowInterstitialAD(bool isOpenAD, string key, int countCD, int timeCD, bool forceDo, Action<bool>? onFinish)
    {
        State s = S;
        if (!forceDo && s.allowShowInterstitialADFunc != null && !s.allowShowInterstitialADFunc())
        {
            onFinish?.Invoke(false);
            return;
        }
        if (s.m_IsIn_InterstitialAD)
        {
            Log.Info("插屏广告正在播放中");
            onFinish?.Invoke(false);
            return;
        }
        // Armed before the gateway is asked, so a pause during the call already counts as the ad
        // taking the screen. The timer restarts from 0 to give each ad its full 3 s.
        s.m_StartCheck_InterstitialADShow = true;
        s.m_Timer_CheckInterstitialADShow = 0f;
        SDKManager? gateway = SDKManager.Instance;
        bool accepted = gateway != null && (isOpenAD ? gateway.ShowOpenAd() : gateway.ShowInterstitialAD(key, countCD, timeCD));
        if (accepted)
        {
            // Stored only on acceptance; a declined request is answered directly below and leaves
            // no callback behind.
            s.m_OnInterstitialADFinish = onFinish;
            s.m_IsIn_InterstitialAD = true;
            return;
        }
        s.m_StartCheck_InterstitialADShow = false;
        s.m_Timer_CheckInterstitialADShow = 0f;
        onFinish?.Invoke(false);
    }

    /// <summary>
    /// Called with true by the resume and with false by the watchdog in Update. The callback is
    /// cleared before it runs, so a second call finds nothing and the callback itself may request
    /// another ad.
    /// </summary>
    private static void FinishInterstitial(bool success)
    {
        State s = S;
        Action<bool>? finish = s.m_OnInterstitialADFinish;
        s.m_OnInterstitialADFinish = null;
        s.m_IsIn_InterstitialAD = false;
        finish?.Invoke(success);
    }

    // ---- banner ----

    public static void ShowOrHideBannerAD(bool active, bool forceDo)
    {
        State s = S;
        // Only showing needs permission; hiding passes even when the function says no, so a banner
        // already up can be taken down.
        if (active && !forceDo && s.allowShowBannerADFunc != null && !s.allowShowBannerADFunc()) return;
        SDKManager.Instance?.ShowOrHideBannerAD(active, SDKTargetLayout.ADPOS_BOTTOM);
    }

    // ---- frame step: watchdog and cooldowns ----

    protected override void Update()
    {
        State s = S;
        float dt = Time.deltaTime;
        if (s.m_StartCheck_InterstitialADShow)
        {
            s.m_Timer_CheckInterstitialADShow += dt;
            // Failing here also lowers m_IsIn_InterstitialAD, so a later resume is not reported as
            // a shown ad.
            if (s.m_Timer_CheckInterstitialADShow >= 3f)
            {
                s.m_StartCheck_InterstitialADShow = false;
                s.m_Timer_CheckInterstitialADShow = 0f;
                // The ad never took the screen: its caller hears so.
                FinishInterstitial(false);
            }
        }
        // The check runs in the frame the cooldown ends, so listeners need not wait for the next
        // poll.
        if (CooldownEnds(ref s.m_IsVideoInCooldown, ref s.m_VideoCooldownTimer, s.CooldownTime_Video, dt)) CheckVideoStateNow(false);
        if (CooldownEnds(ref s.m_IsInterstitialADInCooldown, ref s.m_IsInterstitialADCooldownTimer, s.CooldownTime_InterstitialAD, dt))
            CheckInterstitialADStateNow(false);
        // A result that came in time has already set m_VideoReturnedAt to null through
        // FinishVideo, which skips this.
        if (s.m_VideoReturnedAt.HasValue && Time.realtimeSinceStartup - s.m_VideoReturnedAt.Value >= VideoResultWaitAfterReturn)
        {
            Log.Warning("AdManager: no result for the rewarded video after the return; counted as failed");
            FinishVideo(false);
        }
    }

    /// <summary>Advances a running cooldown of a set time; true in the frame it ends.</summary>
    private static bool CooldownEnds(ref bool running, ref float timer, float time, float dt)
    {
        // With time 2 and dt 0.5 the timer reads 0.5, 1, 1.5, 2 and the fourth frame returns true.
        // Clearing running makes that happen once per cooldown.
        if (!running || time <= 0f) return false;
        timer += dt;
        if (timer < time) return false;
        running = false;
        timer = 0f;
        return true;
    }

    /// <summary>Starts a cooldown when its time is set, and tells the listeners the forced readiness at once.</summary>
    private static void StartCooldown(ref bool running, ref float timer, float time, Func<bool, bool> checkNow)
    {
        if (time <= 0f) return;
        // Set before checkNow is called, so a readiness test made from there already sees the
        // cooldown. Starting again during a cooldown restarts it from 0.
        running = true;
        timer = 0f;
        checkNow(false);
    }

    private static void StartVideoCooldown()
    {
        State s = S;
        StartCooldown(ref s.m_IsVideoInCooldown, ref s.m_VideoCooldownTimer, s.CooldownTime_Video, CheckVideoStateNow);
    }

    private static void StartInterstitialCooldown()
    {
        State s = S;
        StartCooldown(ref s.m_IsInterstitialADInCooldown, ref s.m_IsInterstitialADCooldownTimer, s.CooldownTime_InterstitialAD, CheckInterstitialADStateNow);
    }

    private static void OnApplicationPauseCallback(bool paused)
    {
        State s = S;
        // Written first because the cooldown checks further down ask for readiness, which is
        // refused while paused.
        s.m_IsPause = paused;
        if (paused)
        {
            if (!s.m_StartCheck_InterstitialADShow) return;
            s.m_StartCheck_InterstitialADShow = false;
            s.m_Timer_CheckInterstitialADShow = 0f;
            Log.Info("检测到插屏广告!");
            return;
        }
        // The video is tested first, so one resume is credited to one ad. A return from a video
        // starts both cooldowns, a return from an interstitial only its own.
        if (s.m_IsIn_AdvertisementVideo)
        {
            s.m_IsIn_AdvertisementVideo = false;
            s.LastReturnType = ReturnType.Video;
            s.m_LastBackTime_FromVideoAD = Time.realtimeSinceStartup;
            // The resume does not prove that the video was watched, so the caller is not answered
            // yet: the gateway has 5 s to report, then Update counts a failure.
            if (s.m_OnVideoFinish != null) s.m_VideoReturnedAt = Time.realtimeSinceStartup;
            StartVideoCooldown();
            StartInterstitialCooldown();
        }
        else if (s.m_IsIn_InterstitialAD)
        {
            // The callback runs here, before the return type, back time and cooldown are written,
            // so it still reads their earlier values.
            FinishInterstitial(true);
            s.LastReturnType = ReturnType.InterstitialAD;
            s.m_LastBackTime_FromInterstitialAD = Time.realtimeSinceStartup;
            StartInterstitialCooldown();
        }
        else
        {
            s.LastReturnType = ReturnType.None;
        }
    }

    // ---- listeners and checks ----

    private static ADStateChecker? Checker => InstanceNotAutoCreate?.m_ADStateChecker;

    public static bool CheckVideoStateNow(bool forceCheck) => CheckVideoStateNow(DefaultKey, forceCheck);
    public static bool CheckVideoStateNow(string? param, bool forceCheck) => Instance?.m_ADStateChecker.CheckVideo(false, param, forceCheck, false) ?? false;
    public static bool CheckInterstitialADStateNow(bool forceCheck) => CheckInterstitialADStateNow(DefaultKey, forceCheck);
    public static bool CheckInterstitialADStateNow(string param, bool forceCheck) => Instance?.m_ADStateChecker.CheckInterstitialAD(false, param, forceCheck, false) ?? false;
    public static bool CheckBannerADStateNow(bool forceCheck) => CheckBannerADStateNow(DefaultKey, forceCheck);
    public static bool CheckBannerADStateNow(string param, bool forceCheck) => Instance?.m_ADStateChecker.CheckBannerAD(false, param, forceCheck, false) ?? false;

    public static void AddVideoStateChangedListener(bool forceCheck, Action<bool> handler) => AddVideoStateChangedListener(DefaultKey, forceCheck, handler);
    public static void AddVideoStateChangedListener(string key, bool forceCheck, Action<bool> handler) => Instance?.m_ADStateChecker.AddVideoListener(key, forceCheck, handler);
    public static void RemoveVideoStateChangedListener(bool forceCheck, Action<bool> handler) => RemoveVideoStateChangedListener(DefaultKey, forceCheck, handler);
    public static void RemoveVideoStateChangedListener(string key, bool forceCheck, Action<bool> handler) => Checker?.RemoveVideoListener(key, forceCheck, handler);
    public static void AddInterstitialADChangedListener(bool forceCheck, Action<bool> handler) => AddInterstitialADChangedListener(DefaultKey, forceCheck, handler);
    public static void AddInterstitialADChangedListener(string key, bool forceCheck, Action<bool> handler) => Instance?.m_ADStateChecker.AddInterstitialADListener(key, forceCheck, handler);
    public static void RemoveInterstitialADChangedListener(bool forceCheck, Action<bool> handler) => RemoveInterstitialADChangedListener(DefaultKey, forceCheck, handler);
    public static void RemoveInterstitialADChangedListener(string key, bool forceCheck, Action<bool> handler) => Checker?.RemoveInterstitialADListener(key, forceCheck, handler);
    public static void AddBannerADChangedListener(bool forceCheck, Action<bool> handler) => AddBannerADChangedListener(DefaultKey, forceCheck, handler);
    public static void AddBannerADChangedListener(string key, bool forceCheck, Action<bool> handler) => Instance?.m_ADStateChecker.AddBannerADListener(key, forceCheck, handler);
    public static void RemoveBannerADChangedListener(bool forceCheck, Action<bool> handler) => RemoveBannerADChangedListener(DefaultKey, forceCheck, handler);
    public static void RemoveBannerADChangedListener(string key, bool forceCheck, Action<bool> handler) => Checker?.RemoveBannerADListener(key, forceCheck, handler);

    /// <summary>The readiness poll: every <see cref="CheckInterval"/> seconds the steps of the key state, one a frame.</summary>
    private IEnumerator CheckADState()
    {
        ADStateChecker c = m_ADStateChecker;
        while (true)
        {
            // Sampled before the wait and kept for the whole round, so its steps agree with one
            // another; a key state learnt meanwhile applies from the next round.
            UseADKeyState state = S.m_UseADKeyState;
            yield return m_YieldWait_CheckInterval;
            // With the key state NoUse every listener of a table is told, not only the default key's.
            bool all = state == UseADKeyState.NoUse;
            // In state Use the poll makes no video check for DefaultKey. Up to the interstitial
            // check, Unknown takes three frames, Use two and NoUse one.
            if (state != UseADKeyState.Use) c.CheckVideo(true, DefaultKey, false, all);
            if (state != UseADKeyState.NoUse)
            {
                // Two empty frames: video checks with no key, which ask nothing.
                yield return null;
                yield return null;
            }
            if (state != UseADKeyState.Use) yield return null;
            c.CheckInterstitialAD(true, DefaultKey, false, all);
            yield return null;
            c.CheckBannerAD(true, DefaultKey, false, all);
            yield return null;
            // The second half repeats the checks with forceCheck true, each kind only if the
            // checker reports a listener for it.
            if (c.IsVideoListenerExist(true))
            {
                if (state != UseADKeyState.Use)
                {
                    c.CheckVideo(true, DefaultKey, true, all);
                    yield return null;
                }
                if (state != UseADKeyState.NoUse)
                {
                    yield return null;
                    yield return null;
                }
            }
            if (c.IsInterstitialADListenerExist(true))
            {
                c.CheckInterstitialAD(true, DefaultKey, true, all);
                yield return null;
            }
            if (c.IsBannerADListenerExist(true))
            {
                c.CheckBannerAD(true, DefaultKey, true, all);
                yield return null;
            }
            yield return null;
        }
    }
}
