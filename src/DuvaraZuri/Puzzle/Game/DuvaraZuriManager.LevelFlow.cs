using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The game manager's road of a level: an entry request shows the loading screen, loaded data shows the play
/// screen and raises the game entry, a finished level shows the finish screen, a failed entry returns to the
/// screen it came from.
/// </summary>
public sealed partial class DuvaraZuriManager
{
    public const string LastPlayLevelKey = "LastPlayLevelID";
    public const string NotPlaying = "NotPlayingG";
    public const string PlayedFinishedLevelKey = "PlayedFinishedLevel";

    private static readonly WorldLocal<int> s_enterGameTime = new(0);

    public EnterGameType m_enterGameType;
    public string? m_chapterUnlockID;
    /// <summary>Where the current level file came from; the level loader writes it, the play screen reports it.</summary>
    public string? m_recordUrl;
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

    public static bool IsNeverShowADWarning => StoredSettings.GetInt(ADPlayWarning.NeverShowKey, 0) == 1;

    private void RegisterEvents()
    {
        GameResponse.UI.OnClickTryToEnterGame += LoadDataToTryEnterGame;
        GameResponse.Data.OnEnterGameDataLoadFinished += OnEnterGameDataLoadFinished;
        GameResponse.Game.onFinishedLevel += OnFinishedGame;
        GameResponse.Common.onGameExit += OnGameExit;
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel += ClickUIToGetLevelReward;
        GameResponse.Common.onPayStart += OnPayStart;
        GameResponse.Common.OnPayFinish += OnPayFinish;
        LinkImageText.funLoadSprite += GetSpriteToLinkText;
    }

    private void DeleteEvents()
    {
        GameResponse.UI.OnClickTryToEnterGame -= LoadDataToTryEnterGame;
        GameResponse.Data.OnEnterGameDataLoadFinished -= OnEnterGameDataLoadFinished;
        GameResponse.Game.onFinishedLevel -= OnFinishedGame;
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel -= ClickUIToGetLevelReward;
    }

    /// <summary>An entry for a level the tables lack fails at once; a known level's data is loaded by the data hub.</summary>
    public void LoadDataToTryEnterGame(ClickTryToEnterGameArgs args)
    {
        DataManager? hub = DataManager.Instance;
        if (string.IsNullOrEmpty(args.levelID) || hub == null || !hub.IsContainLevel(args.levelID))
        {
            EnterGameFailed(args.levelID);
            return;
        }
        m_enterGameType = args.enterType;
        // The data hub's level loader takes it from here and answers on the level-loaded event.
    }

    public void EnterGameFailed(string? levelID)
    {
        StoredSettings.SetString(LastPlayLevelKey, NotPlaying);
        UIManager? manager = UIManager.Instance;
        if (BackToShowWindow is { } back) manager?.ShowWindow(back.GetType());
        else manager?.ShowWindow<GameMainBackAreaWindow>();
        if (!string.IsNullOrEmpty(levelID)) TipsWindow.ShowTips("Please check your network", true);
    }

    public void OnEnterGameDataLoadFinished(EnterGameDataLoadFinishedArgs args)
    {
        if (!args.isSuccess)
        {
            EnterGameFailed(args.levelID);
            return;
        }
        UIManager.Instance?.ShowWindow<GamePlayWindow>(new UIWindowContextData(string.Empty, args.levelID));
        GameResponse.Common.onGameEnter?.Invoke(new GameEnterArgs
        {
            m_startType = args.isAnimated ? GameStartType.Start_animated : GameStartType.Start_static,
            m_levelName = args.levelID,
            isAnimated = args.isAnimated,
            isChallenge = DataManager.Instance?.IsDailyChallengeLevel(args.levelID) ?? false,
        });
        StoredSettings.SetString(LastPlayLevelKey, CurrentLevelID ?? args.levelID ?? NotPlaying);
        m_enterGameTime = (int)Time.realtimeSinceStartup;
    }

    public void OnFinishedGame(FinishedLevelArgs args)
    {
        int now = (int)Time.realtimeSinceStartup;
        StoredSettings.SetString(LastPlayLevelKey, NotPlaying);
        Vibrate();
        string? levelID = CurrentLevelID ?? args.levelID;
        string? chapterID = DataHelper.GetCurrentChapterName();
        bool chapterLevel = DataManager.Instance?.IsChapterLevel(levelID) ?? false;
        var data = new UIWindowContextData(string.Empty, args.myTexture)
        {
            ["IsChallenge"] = !chapterLevel,
            ["levelID"] = levelID,
            ["chapterID"] = chapterID,
            ["worldPosition"] = args.m_mainPicWorldPos,
            ["scale"] = args.m_mainPicAnchorValue,
            ["rectTransform"] = args.mapPieceTransform,
            ["finishTime"] = now - m_enterGameTime,
        };
        UIManager.Instance?.ShowWindow<GameFinishWindow>(data);
        if (chapterLevel)
        {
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

    public Sprite? GetSpriteToLinkText(string name) => m_starSprite;

    public float GetLastInterTimeDis() => Time.time - m_lastInterTime;
}
