namespace DuvaraZuri.Desktop.Scenes;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The "game" scene: the game itself, from the loading screen on. A level named on the command line is entered
/// instead of the one the start-up would resume, once the configuration has loaded, as a chapter row asks for it.
/// </summary>
/// <param name="levelId">Level id from the command line, or null to play the level the start-up resumes.</param>
internal sealed class GameScene(string? levelId)
{
    public void Build(Scene scene)
    {
        if (levelId is { } asked)
        {
            // Nothing to resume: the start-up ends on the shell, and the named level is entered from there.
            StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
            GameResponse.Data.OnConfigDataLoadFinished += _ => EnterLevel(asked);
        }
        GameSceneBuilder.Build();
    }

    /// <summary>Enters a level from the shell as a chapter row does.</summary>
    internal static void EnterLevel(string levelID)
    {
        DataManager hub = DataManager.Instance!;
        UIManager ui = UIManager.Instance!;
        GameMainBackAreaWindow? shell = ui.GetWindow<GameMainBackAreaWindow>(true, false);
        if (shell != null) ui.HideWindow(shell, false);
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game) game.BackToShowWindow = shell;
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
        {
            chapterID = hub.GetLevelsChapterID(levelID),
            levelID = levelID,
            isAnimated = hub.IsLevelAnimated(levelID),
            enterType = EnterGameType.NormalEnter,
        });
    }
}
