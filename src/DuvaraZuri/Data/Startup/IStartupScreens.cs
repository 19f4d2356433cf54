namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// The windows the start-up pipeline prepares and opens at its end, named by their role so data names no
/// screen. The screens register an implementation in <see cref="DataScreens.Startup"/> before the pipeline
/// starts; with none there, the pipeline opens nothing.
/// </summary>
public interface IStartupScreens
{
    void PreloadSettings();

    void PreloadShell();

    void PreloadHome();

    /// <summary>The shell window, made when missing; a resumed level goes back to it.</summary>
    BaseWindow? Shell();

    /// <summary>Closes the loading screen and shows the shell.</summary>
    void ShowShell();
}
