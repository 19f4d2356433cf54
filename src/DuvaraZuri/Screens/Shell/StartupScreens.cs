/*
 * Forwards each start-up step to the window manager and supplies the window type it concerns; the
 * manager is reached through a null-checked InstanceNotAutoCreate, so without one a step does
 * nothing and Shell answers null.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Data.Startup;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Settings;

/// <summary>The windows the start-up pipeline prepares and opens, as this game's screens: settings, shell, home.</summary>
public sealed class StartupScreens : IStartupScreens
{
    public void PreloadSettings() => UIManager.InstanceNotAutoCreate?.PreLoadWindow<SettingPanel>();

    public void PreloadShell() => UIManager.InstanceNotAutoCreate?.PreLoadWindow<GameMainBackAreaWindow>();

    public void PreloadHome() => UIManager.InstanceNotAutoCreate?.PreLoadWindow<GameHomeWindow>();

    public BaseWindow? Shell() => UIManager.InstanceNotAutoCreate?.GetWindow<GameMainBackAreaWindow>(true, false);

    public void ShowShell()
    {
        // The loading window's hide is requested before the shell's show.
        UIManager.InstanceNotAutoCreate?.HideWindow<LoadingWindow>(true);
        UIManager.InstanceNotAutoCreate?.ShowWindow<GameMainBackAreaWindow>();
    }
}
