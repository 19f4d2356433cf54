/*
 * Covers what surrounds the windows: the data handed to them, the queue of waiting pop-ups, the
 * lengths and scaler match for a screen shape, and the UI camera's render callbacks and
 * post-processing texture. The test windows are registered before each test, and the queue and
 * camera tests then work through UIManager. Camera callbacks fire only when a frame renders, so
 * those tests step the host.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Adaptation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Testing;

public sealed class WindowDataTests : WorldTest
{
    public WindowDataTests() => TestWindows.Register();

    [Fact]
    public void Context_data_ignores_empty_keys_and_keeps_the_last_value()
    {
        var d = new UIWindowContextData("n", 5) { [""] = 1 };
        d["k"] = 1;
        // Adding a key that is already there replaces its value, where a plain dictionary would
        // throw.
        d.Add("k", 2);
        Assert.Equal(2, d["k"]);
        Assert.Null(d["missing"]);
        Assert.False(d.ContainsKey(""));
        Assert.Equal([new KeyValuePair<string, object?>("k", 2)], d.ToList());
        // A null action is not stored, so its key must not be reported afterwards.
        d.AddAction("a", null);
        Assert.False(d.ContainsActionKey("a"));
    }

    [Fact]
    public void The_queue_opens_the_last_matching_pop_up_first_and_keeps_the_others()
    {
        TemporaryWindowManager q = TemporaryWindowManager.Instance;
        q.AddWindow(new TemporaryWindow(1) { m_window = typeof(NormalA) });
        q.AddWindow(new TemporaryWindow(3) { m_window = typeof(NormalC) });
        q.AddWindow(new TemporaryWindow(2) { m_window = typeof(NormalB) });

        // The expectations fit bit flags: 1 shares a bit with 1 and 3 but not with 2, so NormalC,
        // the later of those two, opens although NormalB was queued last. The 4 at the end matches
        // nothing.
        Assert.True(q.CheckOpenTemporaryWindow(1));
        Assert.True(UIManager.Instance!.IsWindowShown<NormalC>());
        Assert.False(UIManager.Instance.IsWindowShown<NormalA>());
        // The opened entry leaves the queue and the other two stay.
        Assert.Equal(2, q.TemporaryWindowList.Count);
        Assert.NotNull(q.TryToGetWindow(typeof(NormalB)));
        Assert.False(q.CheckTemporaryWindow(4));
    }

    [Theory]
    [InlineData(1080, 1920, 100f, 100f, 1f)]
    [InlineData(1080, 2400, 125f, 100f, 0f)]
    [InlineData(1536, 2048, 100f, 133.33333f, 1f)]
    public void Lengths_and_the_scaler_match_follow_the_screen_shape(int w, int h, float fromHeight, float fromWidth, float match)
    {
        // The size changes after the world is built, so the helpers have to read it at each call.
        // At 2400 high the factor is 2400 / 1920 = 1.25. At 1536 by 2048 it compares shapes, not
        // widths: 0.75 / 0.5625 = 1.333.
        Host.World.Environment.ScreenWidth = w;
        Host.World.Environment.ScreenHeight = h;
        Assert.Equal(fromHeight, ScreenAdaptUtil.LengthFromHeight(100f), 3);
        Assert.Equal(fromWidth, ScreenAdaptUtil.LengthFromWidth(100f), 3);
        var go = new GameObject("c", typeof(RectTransform));
        go.AddComponent<Canvas>();
        // The adaptor is added last and its match is read at once, so the reference resolution has
        // to be there first. The match is 0 only for the screen taller than the design.
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        Assert.Equal(match, go.AddComponent<UIAdaptor>().matchWidthOrHeight);
    }

    [Fact]
    public void A_pre_render_handler_added_twice_runs_twice_per_render()
    {
        UICamera cam = UIManager.Instance!.uiCamera!;
        int calls = 0;
        void Handler(UICamera _) => calls++;
        cam.onPreRenderCallback += Handler;
        cam.onPreRenderCallback += Handler;
        Host.Step();
        // This takes away one of the two registrations, so the second render adds one call to the
        // two of the first.
        cam.onPreRenderCallback -= Handler;
        Host.Step();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Post_processing_draws_the_ui_into_a_texture_and_switching_it_off_returns_the_screen()
    {
        UICamera cam = UIManager.Instance!.uiCamera!;
        RenderTexture? seen = null;
        cam.onPostprocessCallback += rt => seen = rt;
        cam.usePostprocessRT = true;
        Host.Step();
        Assert.NotNull(seen);
        Assert.Same(seen, cam.currentCamera!.targetTexture);
        Assert.Same(seen, Shader.GetGlobalTexture("_UIPostprocessTex"));

        // Switching off works at once, without a step: the camera lets go of the texture and the
        // global shader slot is emptied.
        cam.usePostprocessRT = false;
        Assert.Null(cam.currentCamera.targetTexture);
        Assert.Null(Shader.GetGlobalTexture("_UIPostprocessTex"));
    }
}
