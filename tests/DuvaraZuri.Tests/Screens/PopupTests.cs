/*
 * Drives the confirm dialog, the toast, the input blocker, the purchase overlay and a number
 * counter through the test host and checks their timing and answers. A test shows a window through
 * UIManager or the window's own static method, lets time pass with Host.RunSeconds or Host.Step,
 * then reads the window's fields. The waits are chosen to fall just before or just after a limit,
 * so a changed duration in a window means changed waits here. Button presses go through _ui by
 * object path or object.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class PopupTests : WorldTest
{
    private readonly UiDriver _ui;

    public PopupTests()
    {
        // xUnit builds a new instance of this class for each test case, so the templates and the
        // driver are set up again every time, before any window is shown.
        TemplateCatalog.RegisterAll();
        _ui = new UiDriver(Host);
    }

    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// IsLock stands for the after-show step that has not run yet, and Hide leaves the object
    /// active until the scale-out has ended.
    /// </summary>
    [Fact]
    public void A_popup_scales_in_from_0_4_and_out_to_0_in_0_4_s_and_its_after_show_waits_for_the_panel()
    {
        PermissionNeedPanel panel = Manager.ShowWindow<PermissionNeedPanel>()!;
        Assert.Equal(0.4f, panel.content!.localScale.x, 3);
        Assert.True(panel.IsLock); // after-show has not run
        // Halfway through the 0.4 s. The lower bound proves the scale has left 0.4, and the upper
        // one leaves room for an easing that overshoots 1.
        Host.RunSeconds(0.2f);
        Assert.InRange(panel.content.localScale.x, 0.41f, 1.2f);
        Assert.True(panel.IsLock);
        // 0.2 + 0.22 = 0.42 s, a little past the end of the animation, so frame rounding cannot
        // make the check come too early.
        Host.RunSeconds(0.22f);
        Assert.Equal(1f, panel.content.localScale.x, 3);
        Assert.False(panel.IsLock);

        panel.Hide();
        Assert.True(panel.gameObject.activeSelf);
        Host.RunSeconds(0.2f);
        Assert.True(panel.gameObject.activeSelf);
        Host.RunSeconds(0.22f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, panel.content.localScale.x, 3);
    }

    [Fact]
    public void Ignoring_the_animation_once_hides_at_once_at_scale_1_and_the_next_hide_animates_again()
    {
        PermissionNeedPanel panel = Manager.ShowWindow<PermissionNeedPanel>()!;
        Host.RunSeconds(0.5f);
        // The flag works for one hide: Hide consumes it, deactivates the object in the same call
        // and leaves the scale at 1 instead of 0. The second round below proves that the flag does
        // not carry over.
        panel.m_ignoreAniOnce = true;
        panel.Hide();
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(1f, panel.content!.localScale.x);
        Assert.False(panel.m_ignoreAniOnce);

        Manager.ShowWindow<PermissionNeedPanel>();
        Host.RunSeconds(0.5f);
        panel.Hide();
        Assert.True(panel.gameObject.activeSelf);
        Host.RunSeconds(0.5f);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Content/OK", "ok")]
    [InlineData("Content/No", "no")]
    [InlineData("back key", "")]
    public void The_confirm_dialog_runs_the_answer_of_the_button_and_closes(string press, string expected)
    {
        // Answers are collected in order and joined, so a callback that ran twice would give
        // "okok" and fail. The back key expects an empty string, because it closes the dialog
        // without running either callback.
        var heard = new List<string>();
        PermissionNeedPanel.Show(() => heard.Add("ok"), () => heard.Add("no"), "Quit the game?");
        // Outlasts the 0.4 s scale-in, so the press meets a dialog that is fully open.
        Host.RunSeconds(0.5f);
        PermissionNeedPanel panel = Manager.GetWindow<PermissionNeedPanel>(false, false)!;
        Assert.Equal("Quit the game?", panel.t!.text);
        if (press == "back key") Host.TapKey(KeyCode.Escape);
        else _ui.Tap("PermissionNeedPanel/" + press);
        Host.RunSeconds(0.5f);
        Assert.Equal(expected, string.Concat(heard));
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void A_confirm_dialog_without_answers_still_closes()
    {
        // Both callbacks are null here, so pressing OK has nothing to run and must still close the
        // window.
        PermissionNeedPanel.Show(null, null, "Quit the game?");
        Host.RunSeconds(0.5f);
        _ui.Tap("PermissionNeedPanel/Content/OK");
        Host.RunSeconds(0.5f);
        Assert.False(Manager.IsWindowShown<PermissionNeedPanel>());
    }

    [Fact]
    public void A_toast_fades_in_holds_and_fades_out_in_1_8_s_and_a_second_one_restarts_the_clock()
    {
        TipsWindow.ShowTips("first", false);
        TipsWindow tips = TipsWindow.instance!;
        Assert.Equal(0f, tips.cg!.alpha);
        Host.RunSeconds(0.5f);
        // Shown 0.5 s into the first toast. It takes over the same window: the text changes at
        // once and the fade starts again from alpha 0.
        TipsWindow.ShowTips("second", false);
        Assert.Equal("second", tips.showText!.text);
        Assert.Equal(0f, tips.cg.alpha);
        Host.RunSeconds(0.4f);
        Assert.Equal(1f, tips.cg.alpha, 3);
        Host.RunSeconds(1.3f); // 1.7 s after the second: the first's 1.8 s has long passed
        Assert.True(tips.IsShown);
        // 0.4 + 1.3 + 0.15 = 1.85 s after the second call, just past the 1.8 s a toast lasts.
        Host.RunSeconds(0.15f);
        Assert.False(tips.IsShown);
    }

    [Fact]
    public void A_toast_of_plain_text_shows_it_exactly_and_keeps_it_when_the_language_changes()
    {
        TipsWindow.ShowTips("Music", true);
        TipsWindow tips = TipsWindow.instance!;
        Assert.Equal("Music", tips.showText!.text);
        TipsWindow.ShowTips("Music & more", false);
        Host.Step();
        // Raised by hand with the null-conditional call, as the delegate is null when nobody has
        // subscribed. A toast shown with false must keep its exact string through it.
        GameResponse.UI.OnLanguageChange?.Invoke(new LanguageChangeArgs());
        Assert.Equal("Music & more", tips.showText.text);
    }

    /// <summary>
    /// Two opens need two closes: the count goes 2, 1, 0 and the window goes away at 0. A further
    /// close leaves the count at 0; if it fell to -1, the next open would only bring it back to 0.
    /// </summary>
    [Fact]
    public void The_input_blocker_counts_its_requests_and_a_forced_close_ends_them_all()
    {
        TopMaskWindow.OpenTopMask();
        TopMaskWindow.OpenTopMask();
        TopMaskWindow.CloseTopMask(false);
        Assert.True(Manager.IsWindowShown<TopMaskWindow>());
        TopMaskWindow.CloseTopMask(false);
        Assert.False(Manager.IsWindowShown<TopMaskWindow>());
        TopMaskWindow.CloseTopMask(false);
        Assert.Equal(0, TopMaskWindow.m_count);

        TopMaskWindow.OpenTopMask();
        TopMaskWindow.OpenTopMask();
        TopMaskWindow.OpenTopMask();
        // One forced close takes the count from 3 to 0, whoever made the requests.
        TopMaskWindow.CloseTopMask(true);
        Assert.False(Manager.IsWindowShown<TopMaskWindow>());
        Assert.Equal(0, TopMaskWindow.m_count);
    }

    [Fact]
    public void The_input_blocker_swallows_taps_meant_for_a_popup_under_it()
    {
        var heard = new List<string>();
        PermissionNeedPanel.Show(() => heard.Add("ok"), null, "Quit the game?");
        Host.RunSeconds(0.5f);
        TopMaskWindow.OpenTopMask();
        // The path names the OK button, yet the blocker lies above it and takes the tap. The same
        // tap gets through once the blocker is closed, which shows that the dialog itself was
        // ready.
        _ui.Tap("PermissionNeedPanel/Content/OK");
        Assert.Empty(heard);
        TopMaskWindow.CloseTopMask(true);
        _ui.Tap("PermissionNeedPanel/Content/OK");
        Assert.Equal(["ok"], heard);
    }

    [Fact]
    public void The_purchase_overlay_shows_its_close_button_7_s_after_each_show_and_a_hide_cancels_the_timer()
    {
        PurchaseLoadingWindow w = Manager.ShowWindow<PurchaseLoadingWindow>()!;
        // 6.9 s and then 7.1 s after the show: one check on either side of the 7 s limit.
        Host.RunSeconds(6.9f);
        Assert.False(w.closeBtn!.gameObject.activeSelf);
        Host.RunSeconds(0.2f);
        Assert.True(w.closeBtn.gameObject.activeSelf);
        _ui.Tap(w.closeBtn.gameObject);
        Assert.False(w.IsShown);

        Manager.ShowWindow<PurchaseLoadingWindow>();
        Assert.False(w.closeBtn.gameObject.activeSelf);
        // The first timer would fall due 2 s into the 3 s hidden stretch. At the last check the
        // new show is only 5 s old, so a visible button would mean that an old timer survived the
        // hide or that the new one did not start from zero.
        Host.RunSeconds(5f);
        Manager.HideWindow<PurchaseLoadingWindow>(true);
        Host.RunSeconds(3f);
        Manager.ShowWindow<PurchaseLoadingWindow>();
        Host.RunSeconds(5f);
        Assert.False(w.closeBtn.gameObject.activeSelf);
    }

    /// <summary>
    /// Going up by 5 from 110 would give 115, so the last step is cut to the target 112. Counting
    /// down uses a negative step and lands on 17 exactly.
    /// </summary>
    [Theory]
    [InlineData(100, 112, 5f, new[] { 105, 110, 112 })]
    [InlineData(20, 17, -1f, new[] { 19, 18, 17 })]
    public void The_number_counter_steps_once_a_frame_and_stops_on_the_target(int start, int target, float step, int[] shown)
    {
        var go = new GameObject("Coins", typeof(RectTransform));
        Text text = go.AddComponent<Text>();
        NumChange counter = go.AddComponent<NumChange>();
        counter.ChangeNumInt(start, target, step);
        // The start value is written by ChangeNumInt itself, before any frame has passed.
        Assert.Equal(start.ToString(), text.text);
        foreach (int expected in shown)
        {
            Host.Step();
            Assert.Equal(expected.ToString(), text.text);
        }
        Assert.False(counter.isChange);
    }

    [Fact]
    public void A_count_longer_than_2_s_ends_on_the_target_and_a_counter_without_text_does_nothing()
    {
        var go = new GameObject("Coins", typeof(RectTransform));
        Text text = go.AddComponent<Text>();
        NumChange counter = go.AddComponent<NumChange>();
        // At 5 a frame this count would need 20000 frames. The 2 s limit ends it first, and the
        // text must then jump to the target.
        counter.ChangeNumInt(0, 100000, 5f);
        Host.RunSeconds(2.05f);
        Assert.Equal("100000", text.text);
        Assert.False(counter.isChange);

        // This object has no Text beside the counter, so the call must neither throw nor leave
        // isChange set.
        NumChange bare = new GameObject("Bare").AddComponent<NumChange>();
        bare.ChangeNumInt(0, 10, 1f);
        Host.Step();
        Assert.False(bare.isChange);
    }
}
