/*
 * Defines the payloads of screen events, from level entry and reward claims to purchases and page
 * switches of the main window. The game manager handles the entry request and both reward claims.
 * The classes without fields only signal that something happened.
 */
namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Platform.Store;
using DuvaraZuri.Screens;

/// <summary>How a level entry was asked for.</summary>
public enum EnterGameType
{
    NormalEnter = 0,
    Retry = 1,
    Continue = 2,
}

public class ClickTryToEnterGameArgs
{
    /// <summary>
    /// May be null: the entry handler then passes an empty string on to the load.
    /// </summary>
    public string? chapterID;
    /// <summary>
    /// Null or empty makes the entry fail at once, without the network toast.
    /// </summary>
    public string? levelID;
    public bool isAnimated;
    public bool isChallenge;
    public EnterGameType enterType;
}

public class ClickToGetRewardAfterFinishLevelArgs
{
    public bool isWatchAd;
    public string? levelID;
}

public class ClickToGetRewardAfterFinishChallengeArgs
{
    public bool isWatchAd;
    public string? challengeID;
}

public class RewardWindowBeforeHideArgs
{
    public string? levelID;
}

public class RewardWindowAfterHideArgs
{
    public string? levelID;
}

public class NextChallengeArgs
{
}

public class LanguageChangeArgs
{
}

public class RequestPurchaseProductArgs
{
    public ProductName productName;
    public Action? onPaySuccessHandler;
}

public class GameMainWindowPageChangeRequestArgs
{
    public GameMainWindowType m_targetWindowType;
}

public class GameMainWindowPageChangeArgs
{
    public GameMainWindowType m_fromType;
    public GameMainWindowType m_targetType;
    public GameMainSpawnPos m_spawnPos;
}

/// <summary>No hub member carries it.</summary>
public class ClickToEnterAniamtedChallengeArgs
{
    public string? chapterID;
    public string? levelID;
}
