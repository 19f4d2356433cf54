namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Desktop.Scenes;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The program's "screens" scene: the shell over the shipped configuration, with no start-up behind it.</summary>
public sealed class ScreensSceneTests : IDisposable
{
    // The built tree is served, so a start-up that ran would find its files and enter a level.
    private readonly ContentWorld _w = new(TestContent.CdnFolder, TestContent.Folder);

    public void Dispose() => _w.Dispose();

    private static bool Shown<T>() where T : BaseWindow => UIManager.InstanceNotAutoCreate?.IsWindowShown<T>() ?? false;

    [Fact]
    public void The_shell_shows_its_chapters_with_no_game_manager_no_download_and_no_level_in_play()
    {
        _w.Host.World.Scenes.Register("screens", ScreensScene.Build);
        _w.Host.World.Scenes.Load("screens");
        // Frames with real waits, so a download the scene started would reach the server.
        _w.RunUntil(() => false, 120);

        Assert.True(Shown<GameMainBackAreaWindow>());
        // The chapter list has the height between the bars and its rows.
        GameHomeWindow home = UIManager.Instance!.GetWindow<GameHomeWindow>(false, false)!;
        Assert.True(home.m_middleHeight > 0f);
        Assert.Contains(home.m_chapterList!.m_showItems, r => r is ChapterUINormalItem { ChapterID: "C01" });
        Assert.False(Shown<GamePlayWindow>());
        Assert.False(Shown<LoadingWindow>());
        Assert.Null(DuvaraZuriManager.InstanceNotAutoCreate);
        Assert.Equal(0, _w.Cdn0.Hits("release/check.json.bytes") + _w.Cdn1.Hits("release/check.json.bytes"));
    }
}
