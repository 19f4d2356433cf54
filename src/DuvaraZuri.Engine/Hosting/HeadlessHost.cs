namespace DuvaraZuri.Engine.Hosting;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Time;

/// <summary>Settings for a world that runs without a window.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds per frame.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;
    /// <summary>UTC date at real time 0; frames move it on deterministically.</summary>
    public DateTime StartUtc { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>Persistent data folder; null makes a fresh temporary one, which the host deletes on dispose.</summary>
    public string? DataPath { get; set; }
    public string? ShippedPath { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public SystemLanguage Language { get; set; } = SystemLanguage.English;
}

/// <summary>
/// Steps a world with a fixed delta and scripted pointers, keys, pause and resume; it renders nothing unless
/// a backend is attached. Creating a host makes its world current. Tests drive the game through it.
/// An exception that a frame callback threw and the world survived fails the next step (or the dispose),
/// unless the test expects it (<see cref="ExpectExceptions"/>); <see cref="CaughtExceptions"/> keeps them all.
/// </summary>
public sealed class HeadlessHost : WorldHost
{
    private readonly object _gate = new();
    private readonly List<Exception> _caught = new();
    private readonly List<Exception> _unexpected = new();
    private int _expecting;
    // The folder this host made, and so deletes; the world's data path may point elsewhere by then.
    private readonly string? _madeDataPath;

    public HeadlessHost(HeadlessOptions? options = null)
        : this(options ?? new HeadlessOptions(), options?.DataPath == null ? FreshDataPath() : null) { }

    private HeadlessHost(HeadlessOptions options, string? made)
        : base(EnvironmentFor(options, made), new GameClock(options.StartUtc))
    {
        Options = options;
        _madeDataPath = made;
        World.CallbackFailed += Caught;
    }

    private static string FreshDataPath() => Path.Combine(Path.GetTempPath(), "duvarazuri-test-" + Guid.NewGuid().ToString("N"));

    private static AppEnvironment EnvironmentFor(HeadlessOptions options, string? made) => new()
    {
        Platform = options.Platform,
        PersistentDataPath = made ?? options.DataPath!,
        ShippedDataPath = options.ShippedPath ?? DefaultShippedPath,
        ScreenWidth = options.ScreenWidth,
        ScreenHeight = options.ScreenHeight,
        SystemLanguage = options.Language,
    };

    public HeadlessOptions Options { get; }
    public string DataPath => World.Environment.PersistentDataPath;

    /// <summary>Every exception frame callbacks threw in this world, expected or not, oldest first.</summary>
    public IReadOnlyList<Exception> CaughtExceptions
    {
        get { lock (_gate) return _caught.ToArray(); }
    }

    /// <summary>
    /// From now until the answer is disposed (or the host is), exceptions thrown in frame callbacks are expected:
    /// they are kept in <see cref="CaughtExceptions"/> and fail nothing.
    /// </summary>
    public IDisposable ExpectExceptions()
    {
        lock (_gate) _expecting++;
        return new Expectation(this);
    }

    private sealed class Expectation(HeadlessHost host) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            lock (host._gate) host._expecting--;
        }
    }

    private void Caught(Exception e)
    {
        lock (_gate)
        {
            _caught.Add(e);
            if (_expecting == 0) _unexpected.Add(e);
        }
    }

    // Fails with what callbacks threw since the last check that the test did not expect.
    private void ThrowUnexpected()
    {
        Exception[] unexpected;
        lock (_gate)
        {
            if (_unexpected.Count == 0) return;
            unexpected = _unexpected.ToArray();
            _unexpected.Clear();
        }
        throw new AggregateException(
            $"Frame callbacks threw {unexpected.Length} exception(s) the test did not expect (HeadlessHost.ExpectExceptions marks expected ones).",
            unexpected);
    }

    protected override float NextDelta() => Options.FixedDelta;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        ThrowUnexpected();
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        ThrowUnexpected();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    private void Frame()
    {
        RunFrame();
        ThrowUnexpected();
    }

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Options.FixedDelta));

    public void PointerDown(int fingerId, Vector2 screenPosition) => World.Input.SetPointer(fingerId, screenPosition);
    public void PointerMove(int fingerId, Vector2 screenPosition) => World.Input.SetPointer(fingerId, screenPosition);
    public void PointerUp(int fingerId) => World.Input.ReleasePointer(fingerId);

    public void KeyDown(KeyCode key) => World.Input.SetKey(key, true);
    public void KeyUp(KeyCode key) => World.Input.SetKey(key, false);

    /// <summary>A key pressed and released within the next frame.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Types the text as the keyboard would, seen by the next frame (control characters are dropped).</summary>
    public void TypeText(string text)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes()) World.Input.AddTypedCharacter(r.Value);
    }

    /// <summary>A key pressed and released with a modifier held, within the next frame (Ctrl+V and the like).</summary>
    public void TapKey(KeyCode modifier, KeyCode key)
    {
        KeyDown(modifier);
        TapKey(key);
        KeyUp(modifier);
    }

    /// <summary>Drops files onto the window, seen by the next frame.</summary>
    public void DropFile(string path) => World.Input.AddDroppedFile(path);

    public void Pause() => World.Platform.PostPause();
    public void Resume() => World.Platform.PostResume();
    public void Quit() => World.Platform.PostQuit();

    protected override void Close()
    {
        World.CallbackFailed -= Caught;
        if (_madeDataPath != null)
        {
            try { Directory.Delete(_madeDataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        ThrowUnexpected();
    }
}
