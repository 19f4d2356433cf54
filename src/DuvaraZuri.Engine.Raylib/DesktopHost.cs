using System.Diagnostics;
using RL = Raylib_cs.Raylib;
using RlConfig = Raylib_cs.ConfigFlags;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace DuvaraZuri.Engine.Raylib;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Raylib.Audio;
using DuvaraZuri.Engine.Raylib.Input;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;

/// <summary>How the desktop program opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "DuvaraZuri";
    /// <summary>Portrait, like the phone.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public int FramesPerSecond { get; set; } = 60;
    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; set; }
    /// <summary>When set, the last frame's screen is saved here as PNG.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>A window that never shows (tests, CI).</summary>
    public bool Hidden { get; set; }
    /// <summary>No frame-rate cap, the game's own included (for measuring).</summary>
    public bool Uncapped { get; set; }
    /// <summary>When set, one line a frame goes here at the end: the world step's and the draw's CPU milliseconds.</summary>
    public string? FrameTimesPath { get; set; }
    public required string DataPath { get; set; }
    public string ShippedPath { get; set; } = WorldHost.DefaultShippedPath;
}

/// <summary>
/// Runs a world in a Raylib window at the game's target frame rate (60 until it sets one) with the real frame
/// time, the render size as the screen size up to the portrait shape (a wider window shows bars at the sides, see
/// <see cref="PortraitScreen"/>), the mouse as finger 0 (Left Ctrl adds finger 1 mirrored about the
/// centre), Escape or Backspace as the back key (Escape), minimise or focus loss as pause, closing as pause then
/// quit. Creating the host opens the window and makes its world current.
/// </summary>
public sealed class DesktopHost : WorldHost
{
    // Engine keys and the Raylib keys that press them.
    private static readonly (KeyCode Key, RlKey[] From)[] KeyMap = BuildKeyMap();

    private readonly DesktopOptions _options;
    private readonly IAudioBackend _audio;
    private readonly FrameTimes? _frameTimes;
    private readonly Stopwatch _clock = new();
    private double _lastFrameAt;
    private readonly MouseInput _mouse = new();
    private readonly IMouseButtonEvents? _buttonEvents;
    private readonly List<MouseButtonChange> _buttonChanges = new();
    private bool _lastFocused, _lastMinimized;
    private bool _screenshotTaken;

    public DesktopHost(DesktopOptions options) : base(EnvironmentFor(options), new GameClock())
    {
        _options = options;
        if (options.FrameTimesPath != null)
        {
            _frameTimes = new FrameTimes(options.FrameTimesPath, options.MaxFrames);
            _frameTimes.Mark("runtime up");
        }
        bool windowOpen = false;
        try
        {
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            RlConfig flags = RlConfig.ResizableWindow;
            if (options.Hidden) flags |= RlConfig.HiddenWindow;
            RL.SetConfigFlags(flags);
            DisplayUnavailableException.ThrowWhenNoDisplay();
            NativeHeap.Configure();
            WindowOpenGuard.InitWindow(options.Width, options.Height, options.Title);
            if (!RL.IsWindowReady()) throw DisplayUnavailableException.NoContext();
            windowOpen = true;
            Backend = new RaylibRenderBackend();
        }
        catch
        {
            // No window or no backend, no host: neither the window nor the world outlives the failed start.
            if (windowOpen) RL.CloseWindow();
            World.Shutdown();
            throw;
        }
        RL.SetExitKey(RlKey.Null); // Escape is the back key, not "close"
        RL.SetTargetFPS(options.Uncapped ? 0 : options.FramesPerSecond);
        _frameTimes?.Mark("window ready");
        World.RenderBackend = Backend;
        World.CollectsWhenAsked = true; // the process is the game's alone
        _audio = RaylibAudioBackend.AttachTo(World);
        World.Input.ReadClipboard = RL.GetClipboardText_;
        World.Input.WriteClipboard = RL.SetClipboardText;
        ReadScreenSize();
        _lastFocused = RL.IsWindowFocused();
        _lastMinimized = RL.IsWindowMinimized();
        _buttonEvents = X11RawButtons.TryOpen();
    }

    private static AppEnvironment EnvironmentFor(DesktopOptions options) => new()
    {
        Platform = RuntimePlatform.Desktop,
        PersistentDataPath = options.DataPath,
        ShippedDataPath = options.ShippedPath,
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
        TargetFrameRate = options.FramesPerSecond,
        SystemLanguage = SystemLanguages.FromLocale(Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LANG")),
    };

    public RaylibRenderBackend Backend { get; }

    /// <summary>With frame times on, notes a moment of the start-up (once a name) for the split they print.</summary>
    public void MarkStartUp(string name) => _frameTimes?.Mark(name);

    /// <summary>Saves the frame just rendered as PNG; only meaningful inside <see cref="WorldHost.AfterFrame"/>.</summary>
    public void SaveScreenshot(string path)
    {
        Texture2D shot = Backend.ReadPixels(null);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.WriteAllBytes(full, shot.EncodeToPNG());
        EngineObject.Destroy(shot);
        Log.Info($"Screenshot saved to {full}");
    }

    /// <summary>Runs frames until the game quits, the window closes or the frame limit is reached.</summary>
    public void Run()
    {
        _frameTimes?.Mark("loop start");
        _clock.Restart();
        while (true)
        {
            if (RL.WindowShouldClose())
            {
                // Closing is pause, then an orderly quit; let the world hear both before the window goes.
                World.Platform.PostPause();
                World.Platform.PostQuit();
                for (int i = 0; i < 10 && !World.Environment.QuitRequested; i++) StepWorld();
                SaveScreenshot();
                break;
            }
            // The frame that reaches the limit delivers the quit, so the run is exactly MaxFrames long.
            if (_options.MaxFrames > 0 && FrameCount == _options.MaxFrames - 1) World.Platform.PostQuit();
            FollowTargetFrameRate();
            RL.BeginDrawing();
            RunFrame();
            bool done = World.Environment.QuitRequested || (_options.MaxFrames > 0 && FrameCount >= _options.MaxFrames);
            if (done)
            {
                SaveScreenshot(); // before the swap, while the back buffer holds this frame
                RL.EndDrawing();
                break;
            }
            RL.EndDrawing();
            if (FrameCount == 1) _frameTimes?.Mark("first frame");
        }
    }

    protected override float NextDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = FrameCount == 0 ? 0f : (float)(now - _lastFrameAt);
        _lastFrameAt = now;
        return dt;
    }

    protected override void OnStepped(double stepSeconds) => _frameTimes?.Add(stepSeconds, World.Rendering.LastRenderSeconds);

    protected override void ReadWindow()
    {
        ReadScreenSize();
        PollWindowState();
    }

    private int _appliedFrameRate;

    // The game sets its frame rate through the environment; the window follows it.
    private void FollowTargetFrameRate()
    {
        if (_options.Uncapped) return;
        int wanted = World.Environment.TargetFrameRate > 0 ? World.Environment.TargetFrameRate : _options.FramesPerSecond;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        RL.SetTargetFPS(wanted);
    }

    // The game is portrait: a wider window shows its screen centred between bars, read again each frame so a
    // resized window keeps the rule.
    private void ReadScreenSize()
    {
        RectInt area = PortraitScreen.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        AppEnvironment env = World.Environment;
        (env.ScreenLeft, env.ScreenTop, env.ScreenWidth, env.ScreenHeight) = (area.x, area.y, area.width, area.height);
        Backend.ScreenArea = area;
    }

    private void SaveScreenshot()
    {
        if (_screenshotTaken || string.IsNullOrEmpty(_options.ScreenshotPath)) return;
        _screenshotTaken = true;
        SaveScreenshot(_options.ScreenshotPath);
    }

    private void PollWindowState()
    {
        bool focused = RL.IsWindowFocused(), minimized = RL.IsWindowMinimized();
        bool wasActive = _lastFocused && !_lastMinimized, active = focused && !minimized;
        if (focused != _lastFocused && !focused) World.Platform.PostFocus(false);
        if (wasActive && !active) World.Platform.PostPause();
        if (!wasActive && active) World.Platform.PostResume();
        if (focused != _lastFocused && focused) World.Platform.PostFocus(true);
        _lastFocused = focused;
        _lastMinimized = minimized;
    }

    protected override void ReadInput()
    {
        InputState input = World.Input;
        foreach (var (key, from) in KeyMap)
        {
            bool down = false;
            foreach (RlKey k in from) down |= RL.IsKeyDown(k);
            input.SetKey(key, down);
        }
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) input.AddTypedCharacter(c);
        if (RL.IsFileDropped())
            foreach (string path in RL.GetDroppedFiles()) input.AddDroppedFile(path);

        AppEnvironment env = World.Environment;
        int w = env.ScreenWidth, h = env.ScreenHeight;
        System.Numerics.Vector2 m = RL.GetMousePosition();
        // Mouse coordinates are in window units; the window's render pixels map to the screen through its rectangle.
        float sx = RL.GetScreenWidth() > 0 ? (float)RL.GetRenderWidth() / RL.GetScreenWidth() : 1f;
        float sy = RL.GetScreenHeight() > 0 ? (float)RL.GetRenderHeight() / RL.GetScreenHeight() : 1f;
        var sample = new MouseSample(env.WindowToScreen(new Vector2(m.X * sx, m.Y * sy)), w, h,
            RL.IsMouseButtonDown(RlMouse.Left), RL.IsMouseButtonDown(RlMouse.Right), RL.IsMouseButtonDown(RlMouse.Middle),
            RL.IsKeyDown(RlKey.LeftControl));
        _buttonChanges.Clear();
        _buttonEvents?.TakeChanges(_buttonChanges);
        _mouse.Feed(input, sample, _buttonChanges);
    }

    private static (KeyCode, RlKey[])[] BuildKeyMap()
    {
        var map = new List<(KeyCode, RlKey[])>
        {
            (KeyCode.Escape, [RlKey.Escape, RlKey.Backspace]),
            (KeyCode.Backspace, [RlKey.Backspace]),
            (KeyCode.Tab, [RlKey.Tab]),
            (KeyCode.Return, [RlKey.Enter, RlKey.KpEnter]),
            (KeyCode.Space, [RlKey.Space]),
            (KeyCode.Delete, [RlKey.Delete]),
            (KeyCode.UpArrow, [RlKey.Up]),
            (KeyCode.DownArrow, [RlKey.Down]),
            (KeyCode.RightArrow, [RlKey.Right]),
            (KeyCode.LeftArrow, [RlKey.Left]),
            (KeyCode.Insert, [RlKey.Insert]),
            (KeyCode.Home, [RlKey.Home]),
            (KeyCode.End, [RlKey.End]),
            (KeyCode.RightShift, [RlKey.RightShift]),
            (KeyCode.LeftShift, [RlKey.LeftShift]),
            (KeyCode.RightControl, [RlKey.RightControl]),
            (KeyCode.LeftControl, [RlKey.LeftControl]),
            (KeyCode.RightAlt, [RlKey.RightAlt]),
            (KeyCode.LeftAlt, [RlKey.LeftAlt]),
        };
        for (int i = 0; i <= 9; i++) map.Add((KeyCode.Alpha0 + i, [RlKey.Zero + i]));
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, [RlKey.A + i]));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, [RlKey.F1 + i]));
        return map.ToArray();
    }

    protected override void Close()
    {
        _frameTimes?.Save();
        World.RenderBackend = null;
        Backend.Dispose();
        (_audio as IDisposable)?.Dispose();
        _buttonEvents?.Dispose();
        RL.CloseWindow();
    }
}
