using BenchmarkDotNet.Running;

namespace DuvaraZuri.Bench;

public static class Program
{
    // Run all: dotnet run -c Release --project bench/DuvaraZuri.Bench -- --filter '*'
    // The drawn gallery (needs a display): dotnet run -c Release --project bench/DuvaraZuri.Bench -- gpu-gallery [frames] [gallery|game]
    // Memory over 50 level entries and exits (needs a display): ... -- levels [entries]
    // The window drag beside bare Raylib (needs a display, e.g. xvfb-run): ... -- window [screenshot.png]
    // The collection list of 90 pictures scrolled in the window (needs a display): ... -- collection-window
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == GpuGalleryBench.Command) return GpuGalleryBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == LevelCycleBench.Command) return LevelCycleBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == CollectionScrollBench.Command) return CollectionScrollBench.Run();
        if (args.Length > 0 && args[0] == "window") return WindowDragBench.Run(args.Length > 1 ? args[1] : Path.Combine("BenchmarkDotNet.Artifacts", "window-drag.png"));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
