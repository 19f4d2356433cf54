namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Puzzle.Rendering;

public sealed class ChallengePartBackTests
{
    [Fact]
    public void Back_from_a_challenge_part_restarts_the_daily_tab_s_parts_of_the_days_won()
    {
        using var road = new LevelRoad();
        var (_, _, challenge) = AnimatedPictureFixture.InNewRenderer();
        road.Host.Step(); // the pictures take their parts
        List<AnimatedMatchConfig> rules = road.Hub.ChallengeProxy.AnimatedMatchCfgs;
        rules.Clear();
        rules.Add(new AnimatedMatchConfig([0, 1], [0])); // skeleton
        rules.Add(new AnimatedMatchConfig([2], [2]));    // particles
        rules.Add(new AnimatedMatchConfig([], [5]));     // switch
        GameDailyChallengeWindow tab = LevelRoad.Manager.PreLoadWindow<GameDailyChallengeWindow>()!;
        tab.m_glu!.SpawnAnimatedPieceBeforeIndex(2, false); // days 0 and 1 won
        road.Host.Step();
        Assert.Equal(1f, challenge.Skeleton.timeScale);

        road.EnterLevel("D0002", "D0002_3", animated: true);
        Assert.True(road.Play.m_isChallenge);
        Assert.NotEqual(1f, challenge.Skeleton.timeScale); // the part's own picture plays, the tab's parts wait

        road.Ui.Tap("GamePlayWindow/TopRect/BackSlot/BackBtn");
        Assert.True(LevelRoad.Manager.IsWindowShown<GameMainBackAreaWindow>());
        Assert.Equal(1f, challenge.Skeleton.timeScale); // pieces {0, 1}: both days won
        Assert.True(challenge.SwitchOn.activeSelf);     // no pieces: open once a day is won
        Assert.False(challenge.Sparks.isPlaying);       // piece {2}: that day is not won yet
    }
}
