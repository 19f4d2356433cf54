namespace DuvaraZuri.Engine.Platform;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

public enum RuntimePlatform { Desktop = 0, Android = 11, IPhonePlayer = 8 }

public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

/// <summary>System languages the game distinguishes; everything else reads as Unknown.</summary>
public enum SystemLanguage
{
    Arabic = 1, Chinese = 6, Dutch = 9, English = 10, French = 14, German = 15, Indonesian = 20, Italian = 21,
    Japanese = 22, Korean = 23, Portuguese = 28, Russian = 30, Spanish = 34, Thai = 36, Turkish = 37,
    Vietnamese = 39, ChineseSimplified = 40, ChineseTraditional = 41, Unknown = 42,
}

/// <summary>What the app knows about where it runs. Hosts fill it before the first frame; tests set it freely.</summary>
public sealed class AppEnvironment
{
    public const string DefaultAppVersion = "1.0.0";

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    /// <summary>The app's version as the store knows it ("1.4.0").</summary>
    public string AppVersion { get; set; } = DefaultAppVersion;
    /// <summary>Writable folder for the player's files.</summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "DuvaraZuri");
    /// <summary>Read-only folder of files shipped with the program.</summary>
    public string ShippedDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public int TargetFrameRate { get; set; } = -1;
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>
    /// Where the screen's top-left corner lies in the host's window, in window pixels from its top-left: a window
    /// wider than the portrait screen shows it between bars. Pointers and anything that names a window point map
    /// through it.
    /// </summary>
    public int ScreenLeft { get; set; }
    public int ScreenTop { get; set; }
    public bool IsFocused { get; internal set; } = true;
    public bool IsPaused { get; internal set; }
    public bool IsQuitting { get; internal set; }
    /// <summary>Set when the game or the window asked to quit; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>A window point (pixels, origin top-left) as a screen point (pixels, origin bottom-left).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.x - ScreenLeft, ScreenHeight - (window.y - ScreenTop));

    /// <summary>A screen point (pixels, origin bottom-left) as a window point (pixels, origin top-left).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.x + ScreenLeft, ScreenHeight - screen.y + ScreenTop);
}

/// <summary>Static view of the current world's environment.</summary>
public static class Application
{
    private static EngineWorld World => EngineWorld.Current;

    public static RuntimePlatform platform => World.Environment.Platform;
    public static string persistentDataPath => World.Environment.PersistentDataPath;
    public static string shippedDataPath => World.Environment.ShippedDataPath;
    public static SystemLanguage systemLanguage => World.Environment.SystemLanguage;
    public static NetworkReachability internetReachability => World.Environment.InternetReachability;
    public static bool isFocused => World.Environment.IsFocused;
    public static bool isPaused => World.Environment.IsPaused;
    public static bool isQuitting => World.Environment.IsQuitting;

    public static int targetFrameRate
    {
        get => World.Environment.TargetFrameRate;
        set => World.Environment.TargetFrameRate = value;
    }

    /// <summary>Asks for an orderly quit: quit notices and a settings save run in the next frame.</summary>
    public static void Quit() => World.Platform.PostQuit();
}

public static class Screen
{
    public static int width => EngineWorld.Current.Environment.ScreenWidth;
    public static int height => EngineWorld.Current.Environment.ScreenHeight;
}
