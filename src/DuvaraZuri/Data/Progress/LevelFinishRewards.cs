namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Storage;

/// <summary>
/// What finishing a level pays and how a first finish is kept: the level is recorded finished at once and its
/// reward stays pending in the stored settings until it is claimed, so a quit in between loses neither; the
/// next start-up credits what was left unpaid.
/// </summary>
public static class LevelFinishRewards
{
    /// <summary>Stored setting holding the level of a first finish whose reward was not claimed yet.</summary>
    public const string PendingRewardKey = "PendingLevelReward";

    /// <summary>
    /// The coins a finish offers and the video's multiplier: the level's own, or, for an animated day's picture,
    /// those of the part the player is on.
    /// </summary>
    public static (int Coins, int VideoScale) Offer(DataManager hub, string levelID)
    {
        LevelProperties? level = hub.GetLevel(levelID);
        if (!hub.IsChapterLevel(levelID) && hub.IsLevelAnimated(levelID) && DailyCalendar.CurrentPart(hub, level) is { } part)
            return (part.rewardCoins, part.rewardADScale);
        return (level?.rewardCoins ?? 0, level?.rewardADScale ?? 0);
    }

    /// <summary>
    /// The coins the completion box gets for a finish that paid <paramref name="paidCoins"/>: a chapter's last
    /// level gives the chapter's reward, a day's last part what that part paid; null when no box is due.
    /// </summary>
    public static int? BoxCoins(DataManager hub, string chapterID, string levelID, int paidCoins)
    {
        if (hub.IsChapterLevel(levelID))
            return string.IsNullOrEmpty(hub.GetChapterLevelNextLevelID(chapterID, levelID)) ? hub.GetChapterRewardCount(chapterID) : null;
        return DailyCalendar.IsDayWon(hub, hub.GetLevel(levelID)) ? paidCoins : null;
    }

    /// <summary>Records a first finish and saves it, with its reward pending.</summary>
    public static void RecordFinish(DataManager hub, string chapterID, string levelID, int seconds)
    {
        hub.FinishLevel(chapterID, levelID, seconds);
        hub.SavePlayerData();
        SetPending(levelID);
    }

    /// <summary>The pending reward was claimed.</summary>
    public static void ClearPending() => SetPending(string.Empty);

    /// <summary>
    /// Pays, once, the plain reward of a first finish left unclaimed; answers the coins its completion box gets,
    /// or null when nothing was pending or no box is due.
    /// </summary>
    public static int? CreditPending(DataManager hub)
    {
        string level = StoredSettings.GetString(PendingRewardKey, string.Empty);
        if (level.Length == 0) return null;
        // Cleared first: a failure below must not pay twice at the next start.
        ClearPending();
        hub.RewardLevel(level, false);
        return BoxCoins(hub, hub.GetLevelsChapterID(level), level, Offer(hub, level).Coins);
    }

    private static void SetPending(string levelID)
    {
        StoredSettings.SetString(PendingRewardKey, levelID);
        StoredSettings.Save();
    }
}
