/*
 * Checks the loading bar's movement frame by frame: a set step each frame, a stop on the target,
 * and no step back. The constructor shows the window, SetTargetPersent gives it a goal, and Frames
 * steps the host while noting the value. Whether a hide and a new show fall in the same frame
 * decides if the bar carries on or starts again at 0.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class LoadingWindowTests : WorldTest
{
    private readonly LoadingWindow _bar;

    public LoadingWindowTests()
    {
        TemplateCatalog.RegisterAll();
        _bar = UIManager.Instance!.ShowWindow<LoadingWindow>()!;
    }

    /// <summary>
    /// Notes the value after each step, cut to a whole number, so entry 0 is the bar after one
    /// frame.
    /// </summary>
    private List<int> Frames(int count)
    {
        var shown = new List<int>();
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            shown.Add((int)_bar.curPersent);
        }
        return shown;
    }

    /// <summary>
    /// The step depends on the target: 2 a frame for 20, 4 for 30 and 55, 8 for 100. A last step is
    /// cut short, as from 52 to 55; a lower target (10 after 20) is ignored, and 150 is held to
    /// 100.
    /// </summary>
    public static TheoryData<int[], int[]> Sequences() => new()
    {
        { [20, 10], [2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 20] },
        { [30], [4, 8, 12, 16, 20, 24, 28, 30, 30] },
        { [55], [4, 8, 12, 16, 20, 24, 28, 32, 36, 40, 44, 48, 52, 55, 55] },
        { [150], [8, 16, 24, 32, 40, 48, 56, 64, 72, 80, 88, 96, 100, 100] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_bar_steps_a_fixed_amount_a_frame_and_stops_on_its_target(int[] targets, int[] expected)
    {
        foreach (int t in targets) _bar.SetTargetPersent(t);
        Assert.Equal(expected, Frames(expected.Length));
        Assert.Equal(expected[^1] + "%", _bar.persent!.text);
        Assert.Equal(expected[^1] / 100f, _bar.m_slider!.value, 3);
    }

    [Fact]
    public void A_level_entered_as_the_start_up_ends_never_moves_the_bar_back()
    {
        // The start-up's bar runs to 60 and its screen goes; in the same frame a level entry shows it again, and the
        // level loader asks 20, then 90, then 100.
        _bar.SetTargetPersent(60);
        var shown = Frames(20);
        Assert.Equal(60, shown[^1]);
        // No frame is stepped between hide and show, so the bar must keep its 60 and ignore the
        // target of 20 that follows.
        UIManager.Instance!.HideWindow<LoadingWindow>(false);
        UIManager.Instance.ShowWindow<LoadingWindow>();
        _bar.SetTargetPersent(20);
        shown.AddRange(Frames(6));
        _bar.SetTargetPersent(90);
        shown.AddRange(Frames(10));
        _bar.SetTargetPersent(100);
        shown.AddRange(Frames(4));
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the bar went back: {string.Join(", ", shown)}");
        Assert.Equal(100, shown[^1]);
    }

    [Fact]
    public void From_90_a_target_of_100_takes_two_frames_and_a_new_show_starts_at_0()
    {
        _bar.SetTargetPersent(90);
        Frames(30);
        _bar.SetTargetPersent(100);
        // A step of 8 gives 90 + 8 = 98, and the next one is capped at 100.
        Assert.Equal([98, 100], Frames(2));
        UIManager.Instance!.HideWindow<LoadingWindow>(false);
        // Unlike the hand-over within one frame, a full frame passes while hidden, so the next
        // show begins afresh.
        Host.Step();
        UIManager.Instance.ShowWindow<LoadingWindow>();
        Assert.Equal("0%", _bar.persent!.text);
        Assert.Equal(0, _bar.targetPersent);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_back_button_is_hidden()
    {
        _bar.SetBackBtn(false);
        Host.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.True(_bar.IsShown);
    }
}
