using System.Text;
using DuvaraZuri.Engine;

namespace DuvaraZuri.Tests.Framework.Resources;

public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "shipped-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AssetBundleManagerTests()
    {
        string bundles = Path.Combine(_shipped, "AssetBundles");
        Directory.CreateDirectory(Path.Combine(_shipped, "Resources", "Config"));
        Directory.CreateDirectory(bundles);
        File.WriteAllText(Path.Combine(_shipped, "Resources", "Config", "build_info_temp.txt"), "UI/Hello.txt | ui\n\n broken line\n");
        Write(bundles, "AssetBundles", ("AssetBundleManifest", AssetBundleManifest.Write([("ui", ["shared"]), ("shared", []), ("../escape", [])])));
        Write(bundles, "ui", ("Hello", "from the bundle"));
        Write(bundles, "shared", ("Common", "shared text"));
        _host = new HeadlessHost(new HeadlessOptions { ShippedPath = _shipped });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_shipped, true);
    }

    private static void Write(string folder, string name, params (string Asset, string Text)[] texts) =>
        File.WriteAllBytes(Path.Combine(folder, name), AssetBundleFormat.Write(name,
            texts.Select(t => new AssetBundleEntry(AssetBundleEntryKind.Text, t.Asset, Encoding.UTF8.GetBytes(t.Text))).ToList()));

    [Fact]
    public void Loading_all_bundles_follows_the_manifest_and_the_cache_then_serves_assets_from_them()
    {
        using var log = new CaptureLogSink();
        AssetBundleManager m = AssetBundleManager.Instance!;
        bool done = false;
        m.StartRoutine(Wrap(m.LoadAllAssetBundles(), () => done = true));
        Assert.True(_host.RunUntil(() => done, 200));

        Assert.NotNull(m.GetAssetBundle("ui"));
        Assert.NotNull(m.GetAssetBundle("shared"));
        Assert.Equal(["ui", "shared"], m.GetDependencies("ui").Prepend("ui"));
        Assert.Contains("AssetBundleManager: refused bundle name '../escape'", log.Messages(LogLevel.Error));
        Assert.True(m.TryGetAssetBundleName("UI/Hello", out string bundle));
        Assert.Equal("ui", bundle);
        Assert.Equal("from the bundle", ResourceManager.Instance!.Load<TextAsset>("UI/Hello")!.text);
    }

    [Fact]
    public void Without_a_manifest_nothing_is_loaded_and_the_failure_is_logged()
    {
        File.Delete(Path.Combine(_shipped, "AssetBundles", "AssetBundles"));
        using var log = new CaptureLogSink();
        AssetBundleManager m = AssetBundleManager.Instance!;
        bool done = false;
        m.StartRoutine(Wrap(m.LoadAllAssetBundles(), () => done = true));
        Assert.True(_host.RunUntil(() => done, 200));
        Assert.Contains("AssetBundleManager: no bundle manifest, nothing loaded", log.Messages(LogLevel.Error));
        Assert.Empty(m.GetAllBundleNames());
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }
}
