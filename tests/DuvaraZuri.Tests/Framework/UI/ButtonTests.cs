/*
 * Checks the button family with simulated fingers: the click interval guard, press scaling, drag
 * handling, sprite states and click-driven toggles. The constructor registers the test windows,
 * takes the UI root as parent for new buttons and initialises ButtonManager, which times the
 * guard. MakeButton places a 400 by 400 button on that root, and the tests press it at Centre.
 * Input and tweens advance only while the host steps, so each press or release is followed by a
 * step or a run.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Input;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Testing;

public sealed class ButtonTests : WorldTest
{
    private readonly Transform _canvas;

    public ButtonTests()
    {
        TestWindows.Register();
        _canvas = UIManager.Instance!.Root!.transform;
        ButtonManager.Instance!.Init();
    }

    private T MakeButton<T>() where T : Button, new()
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        go.transform.SetParent(_canvas, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(400, 400);
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Press and release fall in separate frames, so the button sees both; two taps in a row take
    /// only four frames.
    /// </summary>
    private void Tap(int finger = 0)
    {
        Host.PointerDown(finger, Centre);
        Host.Step();
        Host.PointerUp(finger);
        Host.Step();
    }

    [Fact]
    public void A_guarded_button_tapped_twice_quickly_clicks_once_and_recovers_after_its_interval()
    {
        ScaleButton b = MakeButton<ScaleButton>();
        b.m_clickIntervalEnable = true;
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Host.Step();
        Tap();
        // The first click has locked the button, so this tap meets one that is not interactable
        // and is lost.
        Tap();
        Assert.Equal(1, clicks);
        Assert.False(b.interactable);
        Host.RunSeconds(0.25f);
        Assert.True(b.interactable);
        Tap();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_guard_counts_game_time_so_it_waits_while_the_game_is_paused()
    {
        ScaleButton b = MakeButton<ScaleButton>();
        ButtonManager.Instance!.AddClickInterval(b, 0.2f);
        // The later call replaces the first interval. After resuming, the button is still locked
        // at 0.3 s, past the first 0.2 s, and free at 0.6 s, which a sum of 0.7 s would not allow.
        ButtonManager.Instance.AddClickInterval(b, 0.5f);
        GameSystem.Instance!.PauseGame();
        // Frames go by while game time stands still, so this second takes nothing off the
        // interval.
        Host.RunSeconds(1f);
        Assert.False(b.interactable);
        GameSystem.Instance.ResumeGame();
        Host.RunSeconds(0.3f);
        Assert.False(b.interactable);
        Host.RunSeconds(0.3f);
        Assert.True(b.interactable);
    }

    [Fact]
    public void A_held_scale_button_shrinks_ignores_a_second_finger_and_returns_on_release()
    {
        ScaleButton b = MakeButton<ScaleButton>();
        Host.Step();
        Host.PointerDown(0, Centre);
        Host.RunSeconds(0.3f);
        Assert.Equal(0.9f, b.transform.localScale.x, 3);
        Host.PointerDown(1, Centre);
        Host.Step();
        // The first finger keeps the press: a second one neither takes over the pointer id nor
        // ends the touch when it lifts.
        Assert.Equal(0, b.m_pointerId);
        Host.PointerUp(1);
        Host.Step();
        Assert.True(b.isTouch);
        Host.PointerUp(0);
        Host.RunSeconds(0.3f);
        Assert.False(b.isTouch);
        Assert.Equal(1f, b.transform.localScale.x, 3);
    }

    [Fact]
    public void A_button_made_non_interactable_while_held_keeps_its_pressed_scale_and_fires_nothing()
    {
        ScaleButton b = MakeButton<ScaleButton>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Host.Step();
        Host.PointerDown(0, Centre);
        Host.RunSeconds(0.3f);
        // From here the release is ignored, so the scale stays at 0.9 and no click is raised.
        b.interactable = false;
        Host.PointerUp(0);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, clicks);
        Assert.Equal(0.9f, b.transform.localScale.x, 3);
    }

    [Fact]
    public void A_dragged_drag_button_swallows_its_click_and_a_plain_tap_clicks()
    {
        DragButton b = MakeButton<DragButton>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Host.Step();
        Host.PointerDown(0, Centre);
        Host.Step();
        // Both offsets count from the centre and stay within the button's half width of 200. The
        // release therefore still lands on it, and only the drag can explain the missing click.
        Host.PointerMove(0, Centre + new Vector2(60, 0));
        Host.Step();
        Host.PointerMove(0, Centre + new Vector2(40, 0));
        Host.Step();
        Host.PointerUp(0);
        Host.Step();
        Assert.Equal(0, clicks);
        // The drag swallows just its own click; the next press starts afresh.
        Tap();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_sprite_state_swaps_only_on_a_change_and_captures_the_normal_look_first()
    {
        var go = new GameObject("s", typeof(RectTransform));
        go.transform.SetParent(_canvas, false);
        Image img = go.AddComponent<Image>();
        var normal = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var selected = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        img.sprite = normal;
        UISpriteState s = go.AddComponent<UISpriteState>();
        s.sprite_Selected = selected;
        s.scale_selected = new Vector3(2, 2, 1);
        // The state is already unselected, so this changes nothing and the image keeps its sprite.
        s.IsSelect = false;
        Assert.Same(normal, img.sprite);
        // The first real change stores the current sprite and scale before swapping, which is what
        // the return to false below restores.
        s.IsSelect = true;
        Assert.Same(selected, img.sprite);
        Assert.Equal(2f, go.transform.localScale.x);
        s.IsSelect = false;
        Assert.Same(normal, img.sprite);
        Assert.Equal(1f, go.transform.localScale.x);
    }

    [Fact]
    public void Turning_click_checking_on_twice_adds_one_listener_and_clicks_flip_the_state()
    {
        var go = new GameObject("t", typeof(RectTransform));
        go.transform.SetParent(_canvas, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(400, 400);
        go.AddComponent<Image>();
        var ctrl = go.AddComponent<UIButtonTargetEnableCtrl>();
        var changes = new List<bool>();
        ctrl.onStateChanged = changes.Add;
        ctrl.CheckClick = true;
        ctrl.CheckClick = false;
        // Off and on again must leave one subscription. With two, a single tap would flip the
        // state twice and report true and then false.
        ctrl.CheckClick = true;
        Host.Step();
        Assert.Single(go.GetComponents<UIEventListener>());
        Tap();
        Assert.Equal([true], changes);
        // Setting the state from code does not raise the callback, so the list still holds only
        // the change made by the tap.
        ctrl.IsTargetEnable = false;
        Assert.Equal([true], changes);
    }
}
