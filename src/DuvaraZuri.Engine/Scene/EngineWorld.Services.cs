namespace DuvaraZuri.Engine.Scene;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;

// The services a world owns. Each is made on first use and hooks its frame work into this world only.
public sealed partial class EngineWorld
{
    private TweenManager? _tweens;
    private CanvasUpdateRegistry? _canvases;
    private AudioSystem? _audio;
    private ResourceStore? _resources;

    /// <summary>The world's running tweens.</summary>
    public TweenManager Tweens => _tweens ??= new TweenManager(this);

    /// <summary>The world's UI work: canvases, layouts, graphic rebuilds, the draw and hit-test order.</summary>
    public CanvasUpdateRegistry Canvases => _canvases ??= new CanvasUpdateRegistry(this);

    /// <summary>The world's playing voices and sound backend.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);

    internal ResourceStore Resources => _resources ??= new ResourceStore(this);

    /// <summary>The disk steps of this world's atomic file writes (a test may stop a write where a crash would).</summary>
    public AtomicFileSteps? FileSteps { get; set; }

    /// <summary>State kept for static APIs of this world (see <see cref="WorldState"/>).</summary>
    public WorldStateBag States { get; } = new();

    /// <summary>This world's instance of a state type behind a static API.</summary>
    public T State<T>() where T : class, new() => States.Get<T>();
}
