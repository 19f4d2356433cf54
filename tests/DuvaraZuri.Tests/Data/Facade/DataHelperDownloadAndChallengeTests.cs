/*
 * Covers three jobs of DataHelper: turning a MyUrl into a full CDN address, handing out the
 * challenge window's current picture, and returning the editor configuration. The address tests
 * only compare text built on the two bases set in the constructor. The picture tests register a
 * small hand-made ChallengeWindow, preload it through UIManager and give its board a texture or a
 * bundle. GetChallengeMyTexture then finds that window and wraps the picture in a MyTexture,
 * preferring the animated renderer's target when the board holds a bundle.
 */
using System.Text;

namespace DuvaraZuri.Tests.Data.Facade;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class DataHelperDownloadAndChallengeTests : WorldTest
{
    /// <summary>
    /// PreLoadWindow finds the window's template under this path, so the registration must use
    /// exactly the same text.
    /// </summary>
    private const string ChallengeWindowPath = "UIPrefabs/ChallengeWindow/ChallengeWindow";
    /// <summary>
    /// The two bases differ in port and in path, so an address that took either part from the wrong
    /// CDN would not match.
    /// </summary>
    private const string Cdn0 = "http://127.0.0.1:8081/zero/";
    private const string Cdn1 = "http://127.0.0.1:8082/one/";

    public DataHelperDownloadAndChallengeTests()
    {
        AppConst.cdn0 = Cdn0;
        AppConst.cdn1 = Cdn1;
    }

    private static MyUrl LevelUrl(string levelId, int cdnIndex) =>
        MyUrl.GetUrl(PathDefine.downloadDirectory + PathDefine.GetLevelPath(levelId, true, false, false), LoadPos.Net, cdnIndex);

    private static LoadRequest Request(MyUrl url) =>
        new(url, LoadGroup.Top, LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.None, 3, null, null);

    // ---- addresses ----

    [Theory]
    [InlineData(0, Cdn0)]
    [InlineData(1, Cdn1)]
    [InlineData(2, Cdn0)]
    [InlineData(3, Cdn1)]
    [InlineData(-1, Cdn1)]
    public void An_address_goes_to_the_cdn_of_its_index(int cdnIndex, string cdnBase)
    {
        // Indexes wrap over the two CDNs: 2 goes to CDN 0 and 3 to CDN 1. -1 goes to CDN 1 as
        // well, though in C# -1 % 2 gives -1, which is no valid index.
        MyUrl url = LevelUrl("L_01-a", cdnIndex);
        Assert.Equal(cdnBase + "release/Levels/L_01-a.njlc", DataHelper.GetNetRealUrl(url));
        Assert.Equal(DataHelper.GetNetRealUrl(url), DataHelper.GetRealUrl(Request(url)));
    }

    [Fact]
    public void A_retry_moves_the_full_address_to_the_other_cdn_and_back()
    {
        LoadRequest request = Request(LevelUrl("L0001", 0));
        // ChangeCdn alters the request's address in place, and GetRealUrl works the text out anew
        // at each call, so the switch shows at once.
        request.m_url.ChangeCdn();
        Assert.Equal(Cdn1 + "release/Levels/L0001.njlc", DataHelper.GetRealUrl(request));
        request.m_url.ChangeCdn();
        Assert.Equal(Cdn0 + "release/Levels/L0001.njlc", DataHelper.GetRealUrl(request));
    }

    [Fact]
    public void No_request_gives_the_empty_text_and_no_address_gives_unknow()
    {
        Assert.Equal(string.Empty, DataHelper.GetRealUrl(null));
        Assert.Equal("Unknow", DataHelper.GetNetRealUrl(null));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a b?c#d")]
    [InlineData("%2e%2e")]
    public void A_hostile_level_id_never_reaches_the_address(string levelId)
    {
        string address = DataHelper.GetNetRealUrl(LevelUrl(levelId, 1));
        // A rejected id adds nothing to the path, so only the base and the download directory
        // remain.
        Assert.Equal(Cdn1 + "release/", address);
        Assert.NotEmpty(Logs.Messages(LogLevel.Error));
    }

    // ---- the older challenge window's picture ----

    private static GameObject BuildChallengeWindow()
    {
        var go = new GameObject("ChallengeWindow", typeof(RectTransform));
        go.AddComponent<Canvas>().overrideSorting = true;
        var board = new GameObject("Board", typeof(RectTransform));
        board.transform.SetParent(go.transform, false);
        // m_glu is wired by hand, since the picture lookup reaches the board through this field.
        go.AddComponent<ChallengeWindow>().m_glu = board.AddComponent<GameLogicManager_UI>();
        return go;
    }

    private static GameLogicManager_UI MakeChallengeWindow()
    {
        TemplateCatalog.RegisterAll();
        // Must come before the preload, which builds the window from the template registered here.
        TemplateRegistry.RegisterForWorld(ChallengeWindowPath, BuildChallengeWindow);
        return UIManager.Instance!.PreLoadWindow<ChallengeWindow>()!.m_glu!;
    }

    /// <summary>The renderer as the scene sets it up: camera and spawn parent in place before it starts.</summary>
    private static AnimatedTextureRender MakeRenderer()
    {
        var go = new GameObject("AnimatedTextureRender");
        // Adding a component to an active object would wake it at once, before its camera and
        // spawn parent are assigned.
        go.SetActive(false);
        var renderer = go.AddComponent<AnimatedTextureRender>();
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetParent(go.transform, false);
        renderer.m_camera = cameraObject.AddComponent<Camera>();
        renderer.m_spawnTran = new GameObject("Spawn").transform;
        go.SetActive(true);
        return renderer;
    }

    /// <summary>
    /// A minimal bundle made in memory; its one text entry lets a test ask whether the bundle is
    /// still usable.
    /// </summary>
    private static AssetBundle Bundle() =>
        AssetBundle.LoadFromMemory(AssetBundleFormat.Write("D01",
            [new AssetBundleEntry(AssetBundleEntryKind.Text, "D01config", Encoding.UTF8.GetBytes("{}"))]))!;

    [Fact]
    public void Without_the_window_manager_or_the_challenge_window_there_is_no_picture_and_nothing_is_created()
    {
        Assert.Null(DataHelper.GetChallengeMyTexture());
        // InstanceNotAutoCreate is read because Instance would create the manager and spoil the
        // check.
        Assert.Null(UIManager.InstanceNotAutoCreate);

        TemplateCatalog.RegisterAll();
        TemplateRegistry.RegisterForWorld(ChallengeWindowPath, BuildChallengeWindow);
        UIManager manager = UIManager.Instance!;
        // Now the manager and the template exist but no window has been opened. The lookup must
        // still give null and must not build the window, which the next check confirms.
        Assert.Null(DataHelper.GetChallengeMyTexture());
        Assert.Null(manager.GetWindow<ChallengeWindow>(false, false));
    }

    [Fact]
    public void A_board_holding_no_picture_gives_none()
    {
        MakeChallengeWindow();
        // The handle itself is null here, not a handle around a null texture.
        Assert.Null(DataHelper.GetChallengeMyTexture());
    }

    [Fact]
    public void The_static_picture_comes_in_a_daily_challenge_handle()
    {
        GameLogicManager_UI board = MakeChallengeWindow();
        var picture = new Texture2D(8, 8);
        board.CurrentCurrentTex = picture;

        MyTexture handle = DataHelper.GetChallengeMyTexture()!;
        Assert.Same(picture, handle.m_tex);
        Assert.True(handle.m_isDailyChallenge);
        Assert.False(handle.m_isAnimated);
        Assert.False(handle.m_startAllAnimated);
        // The handle shares the board's own texture rather than a copy, so the lookup must leave
        // it alive.
        Assert.False(picture.IsDestroyed);
    }

    [Fact]
    public void An_animated_bundle_gives_the_render_texture_before_the_static_picture_and_switches_filming_on()
    {
        // The renderer is set up before any lookup, so that the lookup uses one that has a camera.
        AnimatedTextureRender renderer = MakeRenderer();
        Assert.False(renderer.Display);
        GameLogicManager_UI board = MakeChallengeWindow();
        // Both a static picture and a bundle are set, so the result shows which of them wins.
        board.CurrentCurrentTex = new Texture2D(8, 8);
        board.CurrentAnimatedAB = Bundle();

        MyTexture handle = DataHelper.GetChallengeMyTexture()!;
        RenderTexture target = Assert.IsType<RenderTexture>(handle.m_tex);
        Assert.Equal((1024, 1024), (target.width, target.height));
        Assert.True(handle.m_isDailyChallenge);
        Assert.True(renderer.Display);
        Assert.Same(target, renderer.m_camera!.targetTexture);
        Assert.Same(target, DataHelper.GetChallengeMyTexture()!.m_tex); // one shared texture
    }

    [Fact]
    public void The_board_lets_go_of_what_it_held_when_handed_a_new_picture_or_bundle_but_keeps_the_same_one()
    {
        GameLogicManager_UI board = MakeChallengeWindow();
        var first = new Texture2D(8, 8);
        board.CurrentCurrentTex = first;
        // Handing in the same texture again must not release it, or the board would be left
        // holding a destroyed picture.
        board.CurrentCurrentTex = first;
        Assert.False(first.IsDestroyed);
        board.CurrentCurrentTex = new Texture2D(8, 8);
        // The old texture is checked after a frame has run, because a requested destruction takes
        // effect with the frame.
        Host.Step();
        Assert.True(first.IsDestroyed);

        AssetBundle bundle = Bundle();
        board.CurrentAnimatedAB = bundle;
        board.CurrentAnimatedAB = bundle;
        Assert.True(bundle.Contains("D01config"));
        // Null counts as a new value, so the old bundle is released.
        board.CurrentAnimatedAB = null;
        Host.Step();
        Assert.True(bundle.IsDestroyed);
        // With the bundle gone, the lookup falls back to the static picture.
        Assert.Same(board.CurrentCurrentTex, DataHelper.GetChallengeMyTexture()!.m_tex);
    }

    [Fact]
    public void A_renderer_without_its_camera_makes_no_render_texture()
    {
        // MakeRenderer is not called, so the renderer has no camera. The bundle still leads to a
        // handle marked as daily challenge, but its texture is null.
        GameLogicManager_UI board = MakeChallengeWindow();
        board.CurrentAnimatedAB = Bundle();
        MyTexture handle = DataHelper.GetChallengeMyTexture()!;
        Assert.Null(handle.m_tex);
        Assert.True(handle.m_isDailyChallenge);
        Assert.Null(AnimatedTextureRender.Instance!.GetRenderTexture());
    }

    // ---- the editor configuration ----

    [Fact]
    public void The_editor_configuration_is_none_until_the_editor_sets_it()
    {
        // Edit mode is on from the start, so the null below comes from the missing data and not
        // from the mode.
        AppConst.m_inEditModel = true;
        Assert.Null(DataHelper.GetConfigData());
        var data = new DemoConfigureData();
        DataManagerEdit.Instance.ConfigProxy.m_data = data;
        Assert.Same(data, DataHelper.GetConfigData());
        Assert.Equal((79f, 39f, 2f, 1f), (data.m_defaultGameRadius, data.m_defaultBoardRadius, data.m_stepMoveValue, data.m_stepRadiusChangeValue));
    }
}
