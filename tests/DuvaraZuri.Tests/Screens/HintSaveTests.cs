/*
 * Taps the hint button and reads the player file straight after, with no further time run, so that
 * a kill during the coin animation could not give back a spent hint or its price.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Game;

public sealed class HintSaveTests
{
    [Theory]
    [InlineData(1, false)]   // a hint held is used
    [InlineData(0, true)]    // none held: one is bought at the price and used
    public void A_hint_is_on_disk_before_its_coin_count_runs(int hints, bool bought)
    {
        using var road = new LevelRoad();
        StoredSettings.SetInt(DuvaraZuriManager.PlayedFinishedLevelKey, 2); // past the teaching levels
        road.Hub.PlayerData.tipsCount = hints;
        road.Hub.PlayerData.coins = 100;
        // Puts the starting numbers on disk, so a file left unsaved by the tap would show them and
        // fail.
        road.Hub.SavePlayerData();
        road.EnterLevel();
        Assert.False(road.Play.m_isteach);
        road.Ui.Tap("GamePlayWindow/BottomRect/TipsRoot/TipsBtn");
        Assert.Single(road.Play.TipIndexList);
        PlayerDatas onDisk = QKTools.ParseJson<PlayerDatas>(File.ReadAllText(PathDefine.GetPlayerDatasPath()))!;
        // A bought hint is used in the same tap, so the count is 0 in both cases and the coins
        // tell them apart.
        Assert.Equal((0, bought ? 100 - road.Hub.GetTipsPrice() : 100), (onDisk.tipsCount, onDisk.coins));
    }
}
