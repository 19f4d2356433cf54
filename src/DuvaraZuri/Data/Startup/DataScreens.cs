namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Where the screens register what the data layer drives while it loads; one registration per world.
/// </summary>
public static class DataScreens
{
    private static readonly WorldLocal<ILoadingProgress?> s_loadingBar = new(default(ILoadingProgress));
    private static readonly WorldLocal<IStartupScreens?> s_startup = new(default(IStartupScreens));

    /// <summary>The live loading bar; a registered bar that has been destroyed answers as none.</summary>
    public static ILoadingProgress? LoadingBar
    {
        get => s_loadingBar.Value is EngineObject bar && bar.IsNullOrDestroyed() ? null : s_loadingBar.Value;
        set => s_loadingBar.Value = value;
    }

    public static IStartupScreens? Startup
    {
        get => s_startup.Value;
        set => s_startup.Value = value;
    }
}
