/*
 * Checks rendering on request and component lookup in a headless host, where draw lists and target
 * pixels can be read without a window. Each test creates the host first and then its objects. The
 * rendering tests share a world-space canvas with one image and a disabled camera, so that drawing
 * happens through an explicit Render call and not through the host's frame step.
 */
namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

public sealed class CameraRenderTests
{
    private static (Camera Camera, RawImage Image) OffScreenCanvas()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // An enabled camera would be drawn by the frame step, and the null check after Step could
        // not hold.
        camera.enabled = false;
        camera.backgroundColor = new Color(0f, 1f, 0f, 1f);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        ((RectTransform)canvas.transform).sizeDelta = new Vector2(10f, 10f);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var image = new GameObject("Image", typeof(RectTransform));
        image.transform.SetParent(canvas.transform, false);
        ((RectTransform)image.transform).sizeDelta = new Vector2(2f, 2f);
        return (camera, image.AddComponent<RawImage>());
    }

    [Fact]
    public void A_disabled_camera_renders_on_request_with_what_changed_this_frame()
    {
        using var host = new HeadlessHost();
        var (camera, image) = OffScreenCanvas();
        camera.targetTexture = new RenderTexture(32, 32);
        host.Step();
        Assert.Null(host.World.Rendering.LastListOf(camera)); // disabled: the frame never draws it

        camera.Render();
        // Four vertices are the one quad of the image.
        Assert.Equal(4, host.World.Rendering.LastListOf(camera)!.VertexCount);

        // A second render in the same frame draws again, with the graphic changed since.
        ((RectTransform)image.transform).sizeDelta = new Vector2(4f, 4f);
        camera.Render();
        DrawList list = host.World.Rendering.LastListOf(camera)!;
        Assert.Equal(4, list.VertexCount);
        // Vertices 0 and 2 are opposite corners of the quad, so their x values differ by its full
        // width. The canvas is 10 units over 32 pixels: the new size of 4 gives 12.8 pixels, where
        // the old size of 2 would give 6.4.
        float width = list.Vertices[2].x - list.Vertices[0].x;
        Assert.Equal(4f / 10f * 32f, MathF.Abs(width), 3);
    }

    [Fact]
    public void Headless_a_render_on_request_clears_its_target_to_the_background()
    {
        using var host = new HeadlessHost();
        var (camera, _) = OffScreenCanvas();
        RenderTexture target = TextureOps.GetTemporary(8, 8);
        TextureOps.Clear(target, Color.red); // what an earlier user left
        camera.targetTexture = target;

        camera.Render();

        // Alpha is not compared. A leftover red pixel would show that the temporary target was not
        // cleared.
        Assert.All(TextureOps.ReadPixels(target).GetPixels32(), p => Assert.Equal((0, 255, 0), (p.r, p.g, p.b)));
    }

    [Fact]
    public void Components_in_parents_are_found_nearest_first_and_inactive_ones_only_when_asked()
    {
        using var host = new HeadlessHost();
        var top = new GameObject("Top");
        Camera a = top.AddComponent<Camera>();
        var middle = new GameObject("Middle");
        middle.transform.SetParent(top.transform, false);
        var bottom = new GameObject("Bottom");
        bottom.transform.SetParent(middle.transform, false);
        Camera b = bottom.AddComponent<Camera>();

        // The search begins at the object itself, so its own camera b comes before a, and the
        // object between them adds nothing.
        Assert.Equal([b, a], bottom.GetComponentsInParent<Camera>());
        top.SetActive(false);
        // Switching off the top makes the whole branch inactive, so even b is left out, though its
        // own object was not switched off.
        Assert.Empty(bottom.GetComponentsInParent<Camera>());
        Assert.Equal([b, a], bottom.GetComponentsInParent<Camera>(includeInactive: true));
    }
}
