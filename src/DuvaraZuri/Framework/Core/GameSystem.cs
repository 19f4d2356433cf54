/*
 * Turns platform notices about the app leaving and returning into a game-wide pause. The singleton
 * base runs OnInit once, which subscribes to scene events, hooks the view callbacks on iOS and
 * then calls InitSystem. Whichever source applies ends in HandlePause, which tells the static
 * listeners first and then calls PauseGame or ResumeGame. Those two can also be called directly,
 * in which case only the instance events fire.
 */
namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Platform.Bridge;

/// <summary>
/// Follows the app being paused and resumed (time scale 0 or 1 and the static pause callback), records the
/// screen size and switches the engine's log off. On iOS the gateway's view callbacks drive the pause instead
/// of the engine's notice.
/// </summary>
public sealed class GameSystem : ComponentSingleton<GameSystem>
{
    public bool m_IsPause;
    public int m_ScreenWidth;
    public int m_ScreenHeight;

    /// <summary>Told of every pause (true) and resume (false); add and remove are safe from any thread.</summary>
    public static event Action<bool>? onApplicationPauseCallback
    {
        add => s_pauseCallback.Value += value;
        remove => s_pauseCallback.Value -= value;
    }

    private static readonly WorldLocal<Action<bool>?> s_pauseCallback = new();

    public event Action? onPauseGame;
    public event Action? onResumeGame;

    public int screenWidth => m_ScreenWidth;
    public int screenHeight => m_ScreenHeight;

    private SceneRegistry? _scenes;

    protected override void OnInit()
    {
        gameObject.hideFlags = HideFlags.HideInHierarchy;
        _scenes = gameObject.World.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        _scenes.ActiveSceneChanged += OnActiveSceneChanged;
        // The type test also fails for null, so the callbacks are hooked only when the iOS gateway
        // exists.
        if (Application.platform == RuntimePlatform.IPhonePlayer && SDKManager.Instance is SDK_IOS ios)
        {
            ios.OnHostViewDidAppearCallback += OnHostViewDidAppear;
            ios.OnHostViewDidDisappearCallback += OnHostViewDidDisappear;
        }
        InitSystem();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // _scenes is null when OnInit never ran, as on a later component that the base left inert,
        // so there is nothing to unsubscribe.
        if (_scenes == null) return;
        _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    private static void OnSceneLoaded(Scene scene) { }

    private static void OnActiveSceneChanged(Scene from, Scene to) { }

    private void OnHostViewDidAppear() => HandlePause(false);

    private void OnHostViewDidDisappear() => HandlePause(true);

    public void InitSystem()
    {
        InitGameEngineParams();
        Log.Filter = LogLevel.Error;
        Log.Enabled = false;
    }

    /// <summary>
    /// Takes a snapshot: the stored size does not follow later screen changes until this is called
    /// again.
    /// </summary>
    public void InitGameEngineParams()
    {
        m_ScreenWidth = Screen.width;
        m_ScreenHeight = Screen.height;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // The view callbacks already report the pause on iOS, so passing this notice on too could
        // tell the static listeners twice.
        if (Application.platform == RuntimePlatform.IPhonePlayer) return;
        HandlePause(pauseStatus);
    }

    private void HandlePause(bool pauseStatus)
    {
        // Runs on every notice, even a repeated one. The m_IsPause checks below filter repeats
        // only for the time scale and the instance events.
        s_pauseCallback.Value?.Invoke(pauseStatus);
        if (pauseStatus) PauseGame();
        else ResumeGame();
    }

    public void PauseGame()
    {
        if (m_IsPause) return;
        SetTimeScale(0f);
        m_IsPause = true;
        // Raised last, so handlers already see m_IsPause true and a time scale of 0.
        onPauseGame?.Invoke();
    }

    public void ResumeGame()
    {
        if (!m_IsPause) return;
        // Resuming sets 1 and does not restore a different scale that was in force before the
        // pause.
        SetTimeScale(1f);
        m_IsPause = false;
        onResumeGame?.Invoke();
    }

    /// <summary>
    /// Negative values become 0. m_IsPause is not touched, so setting 0 here does not count as a
    /// pause.
    /// </summary>
    public void SetTimeScale(float timeScale) => Time.timeScale = Math.Max(0f, timeScale);

    public void SetFrameRate(int frameRate) => Application.targetFrameRate = frameRate;
}
