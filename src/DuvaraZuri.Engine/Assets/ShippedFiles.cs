namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Platform;

/// <summary>
/// Turns resource paths (outside input) into local paths. The one place that builds them: a path that
/// would leave its folder (rooted, "..", or anything that resolves outside) is refused.
/// </summary>
public static class ShippedFiles
{
    /// <summary>The folder inside the shipped folder that holds resources loaded by path.</summary>
    public const string ResourcesFolderName = "Resources";

    public static string ResourcesRoot => Path.Combine(Application.shippedDataPath, ResourcesFolderName);

    /// <summary>
    /// The full path of <paramref name="relative"/> ("/" or "\" separated) inside <paramref name="root"/>,
    /// or null when it is empty, rooted or resolves outside the folder.
    /// </summary>
    public static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(relative)) return null;
        try
        {
            string normalized = relative.Replace('\\', '/');
            if (normalized.Contains('\0') || Path.IsPathRooted(normalized) || normalized.StartsWith('/')) return null;
            string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            string full = Path.GetFullPath(Path.Combine(fullRoot, normalized.Replace('/', Path.DirectorySeparatorChar)));
            return IsInside(fullRoot, full) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="full"/> is <paramref name="fullRoot"/> itself or lies below it.</summary>
    private static bool IsInside(string fullRoot, string full)
    {
        if (string.Equals(full, fullRoot, StringComparison.Ordinal)) return true;
        return full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
