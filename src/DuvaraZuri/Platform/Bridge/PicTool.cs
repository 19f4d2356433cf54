/*
 * Turns a finished picture into a watermarked JPEG and passes it to the gateway for saving or
 * sharing. SavePic and SharePic are the entry points: both go through the storage permission
 * check, then _Save or _Share builds the bytes with GetTex. Saving sends the bytes themselves,
 * while sharing writes a temporary file, remembers its path and removes it when OnShareResult is
 * called. The remembered path is a single slot, so it tracks one share at a time.
 */
namespace DuvaraZuri.Platform.Bridge;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Rendering.Static;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// Saves a finished picture to the photo album or shares it, watermarked, through the gateway. Pictures are
/// read only by checked ids from the data folder; every failure the player should know of ends in a toast.
/// </summary>
public static class PicTool
{
    public const string PermissionText = "Storage access is needed to download your picture!";
    public const string ShareFailedText = "Share failed";
    public const string ShareSucceededText = "Share successed";
    public const string SaveFailedText = "Failed to save the image!";

    // The temporary share file of each run, removed once the share has answered.
    private static readonly WorldLocal<string?> s_pendingShareFile = new();

    public static void SavePic(string id) => WithPermission(id, _Save);

    public static void SharePic(string id) => WithPermission(id, _Share);

    /// <summary>
    /// With permission the work runs at once; without it the work is only handed to the panel as a
    /// callback, so this can return before anything has happened. With no gateway nothing runs.
    /// </summary>
    private static void WithPermission(string id, Action<string> work)
    {
        SDKManager? gateway = SDKManager.Instance;
        if (gateway == null) return;
        if (gateway.CheckStoragePermission()) work(id);
        else PermissionNeedPanel.Show(() => work(id), null, PermissionText);
    }

    /// <summary>The watermarked JPEG (quality 75) of the finished picture of <paramref name="id"/>; null when there is none.</summary>
    public static byte[]? GetTex(string id)
    {
        string path = PathDefine.GetFinishedBigPicPath(id, false);
        // A missing picture is a null result, not an exception; both callers turn it into their
        // own failure toast.
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        byte[] bytes = File.ReadAllBytes(path);
        var source = new Texture2D(1024, 1024);
        Texture2D? marked = null;
        // Both textures are destroyed on every way out, including a failed decode, where the
        // marked one is still null.
        try
        {
            // Both failures here use InvalidDataException because the callers catch that type;
            // another type would pass through them and no toast would show.
            if (!source.LoadImage(bytes)) throw new InvalidDataException("the finished picture does not decode");
            marked = PaintWaterMarker.Instance.PaintOnTexture2D(source) ?? throw new InvalidDataException("the picture could not be watermarked");
            return marked.EncodeToJPG();
        }
        finally
        {
            EngineObject.Destroy(source);
            if (marked != null) EngineObject.Destroy(marked);
        }
    }

    public static void _Save(string id)
    {
        // Errors and an absent picture are kept apart: the first is logged as well, but the player
        // sees the same text for both.
        byte[]? bytes;
        try
        {
            bytes = GetTex(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error(string.Format("LimnaraPicSaver: SaveTexture2D(): error! msg = {0}", e.Message));
            TipsWindow.ShowTips(SaveFailedText, true);
            return;
        }
        if (bytes == null || bytes.Length == 0)
        {
            TipsWindow.ShowTips(SaveFailedText, true);
            return;
        }
        SDKManager.Instance?.SaveToPhotoAlbum(bytes);
    }

    public static void _Share(string id)
    {
        string path = PathDefine.GetTempPicPath(id);
        // Stays null when reading fails, so the error path joins the shared failure test below
        // instead of returning from the catch.
        byte[]? bytes = null;
        try
        {
            bytes = GetTex(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("PicTool: the picture could not be read: " + e.Message);
        }
        // The order matters: the write is tried only once there are bytes and a path, and a write
        // that reports false also ends the share.
        if (bytes == null || string.IsNullOrEmpty(path) || !FileUtil.WriteAllBytes(path, bytes))
        {
            TipsWindow.ShowTips(ShareFailedText, true);
            return;
        }
        SDKManager? gateway = SDKManager.Instance;
        if (gateway == null) return;
        // Stored before the call, since the answer may come while SharePicture is still running
        // and OnShareResult needs the path.
        s_pendingShareFile.Value = path;
        gateway.SharePicture(path, OnShareResult);
    }

    private static void OnShareResult(ShareResult result)
    {
        // The slot is emptied before the delete, so a second answer finds no path and removes
        // nothing.
        string? path = s_pendingShareFile.Value;
        s_pendingShareFile.Value = null;
        if (path != null && File.Exists(path)) File.Delete(path);
        // Every result other than Success shows the failure text.
        TipsWindow.ShowTips(result == ShareResult.Success ? ShareSucceededText : ShareFailedText, true);
    }
}
