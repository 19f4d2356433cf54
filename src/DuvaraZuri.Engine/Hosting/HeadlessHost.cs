namespace DuvaraZuri.Engine.Hosting;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;

/// <summary>Settings for a world that runs without a window.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds per frame.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;
    /// <summary>UTC date at real time 0; frames move it on deterministically.</summary>
    public DateTime StartUtc { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>Persistent data folder; null makes a fresh temporary one, deleted on dispose.</summary>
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
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const string SettingsFileName = "StoredSettings.json";

    private readonly bool _ownsDataPath;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        string data = Options.DataPath ?? Path.Combine(Path.GetTempPath(), "duvarazuri-test-" + Guid.NewGuid().ToString("N"));
        _ownsDataPath = Options.DataPath == null;
        Directory.CreateDirectory(data);
        var env = new AppEnvironment
        {
            Platform = Options.Platform,
            PersistentDataPath = data,
            ShippedDataPath = Options.ShippedPath ?? Path.Combine(AppContext.BaseDirectory, "content"),
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            SystemLanguage = Options.Language,
        };
        World = new EngineWorld(new GameClock(Options.StartUtc), env, new SettingsStore(Path.Combine(data, SettingsFileName)));
        EngineWorld.Current = World;
    }

    public HeadlessOptions Options { get; }
    public EngineWorld World { get; }
    public string DataPath => World.Environment.PersistentDataPath;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Options.FixedDelta);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(Options.FixedDelta);
        }
        return condition();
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

    public void Dispose()
    {
        if (_ownsDataPath)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
