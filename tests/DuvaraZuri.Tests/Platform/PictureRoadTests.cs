/*
 * Drives PicTool's save and share calls, and the gateway beneath them, against a simulated SDK,
 * then checks the files left on disk, the toast shown and the calls the SDK received. xUnit builds
 * a new instance for each test, so each starts with its own SdkWorld and one finished picture
 * stored for lvl_1. Refusals are set up through Sdk.Script before the call under test. Results
 * come back on later frames, so the host is stepped twice before the outcome is read.
 */
namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Widgets;

/// <summary>Saving finished pictures to the album and sharing them through the simulated SDK.</summary>
public sealed class PictureRoadTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public PictureRoadTests()
    {
        _ = DuvaraZuriManager.Instance;   // the album toast
        var picture = new Texture2D(8, 8);
        // The 8 by 8 size is what the album test reads back. Only lvl_1 has a file, which is what
        // makes missing_level a missing picture.
        File.WriteAllBytes(PathDefine.GetFinishedBigPicPath("lvl_1", false), picture.EncodeToJPG(90));
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_saved_picture_lands_in_the_album_and_the_player_is_told()
    {
        PicTool.SavePic("lvl_1");
        _w.Host.Step(2);
        string saved = Assert.Single(Directory.GetFiles(_w.Sdk.AlbumFolder));
        var check = new Texture2D(1, 1);
        // Decoding the album file proves it is still a real image; a file count alone would also
        // accept an empty or cut-off copy.
        Assert.True(check.LoadImage(File.ReadAllBytes(saved)));
        Assert.Equal((8, 8), (check.width, check.height));
        Assert.Equal("The image saved successfully!", _w.Toast);
    }

    [Theory]
    [InlineData("missing_level", "0")]
    [InlineData("../../etc/passwd", "0")]
    [InlineData("lvl_1", "2")]   // the album refused access
    public void A_save_that_cannot_happen_says_it_failed(string id, string albumCode)
    {
        _w.Sdk.Script.AlbumCode = albumCode;
        PicTool.SavePic(id);
        _w.Host.Step(2);
        Assert.Equal("Failed to save the image!", _w.Toast);
        // The album folder may not exist after a refused save, so its existence is tested before
        // its files are listed.
        Assert.False(Directory.Exists(_w.Sdk.AlbumFolder) && Directory.GetFiles(_w.Sdk.AlbumFolder).Length > 0);
    }

    [Fact]
    public void An_unreadable_picture_is_a_failure_not_a_crash()
    {
        File.WriteAllText(PathDefine.GetFinishedBigPicPath("lvl_1", false), "not a picture");
        PicTool.SavePic("lvl_1");
        _w.Host.Step(2);
        Assert.Equal("Failed to save the image!", _w.Toast);
        PicTool.SharePic("lvl_1");
        _w.Host.Step(2);
        Assert.Equal("Share failed", _w.Toast);
    }

    [Fact]
    public void A_shared_picture_reaches_the_share_folder_and_its_temporary_file_is_removed()
    {
        PicTool.SharePic("lvl_1");
        string temp = PathDefine.GetTempPicPath("lvl_1");
        // Checked before any frame is stepped: the temporary copy is made within the SharePic
        // call, and it is gone only once the share has been answered.
        Assert.True(File.Exists(temp));
        _w.Host.Step(2);
        Assert.True(File.Exists(Path.Combine(_w.Sdk.SharedFolder, Path.GetFileName(temp))));
        Assert.False(File.Exists(temp));
        Assert.Equal("Share successed", _w.Toast);
    }

    /// <summary>
    /// A cancel code, an empty code and an unlisted one all end in the same failure toast.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("")]
    [InlineData("7")]
    public void A_share_that_is_cancelled_or_unknown_failed(string code)
    {
        _w.Sdk.Script.ShareCode = code;
        PicTool.SharePic("lvl_1");
        _w.Host.Step(2);
        Assert.Equal("Share failed", _w.Toast);
    }

    [Fact]
    public void Sharing_a_missing_picture_fails_without_asking_the_sdk()
    {
        PicTool.SharePic("missing_level");
        _w.Host.Step(2);
        Assert.Equal("Share failed", _w.Toast);
        // The toast alone could also come from an SDK refusal; a call count of 0 shows the failure
        // was decided before the bridge.
        Assert.Equal(0, _w.Sdk.CallCount("shareImage"));
    }

    [Fact]
    public void The_sdk_takes_no_file_from_outside_the_data_folder()
    {
        // GetTempFileName creates a real file, so the refusal comes from where it lies and not
        // from its absence.
        string outside = Path.GetTempFileName();
        try
        {
            var results = new List<ShareResult>();
            _w.Gateway.SharePicture(outside, results.Add);
            _w.Host.Step(2);
            Assert.Equal([ShareResult.Failed], results);
            Assert.False(Directory.Exists(_w.Sdk.SharedFolder));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Without_storage_permission_the_player_is_asked_and_a_yes_saves_once()
    {
        _w.Sdk.Script.StoragePermission = false;
        PicTool.SavePic("lvl_1");
        _w.Host.Step(2);
        Assert.Equal(0, _w.Sdk.CallCount("SavePicture"));
        PermissionNeedPanel panel = UIManager.Instance!.GetWindow<PermissionNeedPanel>(false, false)!;
        Assert.Equal(PicTool.PermissionText, panel.t!.GetComponent<MultiLanguageAgent>()!.languageKey);
        // Invokes the panel's OK callback directly in place of a click; the save held back until
        // now then reaches the SDK once.
        panel.onCLickOK!();
        _w.Host.Step(2);
        Assert.Equal(1, _w.Sdk.CallCount("SavePicture"));
        Assert.Single(Directory.GetFiles(_w.Sdk.AlbumFolder));
    }
}
