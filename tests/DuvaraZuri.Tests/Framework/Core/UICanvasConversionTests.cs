/*
 * Checks the conversions between screen pixels, world units and canvas units, using a headless
 * host and the UI root made from the registered templates. Every test starts on a 1200 x 1600
 * screen; those that need the UI call BuildUIRoot first, since without it the queries fall back to
 * plain screen values. UseScreen replaces the host, so it has to come before BuildUIRoot. The
 * expected numbers follow from a design size of 1080 x 1920 and a UI camera that sees 10 world
 * units in height.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;

/// <summary>Canvas queries and world, canvas and screen conversions through the real UI root.</summary>
public sealed class UICanvasConversionTests : IDisposable
{
    private const float Tol = 1e-3f;
    private HeadlessHost _host = new(new HeadlessOptions { ScreenWidth = 1200, ScreenHeight = 1600 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reading Instance creates the manager on demand, so the templates are registered before it is
    /// touched.
    /// </summary>
    private static UIManager BuildUIRoot()
    {
        TemplateCatalog.RegisterAll();
        return UIManager.Instance!;
    }

    /// <summary>
    /// The old host is disposed before the new one is made. A UI root built earlier belongs to the
    /// old host, so build it after this call.
    /// </summary>
    private void UseScreen(int width, int height)
    {
        _host.Dispose();
        _host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, Tol);
        Assert.Equal(expected.y, actual.y, Tol);
        Assert.Equal(expected.z, actual.z, Tol);
    }

    [Fact]
    public void Without_a_window_manager_the_canvas_queries_answer_from_the_screen_and_create_nothing()
    {
        Assert.Equal(new Vector2(1200, 1600), GameUtil.GetUICanvasSize());
        Assert.Equal(new Vector2(1200, 1600), GameUtil.GetUICanvasDesignResolution());
        Assert.Equal(1f, GameUtil.GetProportion_DesignSizeAndCanvasSize());
        Assert.Null(GameUtil.GetUICamera());
        // Read after the queries above, so it proves that none of them created the manager on the
        // way.
        Assert.Null(UIManager.InstanceNotAutoCreate);
        // With no canvas to convert against, a world position comes back unchanged, while a screen
        // point gives zero.
        Assert.Equal(new Vector3(3, 4, 5), GameUtil.UIWorldPos_To_UICanvasLocalPos(new Vector3(3, 4, 5)));
        Assert.Equal(Vector3.zero, GameUtil.TransformScreenPos_To_UIWorldPos(new Vector2(10, 10)));
    }

    [Fact]
    public void With_the_ui_root_a_wide_screen_keeps_the_design_height_and_widens_the_canvas()
    {
        UIManager manager = BuildUIRoot();
        // 1200 x 1600 is wider than 9:16, so the scaler matches the height: 1600 / 1920 px per unit.
        Assert.Equal(1440f, GameUtil.GetUICanvasSize().x, Tol);
        Assert.Equal(1920f, GameUtil.GetUICanvasSize().y, Tol);
        Assert.Equal(new Vector2(1080, 1920), GameUtil.GetUICanvasDesignResolution());
        // The design width over the canvas width: 1080 / 1440 = 0.75. The heights are equal here,
        // so they would give 1.
        Assert.Equal(0.75f, GameUtil.GetProportion_DesignSizeAndCanvasSize(), Tol);
        Assert.Same(manager.uiCamera!.currentCamera, GameUtil.GetUICamera());
        Assert.True(GameUtil.IsIPad());
    }

    [Fact]
    public void A_screen_point_lands_on_the_canvas_plane_and_round_trips_through_canvas_units()
    {
        BuildUIRoot();
        Camera cam = GameUtil.GetUICamera()!;

        // The camera is 10 world units tall; the top-right pixel corner is half the view up and right.
        Vector3 world = GameUtil.TransformScreenPos_To_UIWorldPos(new Vector2(1200, 1600));
        Near(new Vector3(3.75f, 5f, 0f), world);

        Vector3 local = GameUtil.UIWorldPos_To_UICanvasLocalPos(world);
        // The 1920 canvas units of height cover 10 world units, so one world unit is 192 canvas
        // units: 3.75 * 192 = 720 and 5 * 192 = 960.
        Near(new Vector3(720f, 960f, 0f), local);

        Near(world, GameUtil.UICanvasLocalPos_To_UIWorldPos(local));
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(1200f, back.x, Tol);
        Assert.Equal(1600f, back.y, Tol);
    }

    [Fact]
    public void A_world_point_of_another_camera_maps_to_the_ui_point_drawn_over_it()
    {
        BuildUIRoot();
        var go = new GameObject("SceneCamera");
        go.transform.position = new Vector3(100f, 0f, -10f);
        Camera scene = go.AddComponent<Camera>();
        // This is half the view height, so the scene camera sees 5 world units where the UI camera
        // sees 10. The same offset on screen is therefore twice as large in UI world units.
        scene.orthographicSize = 2.5f;

        var point = new Vector3(101f, 0.5f, 0f);
        Vector3 ui = GameUtil.TransformWorldPos_To_UIWorldPos(point, scene);

        // Both cameras must put their own point on the same pixel; this is what makes the UI point
        // lie over the scene point.
        Vector3 seen = scene.WorldToScreenPoint(point);
        Vector3 drawn = GameUtil.GetUICamera()!.WorldToScreenPoint(ui);
        Assert.Equal(seen.x, drawn.x, Tol);
        Assert.Equal(seen.y, drawn.y, Tol);
        // The point lies (1, 0.5) from the scene camera's axis, and doubling that gives (2, 1).
        // The result sits on the canvas plane at z = 0.
        Near(new Vector3(2f, 1f, 0f), ui);
    }

    [Fact]
    public void Screen_sizes_and_world_boxes_convert_with_the_ui_camera()
    {
        BuildUIRoot();
        Camera cam = GameUtil.GetUICamera()!;

        Vector2 whole = GameUtil.ScreenSizeToWorldSize(cam, new Vector2(1200, 1600));
        Assert.Equal(7.5f, whole.x, Tol);
        Assert.Equal(10f, whole.y, Tol);
        // A tenth of the screen in each direction gives a tenth of the 7.5 x 10 view, and the
        // distance of 100 does not change that.
        Vector2 atDistance = GameUtil.ScreenSizeToWorldSize(cam, new Vector2(120, 160), 100f);
        Assert.Equal(0.75f, atDistance.x, Tol);
        Assert.Equal(1f, atDistance.y, Tol);

        // In x the box runs from the left edge of the view to its centre, which is 0 to 600 of
        // 1200 pixels; in y it fills the whole height. Its depth of 1 adds nothing to the
        // rectangle.
        Rect screen = GameUtil.WorldBounds_To_ScreenBounds(cam, new Vector3(-3.75f, -5f, 0f), new Vector3(0f, 5f, 1f));
        Assert.Equal(0f, screen.x, Tol);
        Assert.Equal(0f, screen.y, Tol);
        Assert.Equal(600f, screen.width, Tol);
        Assert.Equal(1600f, screen.height, Tol);

        Assert.Equal(Vector2.zero, GameUtil.ScreenSizeToWorldSize(null, new Vector2(10, 10)));
    }

    /// <summary>
    /// The ratio is canvas size over design size. For 1080 x 2400 the canvas is 1080 x 2400 units,
    /// so y is 2400 / 1920 = 1.25; for 1200 x 1600 it is 1440 x 1920, so x is 1440 / 1080 = 1.3333.
    /// At exactly 1080 x 1920 both flags stay false.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1f, 1.25f, true, false)] // taller than 16:9: the width is matched
    [InlineData(1080, 1920, 1f, 1f, false, false)]
    [InlineData(1200, 1600, 1.3333334f, 1f, false, true)]
    public void The_canvas_ratio_and_shape_follow_the_ui_canvas(int width, int height, float rx, float ry, bool vertical, bool pad)
    {
        UseScreen(width, height);
        BuildUIRoot();
        Vector2 ratio = DataHelper.GetCanvasRatio();
        Assert.Equal(rx, ratio.x, Tol);
        Assert.Equal(ry, ratio.y, Tol);
        Assert.Equal(ratio, DataHelper.CanvasScaleRatio);
        Assert.Equal(GameUtil.GetUICanvasSize(), DataHelper.GetUICanvasSize());
        Assert.Equal(vertical, DataHelper.IsDeviceVerticalScreen());
        Assert.Equal(pad, GameUtil.IsIPad());
    }
}
