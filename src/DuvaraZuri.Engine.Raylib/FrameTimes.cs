using System.Globalization;
using System.Text;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Storage;

/// <summary>
/// The CPU time of each frame, kept in memory while the program runs (so measuring adds no file work to a frame)
/// and written at the end: a header line, then one line a frame, "frame step_ms draw_ms", where step is the world
/// step without its render and draw is the render (cameras, draw lists, the backend's GL calls).
/// Sized from the frame limit when there is one, so a measured run never grows its buffer mid-run.
/// </summary>
internal sealed class FrameTimes(string path, int expectedFrames)
{
    // The frames a closing window still steps after the limit.
    private const int ClosingFrames = 16;
    private double[] _seconds = new double[2 * (expectedFrames > 0 ? expectedFrames + ClosingFrames : 4096)];
    private int _count;

    public void Add(double stepSeconds, double drawSeconds)
    {
        if (2 * _count + 2 > _seconds.Length) Array.Resize(ref _seconds, _seconds.Length * 2);
        _seconds[2 * _count] = Math.Max(0, stepSeconds - drawSeconds);
        _seconds[2 * _count + 1] = drawSeconds;
        _count++;
    }

    public void Save()
    {
        var text = new StringBuilder("# frame step_ms draw_ms\n");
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
