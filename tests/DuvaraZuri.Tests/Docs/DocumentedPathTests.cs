using System.Text.RegularExpressions;

namespace DuvaraZuri.Tests.Docs;

using DuvaraZuri.Tests.Fixtures;

/// <summary>The README and the documents name only repository paths that exist, so the map stays true as files move.</summary>
public sealed partial class DocumentedPathTests
{
    // The repository's own top folders; build outputs (bin/, out/, artifacts/) and paths below them are not checked.
    private static readonly string[] Roots = ["src", "tests", "tools", "content", "docs", "bench", ".ci"];

    private static readonly string Repository = Path.GetDirectoryName(TestContent.Sources.TrimEnd(Path.DirectorySeparatorChar))!;

    // A backticked span without spaces: a path, a name or an option.
    [GeneratedRegex("`([^`\\s]+)`")]
    private static partial Regex Backticked();

    /// <summary>The backticked spans of a text that name a repository path (no placeholders, globs or elisions).</summary>
    public static IEnumerable<string> NamedPaths(string text) =>
        Backticked().Matches(text).Select(m => m.Groups[1].Value.TrimEnd('.', ',', ':', ';'))
            .Where(p => p.Contains('/') && Roots.Contains(p.Split('/')[0]))
            .Where(p => p.IndexOfAny(['<', '*', '{']) < 0 && !p.Contains("..."));

    public static TheoryData<string> Documents() =>
        new(new[] { "README.md" }.Concat(Directory.GetFiles(Path.Combine(Repository, "docs"), "*.md").Select(f => Path.Combine("docs", Path.GetFileName(f)))));

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_repository_path_a_document_names_exists(string document)
    {
        string[] missing = NamedPaths(File.ReadAllText(Path.Combine(Repository, document)))
            .Where(p => !File.Exists(Path.Combine(Repository, p)) && !Directory.Exists(Path.Combine(Repository, p)))
            .Distinct().ToArray();
        Assert.True(missing.Length == 0, $"{document} names paths that do not exist: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("see `src/DuvaraZuri/Data/`, `tests/Shared/GpuFixture.cs`.", "src/DuvaraZuri/Data/ tests/Shared/GpuFixture.cs")]
    [InlineData("`content/languages/*.json`, `Levels/<id>.njlc`, `tests/.../Fixtures`, `--scene NAME`", "")]
    [InlineData("`Framework/UI/Effects/` and `out/tour/` and `dotnet test`", "")]
    public void Only_whole_repository_paths_are_taken(string text, string expected) =>
        Assert.Equal(expected, string.Join(" ", NamedPaths(text)));
}
