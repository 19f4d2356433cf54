/*
 * Drives the window manager through registered test windows: showing, hiding, locking and
 * destroying them, stacking their depths, and routing the back key and clicks. Windows and a
 * listener write their phases to a shared journal, which tests clear after the set-up calls so
 * that only the next call's phases remain. The manager's view of a shown window and the window's
 * own flag can differ while it animates out. Frames are stepped only where input, layout or
 * destruction needs them.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Testing;

public sealed class WindowManagerTests : WorldTest
{
    public WindowManagerTests()
    {
        // The base constructor has already made the world, and the windows must be known to it
        // before a test asks for one.
        TestWindows.Register();
    }

    /// <summary>
    /// Read on each use rather than kept in a field, so it follows the world that is current at
    /// that moment.
    /// </summary>
    private static UIManager Manager => UIManager.Instance!;

    [Fact]
    public void The_manager_loads_the_ui_root_and_finds_its_canvas_and_camera()
    {
        Assert.Equal("UI Root", Manager.uiRootTrans!.name);
        Assert.NotNull(Manager.Root);
        Assert.NotNull(Manager.uiCamera);
        Assert.Equal(new Vector2(1080, 1920), Manager.GetCanvasDesignResolution());
    }

    [Fact]
    public void A_show_runs_the_phases_once_in_order_and_a_second_show_runs_none()
    {
        NormalA a = Manager.ShowWindow<NormalA>()!;
        // All phases run inside the one call, with no frame stepped. The listener is told after
        // OnShow but before OnAfterShow.
        Assert.Equal(
            ["NormalA.OnInit", "NormalA.OnInitEnd", "NormalA.OnBeforeShow", "NormalA.OnShow", "listener.OnWindowShow", "NormalA.OnAfterShow"],
            TestWindows.Journal);
        Assert.True(a.IsShown);
        Assert.False(a.IsLock);
        TestWindows.Journal.Clear();
        Assert.Same(a, Manager.ShowWindow<NormalA>());
        Assert.Empty(TestWindows.Journal);
        Assert.Same(Manager.GetTargetWindowRoot(UIWindowType.Normal), a.transform.parent);
        Assert.Equal("NormalRoot", a.transform.parent!.name);
    }

    [Fact]
    public void Get_window_with_both_flags_creates_hidden_first_and_shows_on_the_second_call()
    {
        // The first call only creates the window and leaves it inactive, even though showing was
        // asked for. The second finds it and shows it.
        NormalA a = Manager.GetWindow<NormalA>(true, true)!;
        Assert.False(a.IsShown);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(Manager.IsWindowShown<NormalA>());
        Manager.GetWindow<NormalA>(true, true);
        Assert.True(Manager.IsWindowShown<NormalA>());
        // With the first flag off nothing is created, so asking to show a window that does not
        // exist gives null.
        Assert.Null(Manager.GetWindow<NormalB>(false, true));
    }

    [Fact]
    public void Windows_of_a_layer_stack_their_depths_and_start_again_when_all_are_hidden()
    {
        NormalA a = Manager.ShowWindow<NormalA>()!;
        NormalC c = Manager.ShowWindow<NormalC>()!; // two canvases
        NormalB b = Manager.ShowWindow<NormalB>()!;
        // The layer starts at 100 and a window takes one depth for each of its canvases, so the
        // next window begins after the last canvas of the one before.
        Assert.Equal(100, a.MinPanelDepth);
        Assert.Equal(101, c.MinPanelDepth);
        Assert.Equal(103, b.MinPanelDepth); // c holds 101 and 102
        Assert.Equal([101, 102], c.GetComponentsInChildren<Canvas>(true).Select(x => x.sortingOrder).Order());

        Manager.HideWindow<NormalA>(false);
        Manager.HideWindow<NormalB>(false);
        Manager.HideWindow<NormalC>(false);
        // With the layer empty, counting starts again at 100, so NormalB gets 100 this time
        // instead of 103.
        Manager.ShowWindow<NormalB>();
        Assert.Equal(100, b.MinPanelDepth);
    }

    [Fact]
    public void The_back_key_reaches_only_the_highest_window_allowed_to_take_the_focus()
    {
        NormalA a = Manager.ShowWindow<NormalA>()!;
        // The pop-up is shown later but may not take the focus, so both the key and the top-window
        // lookup must pass it over.
        NoFocusPopup p = Manager.ShowWindow<NoFocusPopup>()!;
        Host.Step();
        Host.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.Equal(1, a.BackKeys);
        Assert.Equal(0, p.BackKeys);
        Assert.Same(a, Manager.GetCurrentTopWindow());
    }

    [Fact]
    public void A_window_is_locked_while_it_animates_so_shows_and_hides_are_refused()
    {
        // Preloading creates the window without showing it, so Animate can be set before its first
        // show.
        NoFocusPopup p = Manager.PreLoadWindow<NoFocusPopup>()!;
        p.Animate = true;
        Manager.ShowWindow<NoFocusPopup>();
        // The enter animation ends only when the test calls PendingEnter. Until then the window is
        // locked, and the Hide below is ignored.
        Assert.True(p.IsLock);
        Assert.True(Manager.IsWindowShown<NoFocusPopup>());
        p.Hide();
        Assert.True(Manager.IsWindowShown<NoFocusPopup>());
        p.PendingEnter!();
        Assert.False(p.IsLock);

        // The manager counts the window as hidden from this call on, while the window's own
        // IsShown stays true until PendingExit is called.
        p.Hide();
        Assert.False(Manager.IsWindowShown<NoFocusPopup>());
        Assert.True(p.IsShown);
        TestWindows.Journal.Clear();
        // A show during the exit returns the window but runs no phase and does not bring it back,
        // so the exit still ends with the object inactive.
        Assert.Same(p, Manager.ShowWindow<NoFocusPopup>());
        Assert.Empty(TestWindows.Journal);
        p.PendingExit!();
        Assert.False(p.gameObject.activeSelf);
        Assert.False(p.IsShown);
    }

    [Fact]
    public void Hide_all_spares_fixed_windows_unless_asked_and_destroy_all_keeps_dont_destroy()
    {
        Manager.ShowWindow<FixedBar>();
        Manager.ShowWindow<NormalA>();
        NormalC c = Manager.ShowWindow<NormalC>()!;
        // False spares fixed windows, so the bar stays while the normal windows go.
        Manager.HideAllWindow(false);
        Assert.True(Manager.IsWindowShown<FixedBar>());
        Assert.False(Manager.IsWindowShown<NormalA>());

        Manager.ShowWindow<NormalC>();
        Manager.DestroyAllWindow();
        // The step gives destruction a frame to finish, so a window that survives it was really
        // kept.
        Host.Step();
        Assert.True(Manager.IsWindowShown<NormalC>());
        Assert.False(c.IsDestroyed);
        // Neither flag is set, so this only looks the window up, and null means it is gone.
        Assert.Null(Manager.GetWindow<NormalA>(false, false));
    }

    [Fact]
    public void Destroying_a_shown_window_runs_no_hide_phase()
    {
        NormalA a = Manager.ShowWindow<NormalA>()!;
        TestWindows.Journal.Clear();
        Manager.DestroyWindow<NormalA>();
        // The journal was cleared after the show, so any hide phase or listener call would appear
        // here.
        Assert.Empty(TestWindows.Journal);
        Assert.False(Manager.IsWindowShown<NormalA>());
        Assert.Null(Manager.GetWindow<NormalA>(false, false));
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_missing_template_logs_both_lines_and_the_show_returns_nothing()
    {
        using var log = new CaptureLogSink();
        // Two errors come from one call: one for the template that did not load, then one for the
        // window that could not be created.
        Assert.Null(Manager.ShowWindow<MissingTemplateWindow>());
        Assert.Contains("Loaded window prefab is null! window = MissingTemplateWindow, prefabPath = Test/Missing", log.Messages(LogLevel.Error));
        Assert.Contains("CreateWindow() failed! window = MissingTemplateWindow", log.Messages(LogLevel.Error));
        // Nothing was created, so there is nothing to destroy, and this logs an info line instead
        // of throwing.
        Manager.DestroyWindow<MissingTemplateWindow>();
        Assert.Contains("the window is not exist, can't destroy it! window = MissingTemplateWindow", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_black_mask_catches_clicks_for_the_window_and_a_template_mask_does_not()
    {
        NormalB b = Manager.ShowWindow<NormalB>()!;
        Transform mask = UITools.FindDeepChild(b.gameObject, UITools.WindowBgName)!;
        // As the first sibling, the mask is drawn behind the window's content, so the content gets
        // a click before it does.
        Assert.Equal(0, mask.GetSiblingIndex());
        Assert.Equal(0.6f, mask.GetComponent<Image>()!.color.a, 3);
        Click(new Vector2(900, 300));
        Assert.Equal(1, b.MaskClicks);
        b.Lock();
        // A locked window ignores its mask too, so the count stays at 1.
        Click(new Vector2(900, 300));
        Assert.Equal(1, b.MaskClicks);
        b.UnLock();
        Manager.HideWindow<NormalB>(false);

        OwnMaskWindow own = Manager.ShowWindow<OwnMaskWindow>()!;
        Click(new Vector2(900, 300));
        Assert.Equal(0, own.MaskClicks);
        // The template's own mask has the name the manager uses, so finding just one shows that no
        // second mask was added.
        Assert.Single(own.GetComponentsInChildren<Image>(true), i => i.name == UITools.WindowBgName);
    }

    [Fact]
    public void Button_clicks_reach_the_window_unless_it_is_locked()
    {
        NormalA a = Manager.ShowWindow<NormalA>()!;
        Host.Step();
        Button button = a.GetComponentInChildren<Button>()!;
        button.onClick.Invoke();
        a.Lock();
        // This click falls while the window is locked and is dropped, so the list holds only the
        // first one.
        button.onClick.Invoke();
        Assert.Equal(["Button"], a.Clicks);
    }

    [Fact]
    public void A_stretched_window_fills_its_layer_whatever_the_screen_size()
    {
        // The new host becomes the current world, so the windows are registered again for it, and
        // this host is stepped, not the base one.
        using var small = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        TestWindows.Register();
        NormalB b = UIManager.Instance!.ShowWindow<NormalB>()!;
        small.Step();
        var layer = (RectTransform)b.transform.parent!;
        Assert.Equal(layer.rect, ((RectTransform)b.transform).rect);
        Assert.Equal(layer.rect, ((RectTransform)UITools.FindDeepChild(b.gameObject, UITools.WindowBgName)!).rect);
    }

    private void Click(Vector2 at)
    {
        // The first step lets the layout settle, the second puts press and release in separate
        // frames, and the last delivers the click.
        Host.Step();
        Host.PointerDown(0, at);
        Host.Step();
        Host.PointerUp(0);
        Host.Step();
    }
}
