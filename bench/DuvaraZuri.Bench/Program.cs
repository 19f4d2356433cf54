using BenchmarkDotNet.Running;

namespace DuvaraZuri.Bench;

public static class Program
{
    // Run all: dotnet run -c Release --project bench/DuvaraZuri.Bench -- --filter '*'
    // The drawn gallery (needs a display): dotnet run -c Release --project bench/DuvaraZuri.Bench -- gpu-gallery [frames] [gallery|game]
    // The window drag beside bare Raylib (needs a display, e.g. xvfb-run): ... -- window
    // The collection list of 90 pictures scrolled in the window (needs a display): ... -- collection-window
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == GpuGalleryBench.Command) return GpuGalleryBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window") return WindowDragBench.Run();
        if (args.Length > 0 && args[0] == CollectionScrollBench.Command) return CollectionScrollBench.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
