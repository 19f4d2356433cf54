/*
 * Checks when a cached picture is handed out, how long its texture lives, and where a picture
 * outside the cache is loaded from. Cache seeds the shared manager with a request that already
 * reads as finished, so a test can start from a known entry, and Queued asks the loader whether a
 * matching request is pending. The lifetime tests put the texture on images with SetTexture or
 * leave it unused, move the host's clock with RunSeconds, and read IsDestroyed on either side of
 * the 6 second limit. The last tests cover the choice between local file and network, and label
 * text taken from the language tables.
 */
namespace DuvaraZuri.Tests.Data.Pictures;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The small-picture cache as the screens reach it, through <see cref="Extensions"/>.</summary>
public sealed class SmallPictureManagerTests : WorldTest
{
    private static RawImage NewImage(string name) => new GameObject(name, typeof(RectTransform), typeof(RawImage)).GetComponent<RawImage>()!;

    /// <summary>
    /// Hands AddCachePic a request already marked done and successful, so the texture enters the
    /// cache without a load and the file URL is only a filler. The key is made from name and type
    /// together, so a later LoadSmallPic hits only with the same pair.
    /// </summary>
    private static Texture2D Cache(string name, SmallPicType type)
    {
        var tex = new Texture2D(2, 2) { name = name };
        var loaded = new LoadRequest(new MyUrl("file:///x", LoadPos.Local, 0), LoadGroup.Normal, LoadRequestDataType.LoadTexture,
            NetLoadTimeoutInfo.None, 0, null, null) { LoadedTexture = tex, m_isDone = true, m_resultType = LoadResultType.Success };
        SmallPictureManager.Instance!.AddCachePic(loaded, SmallPictureManager.CacheKey(name, type), type);
        return tex;
    }

    /// <summary>
    /// The request built here exists just for the comparison, so the loader has to match it by
    /// content and not by reference. The url is the full relative path with extension, as the
    /// picture type decides it.
    /// </summary>
    private static bool Queued(string url) => DataLoaderManager.Instance!.CheckRequestExist(
        new LoadRequest(new MyUrl(url, LoadPos.Net, 0), LoadGroup.Normal, LoadRequestDataType.LoadTexture, NetLoadTimeoutInfo.None, 0, null, null));

    [Fact]
    public void A_cached_picture_answers_within_the_call_and_lives_until_both_users_let_go_for_6_seconds()
    {
        Texture2D tex = Cache("12", SmallPicType.ChapterSmallPic);
        RawImage a = NewImage("a"), b = NewImage("b");
        LoadRequest? answer = null;

        // No host step follows before the answer is read, so the callback must have run inside
        // this call.
        SmallPictureManager.Instance!.LoadSmallPic(a, "12", SmallPicType.ChapterSmallPic, LoadPos.Net, r => answer = r);
        Assert.Same(tex, answer!.LoadedTexture);
        Assert.Equal(LoadResultType.Success, answer.m_resultType);

        a.SetTexture(tex);
        b.SetTexture(tex);
        Assert.Same(tex, b.texture);
        // One user lets go while the other still shows the texture. 7 s is past the limit, so only
        // the remaining user can be keeping it alive.
        a.SetTexture(null);
        Host.RunSeconds(7f);
        Assert.False(tex.IsDestroyed);

        // By now 10 s have passed since the first give-back. Counted from the second one, 5.5 s is
        // still inside the limit and 6.5 s is past it.
        Host.RunSeconds(3f);
        b.SetTexture(null); // the later give-back restarts the 6 s clock
        Host.RunSeconds(5.5f);
        Assert.False(tex.IsDestroyed);
        Host.RunSeconds(1f);
        Assert.True(tex.IsDestroyed);
    }

    [Fact]
    public void A_picture_destroyed_elsewhere_leaves_the_cache_and_is_loaded_afresh()
    {
        Texture2D tex = Cache("9", SmallPicType.ChapterSmallPic);
        EngineObject.Destroy(tex);
        // Stepping lets the destruction take effect and the manager drop its entry before the
        // count is read.
        Host.Step(2);

        Assert.Equal(0, SmallPictureManager.Instance!.TrackedCount);
        LoadRequest? answer = null;
        SmallPictureManager.Instance.LoadSmallPic(NewImage("a"), "9", SmallPicType.ChapterSmallPic, LoadPos.Net, r => answer = r);
        Assert.Null(answer); // not answered from the cache: a load is under way
        // The key and type alone gave this path: a chapter picture ends in .jpg, while the
        // finished pictures further down end in .pic.
        Assert.True(Queued("release/ChapterPics/9.jpg"));
    }

    [Fact]
    public void A_local_picture_is_read_from_its_plain_file_path()
    {
        FileUtil.CreateDirectoryIfNeed(PathDefine.LocalChapterSmallPicFolder);
        // Width and height differ so that a swapped size would show. Only the size is compared
        // later, because JPG does not keep pixels exactly.
        var picture = new Texture2D(4, 2);
        Assert.True(FileUtil.WriteAllBytes(PathDefine.GetChapterSmallPicPath("C7", true, false), picture.EncodeToJPG(90)));
        LoadRequest? answer = null;

        SmallPictureManager.Instance!.LoadSmallPic(NewImage("a"), "C7", SmallPicType.ChapterSmallPic, LoadPos.Local, r => answer = r);

        // The file is read by a web request off the main thread: step with real waits.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not host time. If no answer comes, the loop ends after 10 s and
        // the test fails on the null answer instead of hanging.
        while (answer == null && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(LoadResultType.Success, answer!.m_resultType);
        Assert.Equal((4, 2), (answer.LoadedTexture!.width, answer.LoadedTexture.height));
    }

    [Fact]
    public void A_picture_nobody_shows_is_released_6_seconds_after_it_was_cached()
    {
        Texture2D tex = Cache("7", SmallPicType.FinishedSmallPic);

        // The texture was put on no image, so the clock runs from the moment of caching: 5.9 s is
        // inside the limit, 6.1 s is past it.
        Host.RunSeconds(5.9f);
        Assert.False(tex.IsDestroyed);
        Host.RunSeconds(0.2f);
        Assert.True(tex.IsDestroyed);
    }

    [Fact]
    public void Releasing_a_second_texture_of_a_key_leaves_the_key_with_the_texture_it_maps_to()
    {
        Texture2D first = Cache("12", SmallPicType.ChapterSmallPic);
        Host.RunSeconds(3f);
        Texture2D second = Cache("12", SmallPicType.ChapterSmallPic); // the key keeps the first; the second gets its own info
        RawImage img = NewImage("row");
        img.SetTexture(first);

        // The second texture is now 6.5 s old with no user, so it goes. The first is 9.5 s old but
        // held by the image.
        Host.RunSeconds(6.5f);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        LoadRequest? answer = null;
        SmallPictureManager.Instance!.LoadSmallPic(NewImage("other"), "12", SmallPicType.ChapterSmallPic, LoadPos.Net, r => answer = r);
        // The key still finds the first texture, so releasing the second did not remove an entry
        // that was not its own.
        Assert.Same(first, answer!.LoadedTexture);
    }

    [Fact]
    public void Asking_an_image_for_another_picture_cancels_its_pending_load()
    {
        RawImage img = NewImage("row");

        img.LoadSmallPic("A1", (int)SmallPicType.FinishedSmallPic, null);
        Assert.True(Queued("release/FinishedPics/A1.pic"));

        // The pending load belongs to the image: asking the same one again takes A1 out of the
        // queue and puts B2 in.
        img.LoadSmallPic("B2", (int)SmallPicType.FinishedSmallPic, null);
        Assert.False(Queued("release/FinishedPics/A1.pic"));
        Assert.True(Queued("release/FinishedPics/B2.pic"));
    }

    [Fact]
    public void A_finished_big_picture_without_a_local_file_is_refused_at_once_with_no_request()
    {
        RawImage img = NewImage("detail");
        var calls = new List<LoadRequest?>();

        img.LoadSmallPic("L9", (int)SmallPicType.FinishedLevelBigPic, calls.Add);

        // Comparing the whole list shows exactly one callback, carrying null, made before the call
        // returned.
        Assert.Equal([null], calls);
        Assert.Equal(LoadPos.Net, DataHelper.GetLoadPose("L9", SmallPicType.FinishedLevelBigPic));
    }

    [Fact]
    public void Pictures_load_from_the_local_file_when_it_exists_and_chapters_the_tables_lack_from_the_network()
    {
        Assert.Equal(LoadPos.Net, DataHelper.GetLoadPose("nochapter", SmallPicType.ChapterSmallPic));
        Assert.Equal(LoadPos.Net, DataHelper.GetLoadPose("S1", SmallPicType.FinishedSmallPic));

        string file = PathDefine.GetFinishSmallPicPath("S1", false, true);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // One byte is enough, since the choice depends on the file existing and its content is not
        // decoded here.
        File.WriteAllBytes(file, [1]);

        Assert.Equal(LoadPos.Local, DataHelper.GetLoadPose("S1", SmallPicType.FinishedSmallPic));
    }

    [Fact]
    public void A_localised_label_shows_the_language_tables_text_for_its_key()
    {
        // The language is set before the tables are built and the label asks, so the German text
        // is the one in force.
        Host.World.Environment.SystemLanguage = SystemLanguage.German;
        ConfigFixture.Build();
        var text = new GameObject("title", typeof(RectTransform), typeof(Text)).GetComponent<Text>()!;

        text.SetMultiLanguage("Chapter_Name_1");
        // The repeated call must reuse the agent component added by the first, which the
        // single-component check below proves.
        text.SetMultiLanguage("Chapter_Name_1");

        Assert.Equal("Frühlingsgarten", text.text);
        Assert.Single(text.gameObject.GetComponents<MultiLanguageAgent>());
        Assert.Equal("Chapter_Name_1", text.gameObject.GetComponent<MultiLanguageAgent>()!.languageKey);
    }
}
