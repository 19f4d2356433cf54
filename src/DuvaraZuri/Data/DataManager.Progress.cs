/*
 * Passes reads and changes of the player's coins, stars, tips, likes and finished levels to one
 * ProgressStore. That store is constructed with the hub's ConfigTables, so it can relate the saved
 * record to the chapters and levels in the tables. SetFinishedLevels, JudgeChaptersIsLock and
 * SetLevelIsLike are also steps of BuildConfigTables and run there in that order. UnlockLevels
 * alone takes an input from the user interface: the chapter of the level list window, or null when
 * there is no UI manager or window.
 */
namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Progress;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Older;

/// <summary>The player record and the economy, on the hub; <see cref="ProgressStore"/> owns them.</summary>
public sealed partial class DataManager
{
    /// <inheritdoc cref="ProgressStore.PlayerData"/>
    public PlayerDatas PlayerData => m_progress.PlayerData;

    public void LoadPlayerData() => m_progress.LoadPlayerData();
    public void SavePlayerData() => m_progress.SavePlayerData();
    public void OnSavePlayerDataFinish() => m_progress.OnSavePlayerDataFinish();
    public int GetPlayerCoinsCount() => m_progress.GetPlayerCoinsCount();
    public int GetPlayerStarsCount() => m_progress.GetPlayerStarsCount();
    public int GetTipsCount() => m_progress.GetTipsCount();
    public List<string> GetBuyChapterList() => m_progress.GetBuyChapterList();
    public List<string> GetCollectedLevels() => m_progress.GetCollectedLevels();
    public List<FinishedLevel> GetDirtyPlayerFinishedLevelList() => m_progress.GetDirtyPlayerFinishedLevelList();
    public int GetDirtyPlayerFinishedTotalCount() => m_progress.GetDirtyPlayerFinishedTotalCount();
    public int GetPlayerFinishedLevelsCountByPlayerDatas(string? chapterID) => m_progress.GetPlayerFinishedLevelsCountByPlayerDatas(chapterID);
    public int GetPlayerFinishedLevelsCount(string? chapterID) => m_progress.GetPlayerFinishedLevelsCount(chapterID);
    /// <summary>
    /// Returns a number like the two methods above it, not a list of levels.
    /// </summary>
    public int GetPlayerFinishedLevels(string? chapterID) => m_progress.GetPlayerFinishedLevels(chapterID);
    public int GetFristUnfinishedChapterIndex() => m_progress.GetFristUnfinishedChapterIndex();
    public string GetDailyNextLevelID(string? shortDT) => m_progress.GetDailyNextLevelID(shortDT);
    public int GetDailyNextIndex(string? shortDT) => m_progress.GetDailyNextIndex(shortDT);
    public void AddCoin(int c) => m_progress.AddCoin(c);
    public void CostCoin(int count) => m_progress.CostCoin(count);
    public void AddStars(int c) => m_progress.AddStars(c);
    public void AddTips(int count) => m_progress.AddTips(count);
    public void CostTips() => m_progress.CostTips();
    public void RewardLevel(string? lvID, bool isWatchedAD) => m_progress.RewardLevel(lvID, isWatchedAD);
    /// <summary>
    /// Unlike AddCoin, a grant carries a reward id, which IsRewardGranted can be asked about, and
    /// answers with a bool that the caller can check.
    /// </summary>
    public bool GrantCoins(string rewardId, int coins) => m_progress.GrantCoins(rewardId, coins);
    public bool IsRewardGranted(string rewardId) => m_progress.IsRewardGranted(rewardId);
    public int PendingBoxCoins => m_progress.PendingBoxCoins;
    public void SetPendingBoxCoins(int coins) => m_progress.SetPendingBoxCoins(coins);
    public void AddPendingBoxCoins(int coins) => m_progress.AddPendingBoxCoins(coins);
    public void ClaimBoxCoins(int coins) => m_progress.ClaimBoxCoins(coins);
    public void FinishLevel(string? chapterID, string? lvID, int time) => m_progress.FinishLevel(chapterID, lvID, time);
    public void AddLikeLevel(string? levelID) => m_progress.AddLikeLevel(levelID);
    public void UnLikeLevel(string? levelID) => m_progress.UnLikeLevel(levelID);
    /// <summary>
    /// BuildConfigTables calls this straight after SetFinishedLevels; keep that order when changing
    /// the build.
    /// </summary>
    public void JudgeChaptersIsLock() => m_progress.JudgeChaptersIsLock();
    public void AddDailyChallengeFinishCount(string? date) => m_progress.AddDailyChallengeFinishCount(date);
    /// <summary>
    /// Needs the tables in place: BuildConfigTables calls it only after SetDictionary and
    /// RemoveLevelsNotBelongToTisVersion, so a rebuild of the tables has to include it again.
    /// </summary>
    public void SetFinishedLevels() => m_progress.SetFinishedLevels();
    public void SetLevelIsLike() => m_progress.SetLevelIsLike();

    /// <summary>Marks up to <paramref name="count"/> levels of the older level list's chapter finished.</summary>
    public void UnlockLevels(int count) =>
        m_progress.UnlockLevels(UIManager.InstanceNotAutoCreate?.GetWindow<LevelChooseWindow>(false, false)?.CurChapterID, count);
}
