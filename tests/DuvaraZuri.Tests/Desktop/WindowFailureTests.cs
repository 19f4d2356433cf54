namespace DuvaraZuri.Tests.Desktop;

using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Testing;

/// <summary>The built program on a display that passes its own check and then refuses the window library.</summary>
[Collection(GpuCollection.Name)]
public sealed class WindowFailureTests(GpuFixture gpu) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dz-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_window_the_display_refuses_after_the_check_gives_the_no_display_message_and_exit_3()
    {
        _ = gpu.Backend; // the fixture's display (a private Xvfb unless one is set) is the real one behind
        using OneClientDisplay? display = OneClientDisplay.InFrontOf(Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.NotNull(display);

        (int code, string stderr) = ProgramProcess.Run(["--frames", "5", "--data-dir", _dir], display!.Name);

        Assert.Equal(3, code);
        Assert.Contains("No display found", stderr);
        Assert.Contains(DisplayUnavailableException.Hint, stderr);
    }
}
