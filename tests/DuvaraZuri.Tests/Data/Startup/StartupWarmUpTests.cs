namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The warm-up that runs beside the window's opening.</summary>
public sealed class StartupWarmUpTests
{
    [Fact]
    public void The_warm_up_parses_the_configuration_the_shipped_read_takes()
    {
        // Moved or renamed, the warm-up would go cold without a word: the start-up pays the parse again.
        string file = PathDefine.GetShippedConfigFile(TestContent.Folder);
        Assert.True(File.Exists(file), file);
        Assert.NotNull(ConfigDocument.Parse(File.ReadAllText(file)));
    }

    [Fact]
    public void A_warm_up_without_shipped_content_ends_quietly()
    {
        string missing = Path.Combine(Path.GetTempPath(), "duvarazuri-warm-up-" + Guid.NewGuid().ToString("N"));
        StartupWarmUp.Begin(missing).Join();
        Assert.False(Directory.Exists(missing));
    }
}
