/*
 * Covers the two ends of a game session: start-up of the scene's manager and the finish of a
 * level. The first test builds the scene in an offline host, checks what exists before any frame
 * has run, then steps frames until the data pipeline reports its end. The second plays a level
 * through and checks the finish screen, the stored count of finished levels and the settings file.
 */
namespace DuvaraZuri.Tests.Puzzle.Game;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Tests.Screens;

public sealed class GameManagerTests
{
    [Fact]
    public void Creating_the_scene_s_manager_runs_the_start_up_in_its_frame()
    {
        using var host = new HeadlessHost();
        // Set before the scene is built, because the start-up work begins inside Build.
        host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        bool configHeard = false;
        // Listening starts before Build too, so the event cannot be missed.
        GameResponse.Data.OnConfigDataLoadFinished += _ => configHeard = true;

        GameSceneBuilder.Build();

        // Before any frame: the folders, the listeners, the services, 60 fps, the loading screen without its back button.
        Assert.All(PathDefine.AllFoldersInCreationOrder(), folder => Assert.True(Directory.Exists(folder), folder));
        Assert.NotNull(GameResponse.UI.OnClickTryToEnterGame);
        Assert.NotNull(GameResponse.Game.onFinishedLevel);
        Assert.NotNull(AdManager.InstanceNotAutoCreate);
        Assert.NotNull(PayManager.InstanceNotAutoCreate);
        Assert.NotNull(DataSaver.InstanceNotAutoCreate);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(UIManager.Instance!.IsWindowShown<LoadingWindow>());
        Assert.False(LoadingWindow.instance!.backBtn!.gameObject.activeSelf);
        // Still false here, which shows that Build only starts the pipeline and that later frames
        // must finish it.
        Assert.False(DataManager.Instance!.IsStartUpFinished);

        // The pipeline then runs over frames to its end.
        Assert.True(host.RunUntil(() => DataManager.Instance!.IsStartUpFinished, 3000));
        Assert.True(configHeard);
    }

    [Theory]
    [InlineData("C01", "L0001", false, 1)]
    [InlineData("", "D0001", true, 0)]
    public void A_finish_shows_the_finish_screen_with_its_kind_and_counts_chapter_levels_at_once(string chapter, string level, bool challenge, int played)
    {
        // A chapter level (C01, L0001) counts as one played; the challenge level, entered with an
        // empty chapter, must leave the count at 0.
        using var road = new LevelRoad();
        road.EnterLevel(chapter, level);
        road.PlayToTheEnd();
        Assert.True(road.Finish.IsShown);
        Assert.Equal(challenge, road.Finish.m_isChallenge);
        Assert.Equal(played, StoredSettings.GetInt(DuvaraZuriManager.PlayedFinishedLevelKey, 0));
        // Saved at once: the settings file already holds it.
        string file = Path.Combine(road.Host.DataPath, HeadlessHost.SettingsFileName);
        // For the challenge case the expected value is false, which holds when the file is missing
        // as well as when it lacks the key.
        Assert.Equal(played > 0, File.Exists(file) && File.ReadAllText(file).Contains(DuvaraZuriManager.PlayedFinishedLevelKey));
    }
}
