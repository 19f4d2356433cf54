using System.Reflection.PortableExecutable;

namespace DuvaraZuri.Tests.Desktop;

using DuvaraZuri.Tests.Fixtures;

/// <summary>The program's own output folder: what a player runs is compiled ahead of time in the Release build only.</summary>
public sealed class AheadOfTimeBuildTests
{
    // The build this test run belongs to: tests/DuvaraZuri.Tests/bin/<configuration>/net10.0/.
    private static readonly string Configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    private static readonly string ProgramFolder = Path.Combine(Path.GetDirectoryName(TestContent.Sources)!, "src", "DuvaraZuri.Desktop", "bin", Configuration, "net10.0");

    [Theory]
    [InlineData("DuvaraZuri.Desktop.dll")]
    [InlineData("DuvaraZuri.dll")]
    [InlineData("DuvaraZuri.Engine.dll")]
    [InlineData("DuvaraZuri.Engine.Raylib.dll")]
    [InlineData("Raylib-cs.dll")]
    public void The_programs_assemblies_hold_native_code_in_a_Release_build(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(ProgramFolder, assembly)));
        bool compiled = pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0;
        Assert.Equal(Configuration == "Release", compiled);
    }
}
