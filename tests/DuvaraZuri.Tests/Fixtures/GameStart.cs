namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Puzzle.Game;

/// <summary>Starts the game scene in a world and steps until its start-up has run to its end.</summary>
internal static class GameStart
{
    /// <summary>
    /// The game scene over whatever content the world has (offline: the shipped configuration, or none; the start-up ends on
    /// the main shell or in the first level). Screen tests that need the game manager start it this way, then lay their own tables over it.
    /// </summary>
    public static DuvaraZuriManager Run(HeadlessHost host, int maxFrames = 20000)
    {
        // No CDN to wait for: the start-up takes the shipped copy at once.
        host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        DuvaraZuriManager manager = GameSceneBuilder.Build();
        for (int i = 0; i < maxFrames && !DataManager.Instance!.IsStartUpFinished; i++) host.Step();
        Assert.True(DataManager.Instance!.IsStartUpFinished, "the start-up did not finish");
        host.Step(30);
        return manager;
    }
}
