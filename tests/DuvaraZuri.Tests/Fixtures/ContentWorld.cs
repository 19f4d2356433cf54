namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Templates;
using DuvaraZuri.TestServer;

/// <summary>
/// A headless world with its own data and shipped folders and a content tree served by two loopback CDNs (one
/// server each, so faults can be set per CDN). <see cref="Restart"/> starts a new world on the same folders, as
/// a second start of the app.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public readonly string Tree;
    public readonly string Shipped = Directory.CreateTempSubdirectory("dz-shipped-").FullName;
    public readonly ContentServer Cdn0;
    public readonly ContentServer Cdn1;
    private readonly string _data = Directory.CreateTempSubdirectory("dz-data-").FullName;

    private readonly string _shippedPath;

    /// <summary>A world over a tree and shipped folder of its own (the tests write them).</summary>
    public ContentWorld() : this(null, null) { }

    /// <summary>
    /// A world whose CDNs serve <paramref name="tree"/> and whose shipped folder is <paramref name="shipped"/>; its
    /// clock starts at <paramref name="startUtc"/> when given.
    /// </summary>
    public ContentWorld(string? tree, string? shipped, DateTime? startUtc = null)
    {
        StartUtc = startUtc;
        Tree = tree ?? Directory.CreateTempSubdirectory("dz-tree-").FullName;
        _shippedPath = shipped ?? Shipped;
        Cdn0 = ContentServer.StartAsync(Tree).GetAwaiter().GetResult();
        Cdn1 = ContentServer.StartAsync(Tree).GetAwaiter().GetResult();
        _ownsTree = tree == null;
        Host = NewHost();
    }

    private readonly bool _ownsTree;

    public HeadlessHost Host { get; private set; }

    /// <summary>Where the clock of the next world made (the first, or a restart's) starts; null for the headless default.</summary>
    public DateTime? StartUtc { get; set; }

    /// <summary>
    /// Real milliseconds each stepped frame waits. Time-outs count game time, which runs 1/60 s a frame: the default
    /// keeps game time from running ahead of real time, so a healthy transfer on a loaded machine (where an answer
    /// can take seconds) never meets a time-out; 1 lets a stalled transfer reach its time-out quickly.
    /// </summary>
    public int FrameWaitMs { get; set; } = 16;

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

    /// <summary>Kills this run where it stands (no write reaches the disk from here on) and starts a new world on the same folders.</summary>
    public HeadlessHost Kill()
    {
        Host.World.FileSteps = new KilledAfterWrites(0);
        Host.Dispose();
        Host = NewHost();
        return Host;
    }

    private HeadlessHost NewHost()
    {
        var options = new HeadlessOptions { DataPath = _data, ShippedPath = _shippedPath };
        if (StartUtc is DateTime start) options.StartUtc = start;
        var host = new HeadlessHost(options);
        AppConst.cdn0 = Cdn0.BaseUrl;
        AppConst.cdn1 = Cdn1.BaseUrl;
        // As the first scene does: the game's templates, shader names and the animated pictures' component kinds.
        TemplateCatalog.RegisterAll();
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
            if (!condition()) Thread.Sleep(FrameWaitMs);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        Cdn0.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Cdn1.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (_ownsTree) TryDelete(Tree);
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
