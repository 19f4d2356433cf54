/*
 * Checks that the hub keeps two separate level models and that their lists live as long as the hub
 * does.
 */
namespace DuvaraZuri.Tests.Data.Levels;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Testing;

public sealed class DataManagerLevelsTests : WorldTest
{
    [Fact]
    public void The_hub_holds_two_distinct_models_with_their_lists_for_the_run()
    {
        DataManager hub = DataManager.Instance!;
        GameModelProxy game = hub.GameModelProxy, challenge = hub.ChallengeProxy;
        Assert.NotSame(game, challenge);
        Assert.NotNull(game.GameList);
        Assert.NotNull(challenge.AnimatedMatchCfgs);
        List<PairInt> list = game.GameList;
        // A repeated call must keep the same list object, or holders of the old one would go
        // stale.
        hub.InitLevelModels();
        Assert.Same(list, game.GameList);
        Assert.Same(game, DataManager.Instance!.GameModelProxy);
    }
}
