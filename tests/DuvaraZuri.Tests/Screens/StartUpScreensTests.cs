/*
 * Checks how a start of the game gets from the loading window to its first screen, which is the
 * first level or the chapter list. The constructor writes content into the ContentWorld, a test
 * then builds the scene with StartGame, and RunUntil advances that world until the awaited window
 * shows. The end state is read from the window singletons.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;

public sealed class StartUpScreensTests : IDisposable
{
    private readonly ContentWorld _w = new();

    /// <summary>
    /// xunit makes a new instance for each test, so this content is in place before the test calls
    /// StartGame.
    /// </summary>
    public StartUpScreensTests()
    {
        FixtureTree.Standard("1.0.5").WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
    }

    public void Dispose() => _w.Dispose();

    private static DuvaraZuriManager StartGame() => GameSceneBuilder.Build();

    [Fact]
    public void A_first_start_shows_the_loading_bar_rising_to_100_then_enters_the_first_level()
    {
        StartGame();
        // Held here because its final value is read after the window has been hidden.
        LoadingWindow bar = LoadingWindow.instance!;
        Assert.True(UIManager.Instance!.IsWindowShown<LoadingWindow>());
        Assert.False(bar.backBtn!.gameObject.activeSelf);
        var shown = new List<float>();
        Assert.True(_w.RunUntil(() =>
        {
            // The sample is taken before the end condition is tested, and only while the bar is
            // shown.
            if (LoadingWindow.instance is { } b && UIManager.Instance!.IsWindowShown<LoadingWindow>()) shown.Add(b.curPersent);
            return UIManager.Instance!.IsWindowShown<GamePlayWindow>();
        }, 3000));
        Assert.Equal(shown.OrderBy(v => v), shown); // never goes back
        Assert.Equal(100f, bar.curPersent);
        Assert.False(UIManager.Instance.IsWindowShown<LoadingWindow>());
        Assert.Equal("L0001", DuvaraZuriManager.Instance!.CurrentLevelID);
        Assert.True(UIManager.Instance.GetWindow<GamePlayWindow>(false, false)!.m_isteach);
    }

    [Fact]
    public void A_start_with_no_level_to_resume_ends_on_the_chapter_list()
    {
        // Must be stored before StartGame, so that the start finds no level to resume.
        StoredSettings.SetString(DuvaraZuriManager.LastPlayLevelKey, DuvaraZuriManager.NotPlaying);
        StartGame();
        Assert.True(_w.RunUntil(() => UIManager.Instance!.IsWindowShown<GameMainBackAreaWindow>(), 3000));
        Assert.False(UIManager.Instance!.IsWindowShown<LoadingWindow>());
        GameHomeWindow home = UIManager.Instance.GetWindow<GameHomeWindow>(false, false)!;
        Assert.True(home.IsShown);
        Assert.NotEmpty(home.m_chapterList!.m_showItems);
    }
}
