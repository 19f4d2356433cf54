/*
 * Checks that assets load by a path without extension from a shipped Resources folder, both at
 * once and over frames, and that GameObject templates come from registered builders. The
 * constructor fills a temp folder and only then opens a HeadlessHost on it; the static Resources
 * calls take no host and work on the current world. xUnit makes a new instance per test case, so
 * folder, host and cached assets are not shared between cases. Template builders can be seen from
 * other worlds, so those added through Register are remembered and taken out again in Dispose.
 */
using System.Text;

namespace DuvaraZuri.Engine.Tests.Assets;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The temp folder's name carries a fresh Guid, so cases running side by side don't write into each
/// other's files.
/// </summary>
public sealed class ResourcesTests : IDisposable
{
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "duvarazuri-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    /// <summary>
    /// Paths handed to TemplateRegistry.Register by this instance. A plain registration is visible
    /// in other worlds too, so one left behind could answer loads in later tests.
    /// </summary>
    private readonly List<string> _registered = new();

    public ResourcesTests()
    {
        // The text starts with a byte order mark, three bytes in UTF-8. The first test expects the
        // text without it, so the loader has to drop the mark while it decodes.
        Write("Config/build_info_temp.txt", Encoding.UTF8.GetBytes("\uFEFFUIPrefabs/UIRoot|ui\n"));
        Write("DataResources/ConfigData.json", Encoding.UTF8.GetBytes("{\"Version\":\"1.2\"}"));
        var picture = new Texture2D(4, 2);
        Write("Textures/_Paint/shuiyin.png", picture.EncodeToPNG());
        // 441 samples at 44100 Hz make a clip of 0.01 s; the 44100 samples of bgm_0 make exactly 1
        // s, the length checked below.
        Write("Audios/Shoot/button.wav", AudioFormats.EncodeWav16(new float[441], 1, 44100));
        Write("Audios/Bgm/bgm_0.wav", AudioFormats.EncodeWav16(new float[44100], 1, 44100));
        // The size is chosen for the async tests, which read it in chunks of 300 bytes.
        Write("Big/blob.bytes", new byte[1000]);
        // Lies beside the Resources folder, not in it. The escaping paths below therefore point at
        // a file that exists, and a null answer can't come from the file merely being absent.
        File.WriteAllText(Path.Combine(_shipped, "secret.txt"), "outside the resources folder");
        _host = new HeadlessHost(new HeadlessOptions { ShippedPath = _shipped });
    }

    /// <summary>
    /// Builders are unregistered first, and the host is closed before the folder it was opened on
    /// is deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (string p in _registered) TemplateRegistry.Unregister(p);
        _host.Dispose();
        Directory.Delete(_shipped, recursive: true);
    }

    /// <summary>
    /// Takes a path relative to the Resources folder. The parent folders are created first because
    /// WriteAllBytes doesn't make them.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(_shipped, ShippedFiles.ResourcesFolderName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Tests register through here instead of calling TemplateRegistry directly, so that Dispose
    /// knows which paths to remove.
    /// </summary>
    private void Register(string path, Func<GameObject> build)
    {
        TemplateRegistry.Register(path, build);
        _registered.Add(path);
    }

    [Fact]
    public void Each_kind_loads_by_its_path_without_extension()
    {
        TextAsset config = Resources.Load<TextAsset>("Config/build_info_temp")!;
        Assert.Equal("UIPrefabs/UIRoot|ui\n", config.text);
        Assert.Equal("build_info_temp", config.name);
        Assert.Equal("{\"Version\":\"1.2\"}", Resources.Load<TextAsset>("DataResources/ConfigData")!.text);

        Texture2D picture = Resources.Load<Texture2D>("Textures/_Paint/shuiyin")!;
        Assert.Equal((4, 2, "shuiyin"), (picture.width, picture.height, picture.name));
        // One file serves two kinds: the sprite wraps the very texture loaded before, not a second
        // decoded picture.
        Sprite sprite = Resources.Load<Sprite>("Textures/_Paint/shuiyin")!;
        Assert.Same(picture, sprite.texture);

        AudioClip clip = Resources.Load<AudioClip>("Audios/Bgm/bgm_0")!;
        Assert.Equal(("bgm_0", 1f), (clip.name, clip.length));
    }

    [Fact]
    public void A_loaded_asset_is_the_same_object_until_it_is_destroyed_or_unloaded()
    {
        Texture2D first = Resources.Load<Texture2D>("Textures/_Paint/shuiyin")!;
        Assert.Same(first, Resources.Load<Texture2D>("Textures/_Paint/shuiyin"));
        // The load without a type finds the same cached object as the typed one.
        Assert.Same(first, Resources.Load("Textures/_Paint/shuiyin"));
        // No frame is stepped after Destroy, so the next load must notice at once that the cached
        // texture is dead and read the file again.
        EngineObject.Destroy(first);
        Texture2D second = Resources.Load<Texture2D>("Textures/_Paint/shuiyin")!;
        Assert.NotSame(first, second);
        Resources.UnloadAsset(second);
        Assert.NotSame(second, Resources.Load<Texture2D>("Textures/_Paint/shuiyin"));
    }

    /// <summary>
    /// An empty or null path answers null instead of throwing, and a path with an extension doesn't
    /// match. The second assertion is the same in each case: the path exists, but holds text and
    /// not a picture.
    /// </summary>
    [Theory]
    [InlineData("Nope/missing")]
    [InlineData("Config/build_info_temp.png")]
    [InlineData("")]
    [InlineData(null)]
    public void A_missing_path_or_a_file_of_another_kind_answers_null(string? path)
    {
        Assert.Null(Resources.Load<Texture2D>(path));
        Assert.Null(Resources.Load<Texture2D>("Config/build_info_temp"));
    }

    /// <summary>
    /// The second case goes down one folder and up two, so it ends outside although it starts
    /// inside. The backslash must count as a separator on systems where it is an ordinary file name
    /// character, and a rooted path must not replace the resources root.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Config/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/hostname")]
    public void A_path_that_leaves_the_resources_folder_is_refused(string path)
    {
        using var capture = new CaptureLogSink();
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Contains($"Resource path '{path}' leaves the resources folder and is refused.", capture.Messages(LogLevel.Warning));
        Assert.Null(ShippedFiles.Resolve(ShippedFiles.ResourcesRoot, path));
    }

    /// <summary>
    /// Dots are resolved before the check, so a/../b stays inside and gives root/b. Resources2
    /// starts with the same characters as the root, so comparing prefixes without the separator
    /// would let it pass.
    /// </summary>
    [Fact]
    public void The_path_helper_keeps_inner_paths_and_refuses_a_sibling_with_the_same_prefix()
    {
        string root = Path.Combine(_shipped, "Resources");
        Assert.Equal(Path.Combine(root, "a", "b.txt"), ShippedFiles.Resolve(root, "a/./b.txt"));
        Assert.Equal(Path.Combine(root, "b"), ShippedFiles.Resolve(root, "a/../b"));
        Assert.Null(ShippedFiles.Resolve(root, "../Resources2/x"));
    }

    /// <summary>
    /// Order follows the path below the folder: Bgm/bgm_0 comes before Shoot/button.
    /// </summary>
    [Fact]
    public void Load_all_finds_every_clip_of_a_folder_tree_in_path_order()
    {
        AudioClip[] clips = Resources.LoadAll<AudioClip>("Audios");
        Assert.Equal(["bgm_0", "button"], clips.Select(c => c.name));
        Assert.Single(Resources.LoadAll<AudioClip>("Audios/Shoot"));
    }

    /// <summary>
    /// Counts its Awake calls in a WorldLocal, so each world starts at 0 and wakes in another
    /// test's world don't disturb the count. Partner is a public reference used to see where a
    /// copied field points.
    /// </summary>
    private sealed class Waker : Behaviour
    {
        private static readonly WorldLocal<int> s_awakes = new(0);
        public static int Awakes { get => s_awakes.Value; set => s_awakes.Value = value; }
        public Waker? Partner;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void A_template_sleeps_out_of_sight_and_its_copies_wake()
    {
        // Carries an object out of the builder that is neither the returned root nor below it.
        // Loading the template must destroy such leftovers, or they would stay behind in the
        // scene.
        GameObject? loose = null;
        Register("UIPrefabs/TestPanel", () =>
        {
            var root = new GameObject("TestPanel");
            var child = new GameObject("Body");
            child.transform.SetParent(root.transform, false);
            Waker w = root.AddComponent<Waker>();
            w.Partner = child.AddComponent<Waker>();
            loose = new GameObject("Scratch");
            return root;
        });

        GameObject template = Resources.Load<GameObject>("UIPrefabs/TestPanel")!;
        Assert.Same(template, Resources.Load<GameObject>("UIPrefabs/TestPanel"));
        // The template is off in the hierarchy while its own flag stays on. A copy placed in the
        // scene is therefore active without anyone switching it on.
        Assert.False(template.activeInHierarchy);
        Assert.True(template.activeSelf);
        Assert.Equal(0, Waker.Awakes);
        Assert.Null(GameObject.Find("TestPanel"));
        Assert.Null(EngineObject.FindObjectOfType<Waker>());
        Assert.True(loose!.IsDestroyed);

        GameObject copy = GameObject.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        // Two wakes: one for the Waker on the root and one for the Waker on Body. The template
        // itself added none.
        Assert.Equal(2, Waker.Awakes);
        // A reference inside the copied tree must lead to the copy's own Body, not back to the
        // template's child.
        Assert.Same(copy.transform.Find("Body")!.GetComponent<Waker>(), copy.GetComponent<Waker>()!.Partner);
        Assert.Same(copy, GameObject.Find("TestPanel(Clone)"));
    }

    [Fact]
    public async Task A_builder_registered_for_one_world_wins_there_and_stays_out_of_other_worlds()
    {
        Register("UIPrefabs/Shared", () => new GameObject("Shared"));
        // Same path as the shared builder, but only for the current world, where it takes
        // precedence.
        TemplateRegistry.RegisterForWorld("UIPrefabs/Shared", () => new GameObject("Own"));
        Assert.Equal("Own", Resources.Load<GameObject>("UIPrefabs/Shared")!.name);

        // The second host is opened inside the task and disposed there, so the load runs in a
        // world that knows only the shared builder.
        string other = await Task.Run(() =>
        {
            using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = _shipped });
            return Resources.Load<GameObject>("UIPrefabs/Shared")!.name;
        });
        Assert.Equal("Shared", other);
    }

    [Fact]
    public void A_template_survives_scene_loads()
    {
        Register("UIPrefabs/Kept", () => new GameObject("Kept"));
        _host.World.Scenes.Register("Next", _ => { });
        GameObject template = Resources.Load<GameObject>("UIPrefabs/Kept")!;
        _host.World.Scenes.Load("Next");
        // The step lets the scene change run through; the template must not be destroyed along
        // with the old scene's objects.
        _host.Step();
        Assert.False(template.IsDestroyed);
        Assert.Same(template, Resources.Load<GameObject>("UIPrefabs/Kept"));
    }

    [Fact]
    public void An_async_load_reports_progress_over_frames_and_ends_with_the_asset()
    {
        _host.World.Resources.AsyncChunkBytes = 300; // 1000 bytes: four frames of reading
        ResourceRequest request = Resources.LoadAsync<TextAsset>("Big/blob");
        var seen = new List<float>();
        // The cap of ten entries ends the loop if the request never finishes, so the test fails
        // instead of hanging.
        while (!request.isDone && seen.Count < 10)
        {
            seen.Add(request.progress);
            _host.Step();
        }
        // Reading fills the first 0.9 of the progress: 300 of 1000 bytes give 0.3 * 0.9 = 0.27,
        // then 0.54 and 0.81. The fourth step reads the last 100 bytes and completes the request,
        // so 1 is seen only after the loop.
        Assert.Equal([0f, 0.27f, 0.54f, 0.81f], seen.Select(p => MathF.Round(p, 2)));
        Assert.Equal(1f, request.progress);
        Assert.Equal(1000, ((TextAsset)request.asset!).dataSize);
        Assert.Same(request.asset, Resources.Load<TextAsset>("Big/blob"));
    }

    /// <summary>
    /// Both requests are made before any frame runs, so the second meets a load still under way and
    /// must end with the same clip.
    /// </summary>
    [Fact]
    public void Two_async_loads_of_one_path_share_one_asset()
    {
        ResourceRequest a = Resources.LoadAsync<AudioClip>("Audios/Shoot/button");
        ResourceRequest b = Resources.LoadAsync<AudioClip>("Audios/Shoot/button");
        Assert.True(_host.RunUntil(() => a.isDone && b.isDone, 10));
        Assert.NotNull(a.asset);
        Assert.Same(a.asset, b.asset);
    }

    [Fact]
    public void An_aborted_async_load_unregisters_so_the_next_load_of_the_path_works()
    {
        _host.World.Resources.AsyncChunkBytes = 300;
        ResourceRequest first = Resources.LoadAsync<TextAsset>("Big/blob");
        _host.Step();
        first.Abort();
        // Abort takes the load off the store's list at once, without a step. If it stayed there, a
        // new request for the path could join a load that no longer moves.
        Assert.Equal(0, ResourceStore.For(_host.World).LoadsUnderWay);

        ResourceRequest again = Resources.LoadAsync<TextAsset>("Big/blob");
        Assert.Equal(0f, again.progress);
        Assert.True(_host.RunUntil(() => again.isDone, 10));
        Assert.NotNull(again.asset);
        // The aborted request stays unfinished and empty even after the later one has loaded the
        // same path.
        Assert.False(first.isDone);
        Assert.Null(first.asset);
    }

    /// <summary>
    /// Neither request has file bytes to read, yet neither is done when LoadAsync returns. Callers
    /// can rely on completion coming with a frame step.
    /// </summary>
    [Fact]
    public void An_async_load_of_a_missing_path_or_a_template_finishes_in_the_next_frame()
    {
        Register("UIPrefabs/Async", () => new GameObject("Async"));
        ResourceRequest missing = Resources.LoadAsync<TextAsset>("Nope/missing");
        ResourceRequest template = Resources.LoadAsync<GameObject>("UIPrefabs/Async");
        Assert.False(missing.isDone || template.isDone);
        _host.Step();
        Assert.True(missing.isDone && template.isDone);
        Assert.Null(missing.asset);
        Assert.Same(Resources.Load<GameObject>("UIPrefabs/Async"), template.asset);
    }
}
