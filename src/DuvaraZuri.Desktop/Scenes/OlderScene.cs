namespace DuvaraZuri.Desktop.Scenes;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Older;

/// <summary>
/// The "older" scene: the older front end's main window over the shipped configuration and the player record of
/// the data folder, as the "screens" scene opens the shell: no game manager, no downloads. From it a person (and
/// CI) walks to the older daily, challenge and collection windows and back.
/// </summary>
public static class OlderScene
{
    public static void Build(Scene scene)
    {
        ScreensScene.LoadShipped();
        UIManager.Instance!.ShowWindow<GameMainWindow>();
    }
}
