using DuvaraZuri.Engine;
using DuvaraZuri.TestServer;

namespace DuvaraZuri.Tests.Fixtures;

/// <summary>
/// A headless world with its own data and shipped folders and a content tree served by two loopback CDNs (one
/// server each, so faults can be set per CDN). <see cref="Restart"/> starts a new world on the same folders, as
/// a second start of the app.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public readonly string Tree = Directory.CreateTempSubdirectory("dz-tree-").FullName;
    public readonly string Shipped = Directory.CreateTempSubdirectory("dz-shipped-").FullName;
    public readonly ContentServer Cdn0;
    public readonly ContentServer Cdn1;
    private readonly string _data = Directory.CreateTempSubdirectory("dz-data-").FullName;

    public ContentWorld()
    {
        Cdn0 = ContentServer.StartAsync(Tree).GetAwaiter().GetResult();
        Cdn1 = ContentServer.StartAsync(Tree).GetAwaiter().GetResult();
        Host = NewHost();
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>
    /// When set, each stepped frame also waits its own length of real time, so time-outs in game time cannot run
    /// ahead of a server that answers slowly in real time.
    /// </summary>
    public bool RealTimePacing { get; set; }

    public string DataPath => _data;

    /// <summary>Ends this run (stored settings saved) and starts a new world on the same folders.</summary>
    public HeadlessHost Restart(bool offline = false)
    {
        StoredSettings.Save();
        Host.Dispose();
        Host = NewHost();
        if (offline) Host.World.Environment.InternetReachability = NetworkReachability.NotReachable;
        return Host;
    }

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataPath = _data, ShippedPath = Shipped });
        AppConst.cdn0 = Cdn0.BaseUrl;
        AppConst.cdn1 = Cdn1.BaseUrl;
        // The game manager makes the data folders at start-up.
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) Directory.CreateDirectory(folder);
        return host;
    }

    /// <summary>Writes a file of the tree at a CDN-relative path ("release/...").</summary>
    public void Put(string relative, byte[] bytes)
    {
        string full = Path.Combine(Tree, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A request for a CDN-relative path.</summary>
    public static LoadRequest Net(string relative, int retries = 0, NetLoadTimeoutInfo? timeout = null, LoadGroup group = LoadGroup.Normal,
        Action<LoadRequest>? onFinish = null, int cdn = 0) =>
        new(new MyUrl(relative, LoadPos.Net, cdn), group, LoadRequestDataType.LoadByteArray, timeout ?? NetLoadTimeoutInfo.None, retries, onFinish, null);

    /// <summary>Steps frames until the request is done (bounded, so a fault cannot hang the run).</summary>
    public void Finish(LoadRequest request, int maxFrames = 3000) =>
        Assert.True(RunUntil(() => request.m_isDone, maxFrames), "request did not end: " + request.m_url.Url);

    /// <summary>Steps frames until the condition holds, yielding a moment to the servers between frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step();
            if (!condition()) Thread.Sleep(RealTimePacing ? (int)(Host.Options.FixedDelta * 1000f) : 1);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        Cdn0.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Cdn1.DisposeAsync().AsTask().GetAwaiter().GetResult();
        TryDelete(Tree);
        TryDelete(Shipped);
        TryDelete(_data);
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
