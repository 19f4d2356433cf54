/*
 * Runs AssetBundleManager against a throwaway shipped folder on disk and checks which bundles
 * load, which asset paths they serve and which checksum an update records. The constructor writes
 * the config map, the manifest and two bundles before it creates the headless host over that
 * folder, and the tests then take the manager from its Instance. Loading is a coroutine, so a test
 * starts it through Wrap and runs the host until the flag set at its end turns true. Dispose shuts
 * the host down before it deletes the folder.
 */
using System.Text;

namespace DuvaraZuri.Tests.Framework.Resources;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Framework.Resources;

public sealed class AssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random suffix gives each test its own
    /// folder.
    /// </summary>
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "shipped-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AssetBundleManagerTests()
    {
        string bundles = Path.Combine(_shipped, "AssetBundles");
        Directory.CreateDirectory(Path.Combine(_shipped, "Resources", "Config"));
        Directory.CreateDirectory(bundles);
        // One usable mapping, then a blank line and a line without a separator that the parser has
        // to get past. The mapping carries an extension, while lookups use "UI/Hello" without it.
        File.WriteAllText(Path.Combine(_shipped, "Resources", "Config", "build_info_temp.txt"), "UI/Hello.txt | ui\n\n broken line\n");
        // The manifest is itself a text entry in a bundle named after its folder. The name
        // "../escape" would lead out of that folder, and the first test expects it to be refused
        // with an error while the other two bundles still load.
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
        // GetDependencies leaves out the bundle asked for, so the call has to return just
        // "shared".
        Assert.Equal(["ui", "shared"], m.GetDependencies("ui").Prepend("ui"));
        Assert.Contains("AssetBundleManager: refused bundle name '../escape'", log.Messages(LogLevel.Error));
        Assert.True(m.TryGetAssetBundleName("UI/Hello", out string bundle));
        Assert.Equal("ui", bundle);
        Assert.Equal("from the bundle", ResourceManager.Instance!.Load<TextAsset>("UI/Hello")!.text);
    }

    [Fact]
    public void Without_a_manifest_nothing_is_loaded_and_the_failure_is_logged()
    {
        // The host is already up here; deleting the file still takes effect because the manifest
        // is read only when loading runs.
        File.Delete(Path.Combine(_shipped, "AssetBundles", "AssetBundles"));
        using var log = new CaptureLogSink();
        AssetBundleManager m = AssetBundleManager.Instance!;
        bool done = false;
        m.StartRoutine(Wrap(m.LoadAllAssetBundles(), () => done = true));
        Assert.True(_host.RunUntil(() => done, 200));
        Assert.Contains("AssetBundleManager: no bundle manifest, nothing loaded", log.Messages(LogLevel.Error));
        Assert.Empty(m.GetAllBundleNames());
    }

    [Fact]
    public void An_updated_bundle_records_the_downloaded_checksum_or_else_the_md5_of_its_bytes()
    {
        AssetBundleManager m = AssetBundleManager.Instance!;
        m.m_ConfigMD5Info_net = new ConfigMD5Info { assetbundleMD5s = [new AssetbundleMD5 { bundleFileName = "ui", md5 = "listed" }] };
        m.OnAssetbundleUpdateSuccess("ui", [1, 2, 3]);
        m.OnAssetbundleUpdateSuccess("other", [1, 2, 3]);
        // Repeating the update must reuse the entry for "other": the count below stays at two, one
        // for each name.
        m.OnAssetbundleUpdateSuccess("other", [1, 2, 3]);
        Assert.Equal("listed", m.m_ConfigMD5Info_local.FindBundle("ui")!.md5);
        Assert.Equal("5289df737df57326fcdd22597afb1fac", m.m_ConfigMD5Info_local.FindBundle("other")!.md5);
        Assert.Equal(2, m.m_ConfigMD5Info_local.assetbundleMD5s.Count);
        Assert.False(m.CheckAssetbundleUpdate("ui"));
    }

    /// <summary>
    /// Yielding the inner enumerator makes the host finish it first, so the callback marks the end
    /// of the whole load.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }
}
