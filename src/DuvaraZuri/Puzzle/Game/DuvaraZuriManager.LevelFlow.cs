/*
 * Runs a level from request to reward by reacting to hub events. RegisterEvents has to run before
 * the data pipeline starts, or its finished event would go unheard. An entry request checks the
 * level and starts the load; the load's answer comes back as a separate event that opens the play
 * screen or goes through EnterGameFailed. The stored last-level key and the entry time tie the
 * steps together: entry writes both, finishing reads the time and resets the key.
 */
namespace DuvaraZuri.Puzzle.Game;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The game manager's road of a level: an entry request shows the loading screen, loaded data shows the play
/// screen and raises the game entry, a finished level shows the finish screen, a failed entry returns to the
/// screen it came from.
/// </summary>
public sealed partial class DuvaraZuriManager
{
    /// <summary>
    /// Stored key holding the level id after a successful entry, and NotPlaying after a finish or a
    /// failed entry.
    /// </summary>
    public const string LastPlayLevelKey = "LastPlayLevelID";
    public const string NotPlaying = "NotPlayingG";
    public const string PlayedFinishedLevelKey = "PlayedFinishedLevel";

    /// <summary>
    /// Kept per world, so the static property below does not share one entry time between worlds.
    /// </summary>
    private static readonly WorldLocal<int> s_enterGameTime = new(0);

    /// <summary>
    /// Written only when a reward crosses a chapter's threshold; any other reward leaves the
    /// earlier id in place.
    /// </summary>
    public string? m_chapterUnlockID;
    /// <summary>Levels finished since the last interstitial.</summary>
    public int m_finishedLvCount_AD;
    /// <summary>Game time of the last interstitial.</summary>
    public float m_lastInterTime;
    /// <summary>The picture shown for inline pictures of rich texts.</summary>
    public Sprite? m_starSprite;

    /// <summary>Whole seconds of real time since start when the current level was entered.</summary>
    public static int m_enterGameTime
    {
        get => s_enterGameTime.Value;
        set => s_enterGameTime.Value = value;
    }

    /// <summary>
    /// A missing key reads as 0, so the notice counts as wanted until 1 is stored.
    /// </summary>
    public static bool IsNeverShowADWarning => StoredSettings.GetInt(ADPlayWarning.NeverShowKey, 0) == 1;

    private SDKManager? m_gateway;

    // Touching the gateway here creates it.
    private void RegisterEvents()
    {
        GameResponse.Data.OnConfigDataLoadFinished += OnDataLoadFinished;
        GameResponse.UI.OnClickTryToEnterGame += LoadDataToTryEnterGame;
        GameResponse.Data.OnEnterGameDataLoadFinished += OnEnterGameDataLoadFinished;
        GameResponse.Game.onFinishedLevel += OnFinishedGame;
        GameResponse.Common.onGameExit += OnGameExit;
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel += ClickUIToGetLevelReward;
        GameResponse.UI.OnClickToGetRewardAfterChallengeLevel += ClickUIToGetChallengeReward;
        GameResponse.Data.OnGetReward += OnGetRewardToCheckUnlockChapter;
        m_gateway = SDKManager.Instance;
        if (m_gateway != null) m_gateway.onSaveToPhotoAlbumResult += Instance_onSaveToPhotoAlbumResult;
        GameResponse.Common.onPayStart += OnPayStart;
        GameResponse.Common.OnPayFinish += OnPayFinish;
        // The hook returns a value, so with several handlers attached the caller gets the result
        // of the last one added.
        LinkImageText.funLoadSprite += GetSpriteToLinkText;
    }

    // The exit, purchase and sprite hooks stay: the manager goes only when the app ends.
    private void DeleteEvents()
    {
        GameResponse.Data.OnConfigDataLoadFinished -= OnDataLoadFinished;
        GameResponse.UI.OnClickTryToEnterGame -= LoadDataToTryEnterGame;
        GameResponse.Data.OnEnterGameDataLoadFinished -= OnEnterGameDataLoadFinished;
        GameResponse.Game.onFinishedLevel -= OnFinishedGame;
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel -= ClickUIToGetLevelReward;
        GameResponse.UI.OnClickToGetRewardAfterChallengeLevel -= ClickUIToGetChallengeReward;
        GameResponse.Data.OnGetReward -= OnGetRewardToCheckUnlockChapter;
        if (SDKManager.InstanceOrNull is { } gateway) gateway.onSaveToPhotoAlbumResult -= Instance_onSaveToPhotoAlbumResult;
    }

    public void ClickUIToGetChallengeReward(ClickToGetRewardAfterFinishChallengeArgs args) { }

    /// <summary>Remembers the first chapter whose unlock star count the reward crossed.</summary>
    public void OnGetRewardToCheckUnlockChapter(GetRewardAfterGetRewardArgs args)
    {
        List<ChapterProperties>? chapters = DataManager.Instance?.ChaptersProperties;
        if (chapters == null) return;
        foreach (ChapterProperties chapter in chapters)
        {
            int need = chapter.GetUnlockStarsCount();
            // True only for the reward that crosses the threshold: with need 30, going from 25 to
            // 32 stars matches, while 30 to 35 does not because 30 was already reached. If one
            // reward crosses two thresholds, the chapter earlier in the list wins.
            if (args.starBefore < need && need <= args.starAfter)
            {
                m_chapterUnlockID = chapter.chapterID;
                return;
            }
        }
    }

    /// <summary>With the tables built, a first finish whose screen was left before its reward was claimed is credited, once.</summary>
    public void OnDataLoadFinished(DataLoadFinishedArgs args) => GameFinishWindow.CreditPendingReward();

    /// <summary>An entry for a level the tables lack fails at once; a known level's data is loaded by the data hub.</summary>
    public void LoadDataToTryEnterGame(ClickTryToEnterGameArgs args)
    {
        DataManager? hub = DataManager.Instance;
        // This check comes before any state changes, so a rejected request leaves m_enterGameType
        // as it was and never opens the loading screen.
        if (string.IsNullOrEmpty(args.levelID) || hub == null || !(hub.IsContainLevel(args.levelID) || hub.IsEditorLevel(args.levelID)))
        {
            EnterGameFailed(args.levelID);
            return;
        }
        // An animated chapter level takes the shared animated renderer from the daily tab's picture.
        if (args.isAnimated && hub.IsChapterLevel(args.levelID) && UIManager.Instance?.GetWindow<GameDailyChallengeWindow>(false, false) is { } daily)
        {
            daily.MarkDirty();
            daily.m_glu?.ReleaseAllChallengeAsset();
        }
        m_enterGameType = args.enterType;
        UIManager.Instance?.ShowWindow<LoadingWindow>();
        // Start-up hides this button on the same window, so a level load has to turn it on again.
        LoadingWindow.instance?.SetBackBtn(true);
        // Comes last because the load's answer hides the loading screen; started earlier, an
        // immediate answer would find nothing to hide and the screen would then stay up.
        hub.LoadGameData(args.chapterID ?? string.Empty, args.levelID!, args.isAnimated);
    }

    /// <summary>
    /// Shared end of a rejected request and a failed load: it clears the last-level key, hides the
    /// loading screen and reopens a window.
    /// </summary>
    public void EnterGameFailed(string? levelID)
    {
        StoredSettings.SetString(LastPlayLevelKey, NotPlaying);
        UIManager? manager = UIManager.Instance;
        manager?.HideWindow<LoadingWindow>(true);
        // BackToShowWindow already falls back to an existing main shell, so the else branch runs
        // only when there is no such window either.
        if (BackToShowWindow is { } back) manager?.ShowWindow(back.GetType());
        else manager?.ShowWindow<GameMainBackAreaWindow>();
        // A request without a level id returns silently; the toast appears only when a level was
        // named.
        if (!string.IsNullOrEmpty(levelID)) TipsWindow.ShowTips("Please check your network", true);
    }

    public void OnEnterGameDataLoadFinished(EnterGameDataLoadFinishedArgs args)
    {
        if (!args.isSuccess)
        {
            EnterGameFailed(args.levelID);
            return;
        }
        UIManager.Instance?.HideWindow<LoadingWindow>(true);
        UIManager.Instance?.ShowWindow<GamePlayWindow>(new UIWindowContextData(string.Empty, args.levelID));
        // Raised after the play screen is shown, so listeners run with that window already
        // requested.
        GameResponse.Common.onGameEnter?.Invoke(new GameEnterArgs
        {
            m_startType = args.isAnimated ? GameStartType.Start_animated : GameStartType.Start_static,
            m_levelName = args.levelID,
            isAnimated = args.isAnimated,
            isChallenge = DataManager.Instance?.IsDailyChallengeLevel(args.levelID) ?? false,
        });
        // The hub's own current level comes first, then the id from the event, then NotPlaying if
        // both are null.
        StoredSettings.SetString(LastPlayLevelKey, DataManager.Instance?.GetCurPlayingLevelID() ?? args.levelID ?? NotPlaying);
        DataManager.Instance?.CheckBackGround();
        // Taken after the load, so loading does not count towards the finish time.
        m_enterGameTime = (int)Time.realtimeSinceStartup;
    }

    public void OnFinishedGame(FinishedLevelArgs args)
    {
        // Both ends are cut to whole seconds: entered at 12.9 and finished at 75.1 gives 75 - 12 =
        // 63. It is read before the finish screen opens, so building that screen adds nothing.
        int now = (int)Time.realtimeSinceStartup;
        StoredSettings.SetString(LastPlayLevelKey, NotPlaying);
        Vibrate();
        // The manager's current level takes precedence; the id in the event is used only when that
        // is null.
        string? levelID = CurrentLevelID ?? args.levelID;
        string? chapterID = DataHelper.GetCurrentChapterName();
        // Without a data hub this is false, and the finish screen then treats the level as a
        // challenge.
        bool chapterLevel = DataManager.Instance?.IsChapterLevel(levelID) ?? false;
        var data = new UIWindowContextData(string.Empty, args.myTexture)
        {
            [GameFinishWindow.IsChallengeKey] = !chapterLevel,
            [GameFinishWindow.LevelIDKey] = levelID,
            [GameFinishWindow.ChapterIDKey] = chapterID,
            [GameFinishWindow.WorldPositionKey] = args.m_mainPicWorldPos,
            [GameFinishWindow.ScaleKey] = args.m_mainPicAnchorValue,
            [GameFinishWindow.RectTransformKey] = args.mapPieceTransform,
            [GameFinishWindow.FinishTimeKey] = now - m_enterGameTime,
        };
        UIManager.Instance?.ShowWindow<GameFinishWindow>(data);
        if (chapterLevel)
        {
            // Only chapter levels raise this stored count, whereas m_finishedLvCount_AD below also
            // grows with challenges.
            StoredSettings.SetInt(PlayedFinishedLevelKey, StoredSettings.GetInt(PlayedFinishedLevelKey, 0) + 1);
            StoredSettings.Save();
        }
        UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false)?.MarkDirty();
        AdManager.ShowOrHideBannerAD(false, true);
        m_finishedLvCount_AD++;
    }

    public void ClickUIToGetLevelReward(ClickToGetRewardAfterFinishLevelArgs args) => DataManager.Instance?.RewardLevel(args.levelID, args.isWatchAd);

    public void OnGameExit(GameExitArgs args) => EffectManager.Instance?.Clear();

    public void OnPayStart(PayStartArgs args) => UIManager.Instance?.ShowWindow<PurchaseLoadingWindow>();

    public void OnPayFinish(PayFinishArgs args) => UIManager.Instance?.HideWindow<PurchaseLoadingWindow>(true);

    /// <summary>
    /// The name is ignored: each inline picture gets the same sprite, or null until the scene
    /// builder has set it.
    /// </summary>
    public Sprite? GetSpriteToLinkText(string name) => m_starSprite;

    /// <summary>
    /// m_lastInterTime starts at 0, so until it is set this returns the whole game time so far.
    /// </summary>
    public float GetLastInterTimeDis() => Time.time - m_lastInterTime;
}
