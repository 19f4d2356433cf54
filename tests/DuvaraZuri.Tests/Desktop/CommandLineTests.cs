namespace DuvaraZuri.Tests.Desktop;

/// <summary>
/// The built program run as a process, as a user runs it: a path on the command line that cannot serve is told in
/// one line on standard error, naming the option, and the program exits 2 before it opens a window.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dz-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("--data-dir", "{file}", "is a file, not a folder")]
    [InlineData("--data-dir", "{file}/sub", "cannot be made")]
    [InlineData("--script", "{dir}/missing.script", "no such file")]
    [InlineData("--script", "{dir}", "is a folder, not a file")]
    [InlineData("--script", "/dev/zero", "is larger than 1024 KiB")]
    [InlineData("--screenshot", "{file}/shot.png", "its folder is a file, not a folder")]
    [InlineData("--frame-times", "{dir}", "is a folder, not a file")]
    public void A_path_that_cannot_serve_is_told_in_one_line_and_exits_2(string option, string value, string problem)
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        string path = value.Replace("{file}", file).Replace("{dir}", _dir);
        string[] args = option == "--data-dir" ? [option, path] : ["--data-dir", Path.Combine(_dir, "data"), option, path];

        // No display: an option the checks let through would end in exit 3, not 2.
        (int code, string stderr) = ProgramProcess.Run(args, display: null);

        Assert.Equal(2, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {option} {path}: {problem}", line);
    }
}
