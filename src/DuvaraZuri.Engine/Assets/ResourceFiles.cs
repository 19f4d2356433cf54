namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Which files can hold which kind of resource, how a resource path finds its file (the file name without
/// its last extension, inside the resources folder) and how bytes become an asset.
/// </summary>
internal static class ResourceFiles
{
    /// <summary>Largest resource file read; anything bigger is refused.</summary>
    public const long MaxFileBytes = 256L << 20;

    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes", ".xml", ".csv", ".html", ".htm", ".yaml", ".md"];
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];

    /// <summary>The concrete asset type a file of this extension loads as for a request of <paramref name="requested"/>, or null.</summary>
    public static Type? AssetTypeFor(string extension, Type requested)
    {
        string ext = extension.ToLowerInvariant();
        Type? natural =
            TextExtensions.Contains(ext) ? typeof(TextAsset) :
            ImageExtensions.Contains(ext) ? typeof(Texture2D) :
            AudioExtensions.Contains(ext) ? typeof(AudioClip) : null;
        if (natural == null) return null;
        if (requested.IsAssignableFrom(natural)) return natural;
        // An image can also be asked for as a sprite over the whole picture.
        if (natural == typeof(Texture2D) && requested == typeof(Sprite)) return typeof(Sprite);
        return null;
    }

    public static bool IsLoadable(Type requested) =>
        requested.IsAssignableFrom(typeof(TextAsset)) || requested.IsAssignableFrom(typeof(Texture2D)) ||
        requested.IsAssignableFrom(typeof(AudioClip)) || requested == typeof(Sprite);

    /// <summary>
    /// The file for a resource path and the asset type it gives: an exact file name first, then files whose
    /// name without extension matches, in ordinal order. Null when none fits or the path leaves the folder.
    /// </summary>
    public static (string File, Type AssetType)? Find(string root, string path, Type requested, string? asGiven = null)
    {
        string? full = ShippedFiles.Resolve(root, path);
        if (full == null)
        {
            Log.Warning($"Resource path '{asGiven ?? path}' leaves the resources folder and is refused.");
            return null;
        }
        if (!IsLoadable(requested)) return null;
        if (File.Exists(full) && AssetTypeFor(Path.GetExtension(full), requested) is { } exact) return (full, exact);
        string? dir = Path.GetDirectoryName(full);
        string name = Path.GetFileName(full);
        if (dir == null || name.Length == 0 || !Directory.Exists(dir)) return null;
        string[] files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string f in files)
        {
            if (!string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.Ordinal)) continue;
            if (AssetTypeFor(Path.GetExtension(f), requested) is { } t) return (f, t);
        }
        return null;
    }

    /// <summary>The asset the bytes of a file make, named by the file name without extension; null (logged) when they do not decode.</summary>
    public static EngineObject? Decode(byte[] bytes, string file, Type assetType)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        if (assetType == typeof(TextAsset)) return new TextAsset(bytes, name);
        if (assetType == typeof(Texture2D))
        {
            var texture = new Texture2D(1, 1) { name = name };
            if (texture.LoadImage(bytes)) return texture;
            Log.Warning($"Resource image '{name}' could not be decoded.");
            return null;
        }
        if (assetType == typeof(AudioClip))
        {
            AudioClip? clip = AudioClip.FromEncoded(name, bytes);
            if (clip == null) Log.Warning($"Resource sound '{name}' could not be read.");
            return clip;
        }
        return null;
    }

    /// <summary>Reads a whole resource file; null (logged) when it is too large or unreadable.</summary>
    public static byte[]? ReadAll(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"Resource file '{info.Name}' is larger than {MaxFileBytes} bytes and is refused.");
                return null;
            }
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource file '{Path.GetFileName(file)}' could not be read: {e.Message}");
            return null;
        }
    }
}
