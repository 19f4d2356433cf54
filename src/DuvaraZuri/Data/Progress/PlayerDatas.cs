using System.Globalization;

namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Facade;

/// <summary>
/// The player's saved progress ("PlayerDatas.txt"). Lists and maps may be absent in a record; every operation
/// that needs one creates it first. Ids of levels the current configuration lacks are kept as they are.
/// </summary>
public class PlayerDatas
{
    public int coins;
    public int stars;
    public int tipsCount;
    public List<FinishedLevel>? finishedLevels;
    /// <summary>Finished levels per chapter: the chapter's first that many levels count as finished.</summary>
    public Dictionary<string, int>? finishedChapterLevels;
    /// <summary>Liked level ids (the collection).</summary>
    public List<string>? collectedLevel;
    public string unlockTime = string.Empty;
    public List<string>? buyChapterList;
    /// <summary>Parts finished per day of the daily calendar, by date key.</summary>
    public Dictionary<string, int>? dailyChallengeFinishedCountDic;
    /// <summary>
    /// The level of a first finish whose reward is not taken yet (empty: none). It is set in the write that records
    /// the finish and cleared in the write that pays the reward, so a kill between them leaves it to the next start.
    /// </summary>
    public string pendingLevelReward = string.Empty;
    /// <summary>Coins of the completion box queued and not claimed yet; cleared in the write that pays them.</summary>
    public int pendingBoxReward;
    /// <summary>Ids of grants paid at most once each (store orders, daily gifts, task boxes), newest last.</summary>
    public List<string>? grantedRewards;

    private DateTime unlockDate;

    internal DateTime UnlockDate => unlockDate;

    public int GetLevelIndexInFinishList(string? levelID)
    {
        if (string.IsNullOrEmpty(levelID) || finishedLevels == null) return -1;
        return finishedLevels.FindIndex(f => f.levelID == levelID);
    }

    public List<string> GetBuyChapterList() => buyChapterList ??= new List<string>();

    /// <summary>Fills the unlock date from <see cref="unlockTime"/>: 1 January 2000 when empty; unchanged when unreadable.</summary>
    public void ParseUnlockDate()
    {
        if (string.IsNullOrEmpty(unlockTime))
        {
            unlockDate = new DateTime(2000, 1, 1);
            return;
        }
        if (DateTime.TryParse(unlockTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime parsed)) unlockDate = parsed;
    }

    public void SetUnlockTime()
    {
        unlockDate = DataHelper.GetTime();
        unlockTime = unlockDate.ToString(CultureInfo.InvariantCulture);
    }

    // A record that parsed may still hold nulls inside its lists; they would break every walk over them.
    internal void DropNullEntries()
    {
        finishedLevels?.RemoveAll(f => f == null || f.levelID == null);
        collectedLevel?.RemoveAll(id => id == null);
        buyChapterList?.RemoveAll(id => id == null);
        grantedRewards?.RemoveAll(id => id == null);
        pendingLevelReward ??= string.Empty;
    }
}
