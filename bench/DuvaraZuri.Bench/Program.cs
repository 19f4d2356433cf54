using BenchmarkDotNet.Running;

namespace DuvaraZuri.Bench;

public static class Program
{
    // Run all: dotnet run -c Release --project bench/DuvaraZuri.Bench -- --filter '*'
    // The window drag beside bare Raylib (needs a display, e.g. xvfb-run): ... -- window
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowDragBench.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
