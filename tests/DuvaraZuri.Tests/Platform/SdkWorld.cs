namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Templates;

/// <summary>
/// A headless Android world over the desktop's simulated SDK: the gateway initialised, ads that count down
/// a short time and close themselves, the player's folders made. Pass a data folder to restart a game on the
/// files an earlier world left.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    public SdkWorld(string? dataPath = null, DateTime? startUtc = null)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Platform = RuntimePlatform.Android,
            DataPath = dataPath,
            StartUtc = startUtc ?? new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc),
        });
        YTools.Init(); // the world's main thread: stored-settings writes take effect there only
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        TemplateCatalog.RegisterAll();
        _ = UIManager.Instance;
        Sdk = NativeSdkStandIn.Install(Host.World);
        Sdk.Script.AdSeconds = 0.5f;
        Sdk.Script.AutoCloseAds = true;
        _ = GameSystem.Instance;
        Gateway = SDKManager.Instance!;
        Gateway.InitSDKManager();
    }

    public HeadlessHost Host { get; }
    public NativeSdkStandIn Sdk { get; }
    public SDKManager Gateway { get; }
    public CaptureLogSink Log { get; } = new();

    /// <summary>The language key of the toast on screen, or null when none shows.</summary>
    public string? Toast => UIManager.Instance!.IsWindowShown<TipsWindow>()
        ? TipsWindow.instance?.showText?.GetComponent<MultiLanguageAgent>()?.languageKey
        : null;

    /// <summary>Steps until the simulated ad has closed and the app has come back, then a few frames more.</summary>
    public void WatchAdToItsEnd()
    {
        Assert.True(Host.RunUntil(() => !Sdk.Overlay.AdShowing, 300));
        Host.Step(3);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>A data folder that outlives its worlds, removed at the end of the test.</summary>
    public sealed class Folder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "duvarazuri-sdk-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
