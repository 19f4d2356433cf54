using System.Runtime;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Desktop.Scenes.Gallery;
using DuvaraZuri.Desktop.Scenes;
using DuvaraZuri.Desktop.Scripting;
using DuvaraZuri.Desktop;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Scene;

ProgramOptions? options = ProgramOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(ProgramOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ProgramOptions.Usage);
    return 0;
}

// Scenes the program can open by name.
var scenes = new Dictionary<string, Action<Scene>>(StringComparer.Ordinal)
{
    ["game"] = new GameScene(options.Level).Build,
    ["gallery"] = GalleryScene.Build,
    ["screens"] = ScreensScene.Build,
    ["older"] = OlderScene.Build,
    ["editor"] = new EditorScene(options.Pictures).Build,
    ["debug"] = DebugScene.Build,
};
if (!scenes.ContainsKey(options.Scene))
{
    Console.Error.WriteLine($"error: no scene '{options.Scene}' (known: {string.Join(", ", scenes.Keys)})");
    return 2;
}

// The folders and files named are tried before the window opens: a bad one is told here, in one line.
if (OptionChecks.FirstProblem(options, out string? scriptText) is { } problem)
{
    Console.Error.WriteLine($"error: {problem}");
    return 2;
}
var console = new ConsoleLogSink();
using var file = new FileLogSink(Path.Combine(options.DataDir, "DuvaraZuri.log"));
Log.AddSink(console);
Log.AddSink(file);
try
{
    string shipped = Path.Combine(AppContext.BaseDirectory, "content");
    // The methods a start compiles are noted in the data folder; the next start compiles them on another core
    // before the main thread asks for them (what the ahead-of-time images cannot hold: generics over our types).
    ProfileOptimization.SetProfileRoot(options.DataDir);
    ProfileOptimization.StartProfile(options.Scene + ".jitprofile");
    // First-use costs of the start-up are paid on another core while the window opens.
    StartupWarmUp.Begin(shipped);
    using var host = new DesktopHost(new DesktopOptions
    {
        Title = "DuvaraZuri",
        DataPath = options.DataDir,
        ShippedPath = shipped,
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot,
        Hidden = options.Hidden,
        Width = options.Width,
        Height = options.Height,
        Uncapped = options.Uncapped,
        FrameTimesPath = options.FrameTimes,
    });
    // The desktop plays a phone: Android over the simulated native SDK unless told otherwise.
    host.World.Environment.Platform = options.NativePlatform switch
    {
        NativePlatform.Android => RuntimePlatform.Android,
        NativePlatform.IOS => RuntimePlatform.IPhonePlayer,
        _ => RuntimePlatform.Desktop,
    };
    if (options.NativePlatform == NativePlatform.Android) NativeSdkStandIn.Install(host.World);
    // The content CDNs of this run: one given serves as both.
    if (options.Cdns.Count > 0)
    {
        AppConst.cdn0 = options.Cdns[0];
        AppConst.cdn1 = options.Cdns[^1];
    }
    if (options.Offline) host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
    Log.Info($"content CDNs: {AppConst.cdn0} {AppConst.cdn1}{(options.Offline ? " (offline)" : string.Empty)}");
    ScriptRunner? script = null;
    if (options.Script != null)
    {
        script = ScriptRunner.Parse(scriptText ?? string.Empty, host.World, out string? scriptError);
        if (script == null)
        {
            Console.Error.WriteLine($"error: {scriptError}");
            return 2;
        }
        host.BeforeFrame += script.BeforeFrame;
        host.AfterFrame += () => script.AfterFrame(host.SaveScreenshot);
    }
    if (options.FrameTimes != null) StartUpMarks.Attach(host);
    foreach (var (name, build) in scenes) host.World.Scenes.Register(name, build);
    host.World.Scenes.Load(options.Scene);
    if (options.ShowAd != null) AdDemo.Start(options.ShowAd);
    host.Run();
    // The game's own log is off by now: a failed script command is told on standard error.
    if (script?.Error == null) return 0;
    Console.Error.WriteLine($"error: {script.Error}");
    return 1;
}
catch (DisplayUnavailableException e)
{
    Log.Error(e.Message);
    Log.Error(DisplayUnavailableException.Hint);
    return 3;
}
catch (Exception e)
{
    Log.Exception(e);
    Console.Error.WriteLine($"error: {e.GetType().Name}: {e.Message}");
    return 1;
}
finally
{
    Log.RemoveSink(file);
    Log.RemoveSink(console);
}
