using DuvaraZuri.Engine;
using DuvaraZuri.TestServer;

namespace DuvaraZuri.Tests.Fixtures;

/// <summary>
/// A headless world with its own data folder and a content tree served by two loopback CDNs (one server each,
/// so faults can be set per CDN). Files are written under the tree's "release/" folder.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Tree = Directory.CreateTempSubdirectory("dz-tree-").FullName;
    public readonly ContentServer Cdn0;
    public readonly ContentServer Cdn1;
    private readonly string _data = Directory.CreateTempSubdirectory("dz-data-").FullName;

    public ContentWorld(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        options.DataPath ??= _data;
        Host = new HeadlessHost(options);
        Cdn0 = ContentServer.StartAsync(Tree).GetAwaiter().GetResult();
        Cdn1 = ContentServer.StartAsync(Tree).GetAwaiter().GetResult();
        AppConst.cdn0 = Cdn0.BaseUrl;
        AppConst.cdn1 = Cdn1.BaseUrl;
    }

    public string DataPath => Host.DataPath;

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
    public void Finish(LoadRequest request, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !request.m_isDone; i++)
        {
            Host.Step();
            if (!request.m_isDone) Thread.Sleep(1);
        }
        Assert.True(request.m_isDone, "request did not end: " + request.m_url.Url);
    }

    public void Dispose()
    {
        Host.Dispose();
        Cdn0.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Cdn1.DisposeAsync().AsTask().GetAwaiter().GetResult();
        TryDelete(Tree);
        TryDelete(_data);
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
