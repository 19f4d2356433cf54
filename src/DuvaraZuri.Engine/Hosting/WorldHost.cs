using System.Diagnostics;

namespace DuvaraZuri.Engine.Hosting;

using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;

/// <summary>
/// What every host shares: the world over the host's environment and clock, with its stored settings in the
/// data folder, made current at once; the frame's order; and the world's shutdown when the host closes.
/// A host adds its window, renderer, clock and input.
///
/// A frame: the host reads its window, then its input; <see cref="BeforeFrame"/>; the world steps by the
/// host's delta; <see cref="AfterFrame"/>.
/// </summary>
public abstract class WorldHost : IDisposable
{
    public const string SettingsFileName = "StoredSettings.json";

    /// <summary>Where the shipped content lies beside the program.</summary>
    public static string DefaultShippedPath => Path.Combine(AppContext.BaseDirectory, "content");

    private bool _closed;

    protected WorldHost(AppEnvironment environment, GameClock clock)
    {
        string data = environment.PersistentDataPath;
        Directory.CreateDirectory(data);
        AtomicFile.CleanStrayTemps(data); // left by a run killed mid-save
        World = new EngineWorld(clock, environment, new SettingsStore(Path.Combine(data, SettingsFileName)));
        EngineWorld.Current = World;
    }

    public EngineWorld World { get; }

    /// <summary>Frames the world has stepped.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Runs after the host's input is read and before the frame steps: scripted input goes here.</summary>
    public event Action? BeforeFrame;

    /// <summary>Runs after the frame has stepped and rendered: screenshots go here.</summary>
    public event Action? AfterFrame;

    /// <summary>One whole frame in the shared order.</summary>
    protected void RunFrame()
    {
        ReadWindow();
        ReadInput();
        BeforeFrame?.Invoke();
        StepWorld();
        AfterFrame?.Invoke();
    }

    /// <summary>Steps the world alone by the clock's next delta (also for frames outside the loop, as at closing).</summary>
    protected void StepWorld()
    {
        float delta = NextDelta();
        long start = Stopwatch.GetTimestamp();
        World.Step(delta);
        FrameCount++;
        OnStepped(Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    /// <summary>The real seconds the next frame covers.</summary>
    protected abstract float NextDelta();

    /// <summary>The window's size, focus and minimised state reach the world.</summary>
    protected virtual void ReadWindow() { }

    /// <summary>The devices' keys and pointers reach the world's input.</summary>
    protected virtual void ReadInput() { }

    /// <summary>A frame stepped, in this many seconds of the host's CPU.</summary>
    protected virtual void OnStepped(double stepSeconds) { }

    /// <summary>Closes what the host opened (window, renderer, audio, folders); the world has shut down.</summary>
    protected virtual void Close() { }

    /// <summary>Shuts the world down, then closes the host; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        GC.SuppressFinalize(this);
        try { World.Shutdown(); }
        finally { Close(); }
    }
}
