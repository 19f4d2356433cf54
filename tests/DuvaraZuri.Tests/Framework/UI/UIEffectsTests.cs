/*
 * Builds small objects under the UI root, adds an effect component and reads back shader values,
 * keywords, material versions and sorting orders. The constructor registers the shaders and window
 * templates first, because the components need their shaders as soon as they make a material.
 * Host.Step runs start steps, pending writes and destruction: a check before a step shows what
 * must not have happened yet, and one after it shows the result. Tests that expect an error line
 * open a CaptureLogSink before the component can log it.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Adaptation;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Testing;

/// <summary>The UI effect components: the materials they make and when they write to them.</summary>
public sealed class UIEffectsTests : WorldTest
{
    private readonly Transform _canvas;

    public UIEffectsTests()
    {
        GameShaders.RegisterAll();
        TestWindows.Register();
        _canvas = UIManager.Instance!.Root!.transform;
    }

    /// <summary>
    /// Parents to the UI root unless a parent is given. With the default anchors sizeDelta is the
    /// size itself, which the aspect tests rely on.
    /// </summary>
    private GameObject UIObject(string name, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent ?? _canvas, false);
        ((RectTransform)go.transform).sizeDelta = size;
        return go;
    }

    // ---- UICornerRadius_Rectangle ----

    [Fact]
    public void Corner_radius_makes_its_own_named_material_for_the_graphic_and_applies_when_it_starts()
    {
        GameObject go = UIObject("Rounded", new Vector2(200, 100));
        Image image = go.AddComponent<Image>();
        UICornerRadius_Rectangle a = go.AddComponent<UICornerRadius_Rectangle>();
        // A second component on another object, there to show that the material is not shared.
        UICornerRadius_Rectangle b = UIObject("Other", new Vector2(10, 10)).AddComponent<UICornerRadius_Rectangle>();

        Material m = a.material!;
        Assert.Equal("UICornerRadius_Rectangle", m.name);
        Assert.Equal("Game/UI/UICornerRadius_Rectangle", m.shader.name);
        Assert.Same(m, image.material);
        Assert.False(m.HasProperty("_CornerRadius")); // nothing before the start step
        // The start step writes the values for the first time. The test set none, so 0.1 and 0 are
        // the component's defaults, and the aspect is 200 / 100 = 2.
        Host.Step();
        Assert.Equal(0.1f, m.GetFloat("_CornerRadius"));
        Assert.Equal(0f, m.GetFloat("_CornerSmooth"));
        Assert.Equal(2f, m.GetFloat("_Aspect"), 4);
        Assert.False(m.IsKeywordEnabled("USE_CORNER_MASK"));
        Assert.NotSame(m, b.material);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Radius_and_smoothing_are_clamped_to_zero_one(float written, float stored)
    {
        // No step and no graphic are needed, since the getters already return the clamped values:
        // 1.5 becomes 1, -0.2 becomes 0 and 0.35 stays.
        UICornerRadius_Rectangle c = UIObject("R", new Vector2(10, 10)).AddComponent<UICornerRadius_Rectangle>();
        c.cornerRadius = written;
        c.smooth = written;
        Assert.Equal(stored, c.cornerRadius);
        Assert.Equal(stored, c.smooth);
    }

    [Fact]
    public void Changes_in_a_frame_reach_the_material_once_just_before_the_ui_renders()
    {
        GameObject go = UIObject("Rounded", new Vector2(100, 100));
        go.AddComponent<Image>();
        UICornerRadius_Rectangle c = go.AddComponent<UICornerRadius_Rectangle>();
        // Gets the first write out of the way, so that the version read below is a settled base
        // line.
        Host.Step();
        Material m = c.material!;
        // Version changes when the material is written, so an equal number later means that
        // nothing was written.
        int version = m.Version;

        c.cornerRadius = 0.3f;
        c.cornerPos_enable = true;
        c.cornerPos_topRight = false;
        c.smooth = 0.2f;
        // The setters have marked the component dirty and left the material alone; the write waits
        // for the next frame.
        Assert.Equal(version, m.Version);
        Assert.True(c.IsDirty);
        Host.Step();
        Assert.False(c.IsDirty);
        Assert.Equal(0.3f, m.GetFloat("_CornerRadius"));
        Assert.Equal(0.2f, m.GetFloat("_CornerSmooth"));
        Assert.True(m.IsKeywordEnabled("USE_CORNER_MASK"));
        // One component per corner. Turning off the top right alone clears z, and the other three
        // flags are on by default.
        Assert.Equal(new Vector4(1f, 1f, 0f, 1f), m.GetVector("_CornerMaskValue"));
        int applied = m.Version;
        Host.Step(); // nothing changed: nothing written
        Assert.Equal(applied, m.Version);

        c.cornerPos_enable = false; // the four flags no longer matter
        Host.Step();
        Assert.False(m.IsKeywordEnabled("USE_CORNER_MASK"));
    }

    [Fact]
    public void A_disabled_rectangle_no_longer_hears_the_camera_and_apply_immediate_still_works()
    {
        GameObject go = UIObject("Rounded", new Vector2(100, 100));
        go.AddComponent<Image>();
        UICornerRadius_Rectangle c = go.AddComponent<UICornerRadius_Rectangle>();
        Host.Step();
        c.enabled = false;
        c.cornerRadius = 0.8f;
        // The write before rendering is skipped while the component is disabled, so the material
        // keeps the 0.1 from its start step and the 0.8 waits in the component.
        Host.Step();
        Assert.Equal(0.1f, c.material!.GetFloat("_CornerRadius"));
        // Writes on the spot, without waiting for the camera and whether or not the component is
        // enabled.
        c.ApplyImmediate();
        Assert.Equal(0.8f, c.material.GetFloat("_CornerRadius"));
    }

    /// <summary>
    /// The scale counts: 100 * 3 over 100 gives 3. A height of 0 gives 1, so there is no division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, 2f)]
    [InlineData(100f, 0f, 1f, 1f)]
    [InlineData(100f, 100f, 3f, 3f)]
    public void Aspect_is_on_screen_width_over_height_and_one_without_height(float w, float h, float scaleX, float expected)
    {
        GameObject go = UIObject("Rounded", new Vector2(w, h));
        go.transform.localScale = new Vector3(scaleX, 1f, 1f);
        UICornerRadius_Rectangle c = go.AddComponent<UICornerRadius_Rectangle>();
        // Computed from the transform at the time of the call, so it needs neither a step nor a
        // graphic.
        Assert.Equal(expected, c.CalcAspect(), 4);
    }

    [Fact]
    public void Without_a_rectangle_the_aspect_is_one_and_without_a_graphic_nothing_is_applied()
    {
        // A plain object has a Transform but no RectTransform, so there is no size to divide and
        // the answer falls back to 1.
        Assert.Equal(1f, new GameObject("Plain").AddComponent<UICornerRadius_Rectangle>().CalcAspect());
        UICornerRadius_Rectangle c = UIObject("NoGraphic", new Vector2(50, 50)).AddComponent<UICornerRadius_Rectangle>();
        Host.Step();
        c.ApplyImmediate();
        // The material exists even without a graphic. The missing property shows that neither the
        // start step nor ApplyImmediate wrote to it.
        Assert.False(c.material!.HasProperty("_CornerRadius"));
    }

    [Fact]
    public void Destroying_the_rectangle_gives_the_graphic_back_its_default_material_and_destroys_its_own()
    {
        GameObject go = UIObject("Rounded", new Vector2(100, 100));
        Image image = go.AddComponent<Image>();
        UICornerRadius_Rectangle c = go.AddComponent<UICornerRadius_Rectangle>();
        Material m = c.material!;
        // Destroys the component alone; the object and its image live on and need a usable
        // material.
        EngineObject.Destroy(c);
        Host.Step();
        // Null means that the image is back on its default. If it kept the old reference, it would
        // draw with a destroyed material.
        Assert.Null(image.material);
        Assert.True(m.IsDestroyed);
    }

    // ---- RadiusCornersTool, Loading ----

    [Fact]
    public void Radius_corners_tool_pushes_its_settings_and_switches_the_decrease_keyword_on_apply()
    {
        GameObject go = UIObject("Cell", new Vector2(100, 100));
        RawImage raw = go.AddComponent<RawImage>();
        // The RawImage has to be there first, because the tool looks for it while being added; the
        // next test shows what happens without one.
        RadiusCornersTool t = go.AddComponent<RadiusCornersTool>();
        Material m = t.mat!;
        Assert.Equal("UIRadiusCornersMat", m.name);
        Assert.Equal("DuvaraZuri/UI/UIRadiusCorners", m.shader.name);
        Assert.Same(m, raw.material);
        // No step has run, so the defaults were written while the component was added, unlike
        // UICornerRadius_Rectangle, which waits for its start step.
        Assert.Equal(0.02f, m.GetFloat("_Radius"));
        Assert.Equal(0.001f, m.GetFloat("_Smooth"));
        Assert.Equal(0f, m.GetFloat("_InnerSize"));
        Assert.False(m.IsKeywordEnabled("USE_DECREASE_COLOR"));

        t.useDecreaseColor = true;
        t.cornerRaius = 0.1f;
        t.Apply();
        // Apply writes into the existing material, so the raw image needs no new assignment.
        Assert.Same(m, t.mat);
        Assert.True(m.IsKeywordEnabled("USE_DECREASE_COLOR"));
        Assert.Equal(0.1f, m.GetFloat("_Radius"));
        // A keyword stays on until it is switched off, so Apply must handle false as well as true.
        t.useDecreaseColor = false;
        t.Apply();
        Assert.False(m.IsKeywordEnabled("USE_DECREASE_COLOR"));
    }

    [Fact]
    public void Radius_corners_tool_without_a_raw_image_logs_and_applies_nothing()
    {
        // Opened before the component is added, because the error is logged at that moment and not
        // in a later frame.
        using var log = new CaptureLogSink();
        RadiusCornersTool t = UIObject("Cell", new Vector2(10, 10)).AddComponent<RadiusCornersTool>();
        Assert.Contains((LogLevel.Error, "rawImage not found"), log.Lines);
        Assert.Null(t.mat);
    }

    [Fact]
    public void Loading_gives_the_image_its_sweep_material_with_speed_and_added_colour()
    {
        GameObject go = UIObject("Loading", new Vector2(100, 20));
        Image image = go.AddComponent<Image>();
        // Added after the image whose material it sets. The values below are read without a step,
        // so they are in place once the component is added.
        Loading l = go.AddComponent<Loading>();
        Assert.Same(l.mat, image.material);
        Assert.Equal("DuvaraZuri/UI/UILoading", l.mat!.shader.name);
        Assert.Equal(1.5f, l.mat.GetFloat("_Speed"));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), l.mat.GetColor("_AddColor"));
    }

    // ---- BaseUIPostprocess, UIFrostedGlass ----

    private sealed class RecordingPostprocess : BaseUIPostprocess
    {
        /// <summary>
        /// Keeps the texture of each call, so a test can count the calls as well as check what was
        /// passed.
        /// </summary>
        public readonly List<RenderTexture> Seen = new();
        public override void OnPostprocessing(RenderTexture rt) => Seen.Add(rt);
    }

    [Fact]
    public void A_postprocess_effect_hears_the_camera_texture_only_while_enabled_and_the_texture_is_on()
    {
        RecordingPostprocess p = UIObject("Post", new Vector2(10, 10)).AddComponent<RecordingPostprocess>();
        UICamera cam = UIManager.Instance!.uiCamera!;
        Assert.Same(cam, p.m_uiCamera);
        Host.Step();
        // The component is enabled but the camera's texture is still off, so the frame brings no
        // call.
        Assert.Empty(p.Seen);

        cam.usePostprocessRT = true;
        Host.Step();
        // One frame gives one call, and the texture passed is the same one that shaders read under
        // the global name.
        RenderTexture rt = Assert.Single(p.Seen);
        Assert.Same(rt, Shader.GetGlobalTexture("_UIPostprocessTex"));
        p.enabled = false;
        Host.Step();
        // Still the one entry from before: the texture was on in this frame, but the disabled
        // effect was not called.
        Assert.Single(p.Seen);
        cam.usePostprocessRT = false;
    }

    /// <summary>
    /// Popup must log the error and SpecialEffect must not; the material checks are the same for
    /// both, so the message does not stop the effect.
    /// </summary>
    [Theory]
    [InlineData(UIWindowType.Popup, true)]
    [InlineData(UIWindowType.SpecialEffect, false)]
    public void Frosted_glass_outside_the_special_effect_layer_logs_and_still_shows(UIWindowType layer, bool logs)
    {
        TemplateRegistry.Register("Test/FrostedHost", () => new GameObject("FrostedHost", typeof(RectTransform)));
        // The window reads this static in OnInitProperty, so it has to be set before ShowWindow.
        FrostedHost.Layer = layer;
        FrostedHost w = UIManager.Instance!.ShowWindow<FrostedHost>()!;
        // Opened once the window is up, so that the lines captured come from the glass and not
        // from showing the window.
        using var log = new CaptureLogSink();
        // Placed under the window, which is how the glass can find the BaseWindow it belongs to
        // and read its layer.
        GameObject glass = UIObject("Glass", new Vector2(100, 100), w.transform);
        RawImage raw = glass.AddComponent<RawImage>();
        UIFrostedGlass g = glass.AddComponent<UIFrostedGlass>();
        Host.Step();

        Assert.Same(g.m_RawImageMat, raw.material);
        Assert.Equal("Game/UI/UIFrostedGlass", g.m_RawImageMat!.shader.name);
        string line = "UIFrostedGlass: windowType is not UIWindowType.SpecialEffect, you should set UIWindowType.SpecialEffect if use this effect!, window = FrostedHost";
        Assert.Equal(logs, log.Lines.Contains((LogLevel.Error, line)));
        EngineObject.Destroy(g);
        Host.Step();
        Assert.True(g.m_RawImageMat == null);
    }

    [Fact]
    public void Frosted_glass_without_a_window_says_so()
    {
        using var log = new CaptureLogSink();
        // Sits directly under the UI root, so there is no BaseWindow among its parents to find.
        GameObject glass = UIObject("Glass", new Vector2(100, 100));
        glass.AddComponent<RawImage>();
        glass.AddComponent<UIFrostedGlass>();
        Host.Step();
        Assert.Contains((LogLevel.Error, "UIFrostedGlass: can't find BaseWindow!"), log.Lines);
    }

    // ---- EmptyImage, render order, rotators ----

    [Fact]
    public void An_empty_image_draws_nothing_but_catches_the_tap()
    {
        // A frame must have been drawn before there is a list to take the starting index count
        // from.
        Host.Step();
        Camera cam = UIManager.Instance!.uiCamera!.currentCamera!;
        int before = Host.World.Rendering.LastListOf(cam)!.IndexCount;
        GameObject go = UIObject("Catcher", new Vector2(400, 400));
        go.AddComponent<EmptyImage>();
        Button button = go.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        GameObject visible = UIObject("Visible", new Vector2(10, 10)); // one quad away from the tap, to show the list counts graphics
        ((RectTransform)visible.transform).anchoredPosition = new Vector2(400, 800);
        visible.AddComponent<Image>();
        Host.Step();
        // The visible image adds one quad, two triangles with 6 indices. An exact rise of 6 leaves
        // nothing for the 400 by 400 EmptyImage.
        Assert.Equal(before + 6, Host.World.Rendering.LastListOf(cam)!.IndexCount);

        // Lands on the catcher in the middle of the canvas. Press and release are sent in separate
        // frames, and the click is counted after the release.
        Host.PointerDown(0, new Vector2(540, 960));
        Host.Step();
        Host.PointerUp(0);
        Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Render_order_reads_and_writes_the_particle_system_and_is_zero_without_one()
    {
        var withPs = new GameObject("Fx");
        ParticleSystem ps = withPs.AddComponent<ParticleSystem>();
        UIEffectRenderOrder order = withPs.AddComponent<UIEffectRenderOrder>();
        // The component keeps no number of its own: the setter hands 7 to the particle system, and
        // the getter returns the 9 that was written there directly.
        order.sortingOrder = 7;
        Assert.Equal(7, ps.sortingOrder);
        ps.sortingOrder = 9;
        Assert.Equal(9, order.sortingOrder);

        UIEffectRenderOrder bare = new GameObject("Bare").AddComponent<UIEffectRenderOrder>();
        // With no particle system the 5 has nowhere to go, so reading gives 0 and nothing is
        // thrown.
        bare.sortingOrder = 5;
        Assert.Equal(0, bare.sortingOrder);
    }

    [Fact]
    public void Window_depth_ordering_numbers_an_effect_with_the_window_canvases()
    {
        GameObject window = UIObject("Window", new Vector2(100, 100));
        window.AddComponent<Canvas>().overrideSorting = true;
        var fx = new GameObject("Fx");
        fx.transform.SetParent(window.transform, false);
        ParticleSystem ps = fx.AddComponent<ParticleSystem>();
        fx.AddComponent<UIEffectRenderOrder>().sortingOrder = 3;
        UITools.SetTargetMinPanelDepth(window, 300);
        Assert.Equal(300, window.GetComponent<Canvas>()!.sortingOrder);
        // Numbering starts at the given 300 with the window's canvas and goes on by one. The
        // effect's earlier 3 is replaced and not added, which would give 303.
        Assert.Equal(301, ps.sortingOrder);
    }

    [Fact]
    public void The_light_turns_clockwise_at_its_speed_and_the_star_circles_its_parent_keeping_its_distance()
    {
        var light = new GameObject("Light").AddComponent<LightRotate>();
        var parent = new GameObject("Parent");
        // Kept off the origin, so that circling the parent cannot be mistaken for circling the
        // world's centre.
        parent.transform.position = new Vector3(5f, 5f, 0f);
        var star = new GameObject("Star");
        star.transform.SetParent(parent.transform, false);
        star.transform.localPosition = new Vector3(2f, 0f, 0f);
        star.AddComponent<SmallStarMove>();
        Host.Step(60); // one second

        // Turns the x axis by the light's rotation and takes its angle, which gives signed
        // degrees. Clockwise is negative, so -30 after one second means 30 degrees per second.
        Vector3 right = light.transform.rotation * Vector3.right;
        Assert.Equal(-30f, MathF.Atan2(right.y, right.x) * Mathf.Rad2Deg, 1);
        // Measured from the parent, the star starts at (2, 0), angle 0. One second later it must
        // be at -65 degrees with its distance still 2.
        Vector3 offset = star.transform.position - parent.transform.position;
        Assert.Equal(2f, offset.magnitude, 3);
        Assert.Equal(-65f, MathF.Atan2(offset.y, offset.x) * Mathf.Rad2Deg, 1);
    }
}

[UIResPath("Test/FrostedHost")]
internal sealed class FrostedHost : BaseWindow
{
    /// <summary>
    /// Static, so a value set by one case stays for the next; a test that depends on the layer must
    /// set it before showing the window.
    /// </summary>
    public static UIWindowType Layer = UIWindowType.Popup;

    protected override void OnInitProperty(ref UIWindowProperty p) => p.windowType = Layer;
}
