using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;

/// <summary>
/// The CPU time of each frame, kept in memory while the program runs (so measuring adds no file work to a frame)
/// and written at the end: the start-up's moments (<see cref="Mark"/>), a header line, then one line a frame, "frame step_ms draw_ms", where step is the world
/// step without its render and draw is the render (cameras, draw lists, the backend's GL calls).
/// Sized from the frame limit when there is one, so a measured run never grows its buffer mid-run.
/// </summary>
internal sealed class FrameTimes(string path, int expectedFrames)
{
    // The frames a closing window still steps after the limit.
    private const int ClosingFrames = 16;
    private double[] _seconds = new double[2 * (expectedFrames > 0 ? expectedFrames + ClosingFrames : 4096)];
    private int _count;
    // Moments of the start-up, in milliseconds since the process started, with the frames counted by then and the
    // milliseconds spent compiling code so far (much of a start-up is the JIT's).
    private readonly List<(string Name, double Ms, int Frame, double JitMs)> _marks = new();

    /// <summary>Notes a moment (once a name): the process's age and the frames recorded so far.</summary>
    public void Mark(string name)
    {
        if (_marks.Exists(m => m.Name == name)) return;
        _marks.Add((name, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds, _count,
            System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds));
    }

    /// <summary>"runtime up 120 ms (frame 0, jit 40 ms), ...": the moments in the order they came.</summary>
    public string Split() =>
        string.Join(", ", _marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Name} {m.Ms:F0} ms (frame {m.Frame}, jit {m.JitMs:F0} ms)")));

    public void Add(double stepSeconds, double drawSeconds)
    {
        if (2 * _count + 2 > _seconds.Length) Array.Resize(ref _seconds, _seconds.Length * 2);
        _seconds[2 * _count] = Math.Max(0, stepSeconds - drawSeconds);
        _seconds[2 * _count + 1] = drawSeconds;
        _count++;
    }

    public void Save()
    {
        var text = new StringBuilder();
        if (_marks.Count > 0)
        {
            text.Append("# start-up: ").Append(Split()).Append('\n');
            Log.Info("Start-up: " + Split());
        }
        text.Append("# frame step_ms draw_ms\n");
        for (int i = 0; i < _count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{i + 1} {_seconds[2 * i] * 1000:F3} {_seconds[2 * i + 1] * 1000:F3}\n");
        try
        {
            AtomicFile.WriteAllText(path, text.ToString());
            Log.Info($"Frame times saved to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Frame times could not be saved to {path}: {e.Message}");
        }
    }
}
