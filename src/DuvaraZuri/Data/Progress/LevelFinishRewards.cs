namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Diagnostics;

/// <summary>
/// What finishing a level pays and how a first finish is kept: the level is recorded finished at once with its
/// reward pending in the player record, in one write, until it is claimed; the write that pays it clears it. The
/// next start-up credits what was left unpaid, so a quit or a kill at any point pays the reward exactly once.
/// </summary>
public static class LevelFinishRewards
{
    /// <summary>How many of the largest reward a queued completion box may sensibly hold: more is a damaged record.</summary>
    public const int PendingBoxMargin = 100;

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

    /// <summary>Records a first finish with its reward pending, in one write.</summary>
    public static void RecordFinish(DataManager hub, string chapterID, string levelID, int seconds)
    {
        hub.FinishLevel(chapterID, levelID, seconds);
        hub.PlayerData.pendingLevelReward = levelID;
        hub.SavePlayerData();
    }

    /// <summary>
    /// At the start-up's end: refuses a stored completion box outside 0 to <see cref="MaxPendingBoxCoins"/>, then
    /// pays, once, the plain reward of a first finish left unclaimed, its completion box's coins added to the queued
    /// box in the same write. Answers those box coins, or null when nothing was pending or no box is due.
    /// </summary>
    public static int? CreditPending(DataManager hub)
    {
        PlayerDatas record = hub.PlayerData;
        int max = MaxPendingBoxCoins(hub);
        if (record.pendingBoxReward < 0 || record.pendingBoxReward > max)
        {
            Log.Error($"PlayerDatas: pending box reward {record.pendingBoxReward} refused (outside 0..{max})");
            record.pendingBoxReward = 0;
            hub.SavePlayerData();
        }
        string level = record.pendingLevelReward;
        if (level.Length == 0) return null;
        if (hub.GetLevel(level) == null)
        {
            Log.Error("PlayerDatas: pending level reward of an unknown level refused: " + level);
            record.pendingLevelReward = string.Empty;
            hub.SavePlayerData();
            return null;
        }
        int? box = BoxCoins(hub, hub.GetLevelsChapterID(level), level, Offer(hub, level).Coins);
        if (box is int coins) hub.AddPendingBoxCoins(coins);
        hub.RewardLevel(level, false);
        return box;
    }

    /// <summary>The most a queued completion box can hold: the largest reward the tables give, times the margin.</summary>
    public static int MaxPendingBoxCoins(DataManager hub)
    {
        long largest = 0;
        foreach (ChapterProperties chapter in hub.ChaptersProperties) largest = Math.Max(largest, chapter.collected);
        foreach (LevelProperties level in hub.LevelsProperties)
            largest = Math.Max(largest, (long)level.rewardCoins * Math.Max(1, level.rewardADScale));
        return (int)Math.Min(int.MaxValue, largest * PendingBoxMargin);
    }
}
