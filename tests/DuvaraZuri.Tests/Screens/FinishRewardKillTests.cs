namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Platform;

/// <summary>
/// The shipped first chapter's last level from its first finish to its claimed completion box, killed after each of
/// its writes: the next start pays the level's reward and the box exactly once.
/// </summary>
public abstract class FinishRewardKillTests(bool video)
{
    // The shipped tables: the level's coins and video multiplier, the chapter's reward.
    private const string Level = "L0006";
    private const int LevelCoins = 10, VideoScale = 3, BoxCoins = 50;
    private const string Claim = "BoxRewardWindow/Content/ClaimBtn";

    private static BoxRewardWindow Box => LevelRoad.Manager.GetWindow<BoxRewardWindow>(false, false)!;

    /// <summary>What a run wrote before its kill, and how many writes it had made when the reward was asked for and once it was taken.</summary>
    private sealed record Run(KilledAfterWrites Steps, int BeforeClaim, int AfterClaim);

    // Finish L0003 (the chapter's last), take its reward plainly or with a video, go back to the shell, claim the box.
    private static Run Play(string folder, bool video, int writes)
    {
        var steps = new KilledAfterWrites(writes);
        using var road = new LevelRoad(folder, withSdk: video, fixtureTables: false);
        road.Host.World.FileSteps = steps;
        StoredSettings.SetInt(ADPlayWarning.NeverShowKey, 1);
        road.EnterLevel(levelID: Level);
        road.PlayToTheEnd();
        road.WaitForRewardChoice();
        int before = steps.Written.Count;
        if (video)
        {
            road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel0/WatchAdBtn");
            Assert.True(road.Host.RunUntil(() => !road.Sdk!.Overlay.AdShowing, 300));
            road.Host.Step(5);
        }
        else road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel0/NoThanksBtn");
        int after = steps.Written.Count;
        if (steps.Killed) return new Run(steps, before, after);
        Assert.True(road.Host.RunUntil(() => road.Finish.m_nextBtn!.gameObject.activeInHierarchy, 600));
        road.Host.RunSeconds(1.5f);
        road.Ui.Tap("GameFinishWindow/BottomRect/Bottom/Panel1/NextBtn"); // no next level: back to the shell
        Assert.True(road.Host.RunUntil(() => Box.IsShown, 300));
        road.Host.RunSeconds(0.5f);
        road.Ui.Tap(Claim);
        Assert.True(road.Host.RunUntil(() => !Box.IsShown, 300));
        return new Run(steps, before, after);
    }

    // The next start, to the main shell: the start-up's end credits what was left, and the box the shell opens is claimed.
    private static (int Coins, int Stars, int Finished) Restart(string folder)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder, DataPath = folder });
        GameStart.Run(host);
        if (TemporaryWindowManager.Instance.TryToGetWindow(typeof(BoxRewardWindow)) != null)
        {
            // Queued at the start-up's end, after the shell appeared: the shell's next appearance opens it.
            LevelRoad.Manager.GetWindow<GameMainBackAreaWindow>(false, false)?.Hide(false);
            host.Step(2);
            LevelRoad.Manager.ShowWindow<GameMainBackAreaWindow>();
            Assert.True(host.RunUntil(() => Box.IsShown, 300));
            host.RunSeconds(0.5f);
            new UiDriver(host).Tap(Claim);
            Assert.True(host.RunUntil(() => !Box.IsShown, 300));
        }
        DataManager hub = DataManager.Instance!;
        return (hub.GetPlayerCoinsCount(), hub.GetPlayerStarsCount(), hub.GetPlayerFinishedLevelsCountByPlayerDatas("C01"));
    }

    [Fact]
    public void A_first_finish_killed_after_any_of_its_writes_pays_its_reward_and_its_box_exactly_once()
    {
        int paid = LevelCoins * (video ? VideoScale : 1) + BoxCoins;
        Run whole;
        using (var folder = new SdkWorld.Folder())
        {
            whole = Play(folder.Path, video, int.MaxValue);
            Assert.Equal((paid, 1, 1), Restart(folder.Path));
        }

        var wrong = new List<string>();
        for (int n = 0; n < whole.Steps.Written.Count; n++)
        {
            using var folder = new SdkWorld.Folder();
            Run run = Play(folder.Path, video, n);
            (int coins, int stars, int finished) = Restart(folder.Path);
            // Killed before the reward's write a video's coins are not yet earned: the plain reward is credited.
            int[] expected = finished == 0 ? [0]
                : n <= whole.BeforeClaim ? [LevelCoins + BoxCoins]
                : n >= whole.AfterClaim ? [paid]
                : [LevelCoins + BoxCoins, paid];
            if (!expected.Contains(coins) || stars != finished)
                wrong.Add($"killed after {n} ({string.Join(", ", run.Steps.Written)}): {coins} coins, {stars} stars, {finished} finished");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

// The plain and the video reward as two classes, so that their long kill loops run side by side.
public sealed class PlainFinishRewardKillTests() : FinishRewardKillTests(false);

public sealed class VideoFinishRewardKillTests() : FinishRewardKillTests(true);
