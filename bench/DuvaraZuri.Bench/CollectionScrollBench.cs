using RL = Raylib_cs.Raylib;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens;

/// <summary>
/// In the window: the collection tab over the shipped content with every daily picture finished (90 pictures, 45
/// rows), its list swept from top to bottom and back twice over 600 frames, so rows leave and cells are reused with
/// other pictures all the way. Prints the median and worst frame (as <see cref="WindowDragBench"/> times them), the
/// frames over 8 ms and what the frames allocated. Goal: no frame over 8 ms.
/// </summary>
internal static class CollectionScrollBench
{
    public const string Command = "collection-window";
    private const int Frames = 600;
    private const double Budget = 8.0;

    public static int Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "DuvaraZuri.Bench.collection." + Environment.ProcessId);
        try
        {
            using var host = new DesktopHost(new DesktopOptions { Title = "DuvaraZuri collection bench", DataPath = data });
            RL.SetTargetFPS(0);
            EngineWorld world = host.World;
            void Step() => WindowDragBench.GameFrame(world, null);
            ShellTabs.StartToShell(Step);
            int pictures = ShellTabs.FinishEveryDailyPicture();
            ShellTabs.Open(Step, GameMainWindowType.Collection);
            GameCollectionWindow tab = UIManager.Instance!.GetWindow<GameCollectionWindow>(false, false)!;
            ScrollRect scroll = tab.m_collectionReuseList!.m_scrollRect!;
            int rows = tab.m_collectionData.Count;
            if (rows != (pictures + 1) / 2 || !tab.m_collectionRect!.gameObject.activeInHierarchy)
                throw new InvalidOperationException($"the collection page shows {rows} rows, not the rows of {pictures} pictures");
            for (int i = 0; i < 60; i++) Step();

            var times = new double[Frames];
            var split = new FrameSplit(world, host.Backend, Frames);
            world.RenderBackend = split;
            long allocated = 0;
            float top = float.MaxValue, bottom = float.MinValue;
            for (int i = 0; i < Frames; i++)
            {
                // 1 at the top, 0 at the bottom.
                scroll.verticalNormalizedPosition = 0.5f + 0.5f * MathF.Cos(i * 4f * MathF.PI / Frames);
                long before = GC.GetAllocatedBytesForCurrentThread();
                times[i] = WindowDragBench.GameFrame(world, split);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                float y = scroll.content!.anchoredPosition.y;
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
            }
            // The sweep must have carried the list through its rows, not stood still.
            float travel = bottom - top, height = tab.m_collectionReuseList.ContentHeight;
            if (travel < height / 2f) throw new InvalidOperationException($"the list moved {travel:0} of its {height:0} units");
            world.RenderBackend = host.Backend;
            split.Print();
            Console.WriteLine(FormattableString.Invariant($"frames allocated {allocated / Frames} B a frame"));
            int over = times.Count(t => t > Budget);
            WindowDragBench.Report("collection scroll", times, $"{pictures} pictures in {rows} rows, {travel:0} units swept; {over} frames over {Budget} ms");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
