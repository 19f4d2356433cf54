namespace DuvaraZuri.Testing;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;

/// <summary>
/// A test class whose every test runs in its own headless world, with the lines that test logs captured;
/// both end when xunit disposes the class. Pass options to the base constructor where the world needs them.
/// </summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest(HeadlessOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Logs = new CaptureLogSink();
    }

    protected HeadlessHost Host { get; }

    /// <summary>What the test logged, whatever the game's log switch says.</summary>
    protected CaptureLogSink Logs { get; }

    /// <summary>Derived classes that hold more end it first, then call this.</summary>
    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
