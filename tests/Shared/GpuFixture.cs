using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace DuvaraZuri.Testing;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Rendering;

/// <summary>Tests that call the native Raylib library: they run one at a time (its state is process-wide).</summary>
[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "Gpu";
}

/// <summary>
/// A hidden Raylib window with the render backend, for tests that need pixels. Without a DISPLAY it starts a
/// private Xvfb on a free display and stops it at the end. GL calls must come from the thread that made the
/// context, so every test runs its GPU work through <see cref="Run{T}"/> on one dedicated thread.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    public const int Width = 256, Height = 256;
    public const string MissingXvfb =
        "GPU tests need a display: DISPLAY is not set and Xvfb is not on PATH. Install the Debian package \"xvfb\" (apt-get install xvfb).";

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private Process? _xvfb;
    private RaylibRenderBackend? _backend;

    public GpuFixture()
    {
        EnsureDisplay();
        _thread = new Thread(() => { foreach (Action a in _work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "GL" };
        _thread.Start();
        try
        {
            Run(() =>
            {
                RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
                RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
                RL.InitWindow(Width, Height, "gpu tests");
                if (!RL.IsWindowReady()) throw new InvalidOperationException($"Raylib could not open a window on DISPLAY={System.Environment.GetEnvironmentVariable("DISPLAY")}.");
                _backend = new RaylibRenderBackend();
            });
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public RaylibRenderBackend Backend => _backend ?? throw new InvalidOperationException("No backend.");

    /// <summary>Runs GPU work on the GL thread and returns its result; exceptions surface in the test.</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        // The work sees the calling test's world (and log capture), as if it ran on the test's own thread.
        ExecutionContext? caller = ExecutionContext.Capture();
        void Body()
        {
            try { result = work(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        }
        _work.Add(() =>
        {
            if (caller == null) Body();
            else ExecutionContext.Run(caller, static state => ((Action)state!)(), (Action)Body);
        });
        done.Wait();
        error?.Throw();
        return result;
    }

    public void Run(Action work) => Run<bool>(() => { work(); return true; });

    /// <summary>Draws a list on the screen (cleared first) and reads the screen back.</summary>
    public Texture2D DrawToScreen(DrawList list, Color clear) => Run(() =>
    {
        list.TargetWidth = Width;
        list.TargetHeight = Height;
        Backend.Render(null, true, clear, list);
        return Backend.ReadPixels(null);
    });

    public void Dispose()
    {
        if (_backend != null)
        {
            Run(() =>
            {
                _backend.Dispose();
                RL.CloseWindow();
            });
            _backend = null;
        }
        _work.CompleteAdding();
        if (_xvfb != null)
        {
            // Terminate, not kill: a killed X server leaves its lock and socket behind, and xvfb-run and other
            // servers then take the number for a live one.
            try
            {
                NativeKill(_xvfb.Id, SigTerm);
                if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            }
            catch (InvalidOperationException) { }
            _xvfb.Dispose();
            _xvfb = null;
        }
    }

    private void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return;
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(MissingXvfb);
        // The server picks a free number itself and writes it to our stdout: choosing one here races the other
        // test assemblies that start a server at the same moment, and a window on another run's server dies with it.
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result?.Trim(), out int display))
        {
            if (!p.HasExited) p.Kill();
            p.Dispose();
            throw new InvalidOperationException("A private Xvfb did not start.");
        }
        _xvfb = p;
        SetDisplay($":{display}");
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int NativeKill(int pid, int signal);

    // The window library reads DISPLAY from the native environment, which the managed setter does not touch.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    private static void SetDisplay(string display)
    {
        System.Environment.SetEnvironmentVariable("DISPLAY", display);
        NativeSetEnv("DISPLAY", display, 1);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
