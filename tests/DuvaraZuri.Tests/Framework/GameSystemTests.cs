/*
 * Checks how GameSystem turns the host's pause and resume notices into game state: the static
 * callback, the time scale, m_IsPause and the pause and resume events. The constructor records
 * every callback value in _notices and Dispose unsubscribes before the host goes. A test that
 * replaces the host has to subscribe again.
 */
namespace DuvaraZuri.Tests.Framework;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Bridge;

public sealed class GameSystemTests : IDisposable
{
    private readonly List<bool> _notices = new();
    private HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// listener is added.
    /// </summary>
    public GameSystemTests() => GameSystem.onApplicationPauseCallback += _notices.Add;

    public void Dispose()
    {
        GameSystem.onApplicationPauseCallback -= _notices.Add;
        _host.Dispose();
    }

    [Fact]
    public void Repeated_pauses_notify_every_time_but_change_the_state_once()
    {
        GameSystem gs = GameSystem.Instance!;
        int pauses = 0, resumes = 0;
        gs.onPauseGame += () => pauses++;
        gs.onResumeGame += () => resumes++;

        // Nothing is paused yet: the callback still reports false, but no resume event follows,
        // which is why the resume count below stays 0.
        _host.Resume();
        _host.Pause();
        _host.Pause();
        _host.Step();
        Assert.Equal([false, true, true], _notices);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gs.m_IsPause);
        Assert.Equal((1, 0), (pauses, resumes));

        _host.Resume();
        _host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal((1, 1), (pauses, resumes));
    }

    [Fact]
    public void Initialisation_records_the_screen_and_switches_the_log_off_for_all_but_capture()
    {
        using var capture = new CaptureLogSink();
        GameSystem gs = GameSystem.Instance!;
        Assert.Equal((1080, 1920), (gs.screenWidth, gs.screenHeight));
        Assert.False(Log.Enabled);
        Log.Error("still seen by tests");
        Assert.True(capture.Contains("still seen by tests"));
        Assert.Equal(HideFlags.HideInHierarchy, gs.gameObject.hideFlags);
    }

    [Fact]
    public void On_ios_the_engine_notice_is_ignored_and_the_gateway_view_callbacks_drive_the_pause()
    {
        _host.Dispose();
        _host = new HeadlessHost(new HeadlessOptions { Platform = RuntimePlatform.IPhonePlayer });
        GameSystem.onApplicationPauseCallback += _notices.Add; // a new world starts with no listeners
        GameSystem gs = GameSystem.Instance!;
        // On this platform the host's pause leaves both the flag and the notice list untouched, so
        // the true seen below can only come from the native message.
        _host.Pause();
        _host.Step();
        Assert.False(gs.m_IsPause);
        Assert.Empty(_notices);

        // The target is addressed by object name and method name. The object name is a plain
        // string, so renaming that object would break this silently at compile time.
        _host.World.Platform.PostNativeMessage("(singleton)SDKManager", nameof(SDK_IOS.OnHostViewDidDisappear), "");
        _host.Step();
        Assert.True(gs.m_IsPause);
        Assert.Equal([true], _notices);
    }
}
