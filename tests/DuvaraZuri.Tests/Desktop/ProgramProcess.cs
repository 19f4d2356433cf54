using System.Diagnostics;

namespace DuvaraZuri.Tests.Desktop;

/// <summary>The built program (beside the tests) run as a process, as a user runs it.</summary>
internal static class ProgramProcess
{
    /// <summary>Runs it to its end with DISPLAY as given (null: none) and answers its exit code and standard error.</summary>
    public static (int Code, string Stderr) Run(string[] args, string? display)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "DuvaraZuri.Desktop.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the program did not end: " + string.Join(" ", args));
        }
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }
}
