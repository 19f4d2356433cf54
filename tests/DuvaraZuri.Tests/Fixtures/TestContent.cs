using System.Runtime.CompilerServices;

namespace DuvaraZuri.Tests.Fixtures;

/// <summary>The repository's content folder, for tests that load the shipped resources.</summary>
internal static class TestContent
{
    public static string Folder { get; } = Locate();

    private static string Locate([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
