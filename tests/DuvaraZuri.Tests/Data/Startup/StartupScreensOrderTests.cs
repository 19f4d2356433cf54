/*
 * Checks the order and frames of the window calls a start makes, with one recorder standing in for
 * both the start-up screens and the loading bar. The constructor puts it into the static
 * DataScreens slots before StartUp.Run, and each call is noted with its frame and the bar value
 * last read. One test has nothing to resume; the other leaves the last level unset, so the start
 * resumes the first one.
 */
namespace DuvaraZuri.Tests.Data.Startup;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The windows the pipeline drives through its screen interfaces, in their order and frames, with no window made.</summary>
public sealed class StartupScreensOrderTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly Screens _screens = new();

    public StartupScreensOrderTests()
    {
        FixtureTree.Standard("1.0.5").WriteTo(_w.Tree);
        FixtureTree.WriteShipped(_w.Shipped, "1.0.0");
        DataScreens.Startup = _screens;
        DataScreens.LoadingBar = _screens;
    }

    public void Dispose() => _w.Dispose();

    // A bar that shows one percent more each time it is read, so a wait on it takes frames.
    private sealed class Screens : IStartupScreens, ILoadingProgress
    {
        public readonly List<(string Call, int Frame, float Shown)> Calls = new();
        public int Target;
        /// <summary>
        /// Holds what the last read of ShownPercent returned, so a noted call carries the value the
        /// pipeline had seen by then.
        /// </summary>
        private float _shown;

        private void Note(string call) => Calls.Add((call, Time.frameCount, _shown));
        public void PreloadSettings() => Note(nameof(PreloadSettings));
        public void PreloadShell() => Note(nameof(PreloadShell));
        public void PreloadHome() => Note(nameof(PreloadHome));
        /// <summary>
        /// Returning null tells the caller that no shell window exists; the call is still noted, so
        /// an unexpected request breaks the expected list.
        /// </summary>
        public BaseWindow? Shell() { Note(nameof(Shell)); return null; }
        public void ShowShell() => Note(nameof(ShowShell));
        /// <summary>
        /// The target is kept within 0 to 100 and never falls: after 60, a call with 30 leaves it
        /// at 60.
        /// </summary>
        public void SetTargetPersent(int target) => Target = Math.Max(Target, Math.Clamp(target, 0, 100));
        /// <summary>
        /// The argument becomes part of the name, so hiding the button is noted as SetBackBtnFalse.
        /// </summary>
        public void SetBackBtn(bool show) => Note(nameof(SetBackBtn) + show);
        public float ShownPercent => _shown = Math.Min(Target, _shown + 1f);
    }

    [Fact]
    public void A_start_with_nothing_to_resume_preloads_one_window_a_frame_then_shows_the_shell_once_the_bar_is_full()
    {
        StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
        StartUp.Run(_w);

        Assert.Equal(["PreloadSettings", "PreloadShell", "PreloadHome", "ShowShell"], _screens.Calls.Select(c => c.Call));
        // Three different frame numbers for three preloads mean that no two of them shared a
        // frame.
        Assert.Equal(3, _screens.Calls.Take(3).Select(c => c.Frame).Distinct().Count());
        Assert.Equal(100f, _screens.Calls[^1].Shown);
    }

    [Fact]
    public void A_resumed_start_opens_no_shell_and_leaves_the_bar_to_the_level_entry()
    {
        StartUp.Run(_w);

        Assert.Equal(["PreloadSettings", "PreloadShell", "PreloadHome", "SetBackBtnFalse"], _screens.Calls.Select(c => c.Call));
        Assert.Equal(100, _screens.Target);
    }
}
