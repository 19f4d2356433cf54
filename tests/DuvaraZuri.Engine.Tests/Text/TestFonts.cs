namespace DuvaraZuri.Engine.Tests.Text;

using DuvaraZuri.Engine.Text;

/// <summary>The shipped fonts, found by walking up from the test output to the repository's content folder.</summary>
internal static class TestFonts
{
    private static readonly Lazy<string> FolderLazy = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, FontLibrary.PrimaryFile))) return candidate;
        }
        throw new DirectoryNotFoundException("content/fonts not found above " + AppContext.BaseDirectory);
    });

    private static readonly Lazy<Font> SharedLazy = new(() => FontLibrary.LoadDefault(Folder));

    public static string Folder => FolderLazy.Value;

    /// <summary>One shipped chain shared by the tests that only read it, as every world of the game shares it.</summary>
    public static Font Shared => SharedLazy.Value;
}
