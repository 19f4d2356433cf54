using System.Runtime.CompilerServices;

namespace DuvaraZuri.Tests.Fixtures;

/// <summary>
/// Where tests find content. The test project's build runs the content tool into its output folder, as the program's
/// build does, so tests see exactly what the program ships and serves:
/// <list type="bullet">
/// <item><see cref="Folder"/>: the shipped folder (fonts, the repository's resources and the generated ones: the in-app
/// configuration, in-app levels and small pictures); pass it as <c>HeadlessOptions.ShippedPath</c>.</item>
/// <item><see cref="CdnFolder"/>: the built CDN tree, whose "release/" holds the manifest, the configuration archive and
/// every level file; the game's default content address (<c>AppConst.DefaultCdnBase</c>) points here, and a test's
/// loopback server can serve it.</item>
/// <item><see cref="Sources"/>: the repository's content sources (pictures, tables, languages).</item>
/// </list>
/// </summary>
internal static class TestContent
{
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string CdnFolder { get; } = Path.Combine(AppContext.BaseDirectory, "cdn");

    /// <summary>The CDN's "release/" folder.</summary>
    public static string ReleaseFolder { get; } = Path.Combine(CdnFolder, "release");

    public static string Sources { get; } = Locate();

    /// <summary>A file of the built CDN tree by its path below "release/" ("Levels/L0001.njlc").</summary>
    public static byte[] ReadRelease(string path) => File.ReadAllBytes(Path.Combine(ReleaseFolder, path));

    private static string Locate([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
