/*
 * Tests the render backend by drawing known shapes and comparing single pixels of the picture read
 * back. Most tests fill a DrawList and pass it to gpu.DrawToScreen; those that need a render
 * target, a screen area or a whole world call the backend inside gpu.Run. Coordinates count from
 * the bottom left, so many checks sit just inside and just outside an edge, or where a flipped
 * picture would show. The backend is shared through the fixture, so a test that changes its
 * settings or lends it to a world undoes that before it ends.
 */
namespace DuvaraZuri.Engine.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

/// <summary>
/// xUnit does not run tests of one collection at the same time, which the shared backend needs:
/// LastDrawCalls and ScreenArea would otherwise mix between tests.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class RenderBackendTests(GpuFixture gpu)
{
    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);

    private static Color32 At(Texture2D t, int x, int y) => t.GetPixel(x, y);

    /// <summary>Compares as (r, g, b, a) so a failure shows the colours.</summary>
    private static void Pixel(Color32 expected, Texture2D shot, int x, int y)
    {
        Color32 a = At(shot, x, y);
        Assert.True(expected.r == a.r && expected.g == a.g && expected.b == a.b && expected.a == a.a,
            $"pixel ({x}, {y}): expected ({expected.r}, {expected.g}, {expected.b}, {expected.a}), got ({a.r}, {a.g}, {a.b}, {a.a})");
    }

    /// <summary>
    /// One texel stretched over a quad gives a flat colour. Each call makes a new texture, so quads
    /// using different results cannot share a draw call.
    /// </summary>
    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(1, 1) { filterMode = FilterMode.Point };
        t.SetPixels32([c]);
        return t;
    }

    [Fact]
    public void A_solid_quad_covers_exactly_its_pixels_counted_from_the_bottom_left()
    {
        var list = new DrawList();
        list.AddRect(new Rect(10, 20, 30, 40), Red);
        Texture2D shot = gpu.DrawToScreen(list, Color.black);

        Assert.Equal(GpuFixture.Width, shot.width);
        // The quad covers x 10 to 39 and y 20 to 59, as the far edges 40 and 60 are left out. Two
        // opposite corners must be red and their neighbours one step outside black.
        Pixel(Red, shot, 10, 20);
        Pixel(Red, shot, 39, 59);
        Pixel(Black, shot, 9, 20);
        Pixel(Black, shot, 10, 19);
        Pixel(Black, shot, 40, 59);
        Pixel(Black, shot, 39, 60);
        // Mirrored about the middle row is where a top-left origin would have put it.
        Pixel(Black, shot, 25, GpuFixture.Height - 1 - 40);
    }

    [Fact]
    public void A_textured_quad_samples_row_zero_at_the_bottom_and_follows_pixel_changes()
    {
        var tex = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        tex.SetPixels32([Red, Green, Blue, White]); // row 0 is the bottom row
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 100, 100), White, tex);

        Texture2D shot = gpu.DrawToScreen(list, Color.black);
        // Each of the four texels covers 50 by 50 pixels, so 25 and 75 are the middles of the
        // blocks.
        Pixel(Red, shot, 25, 25);
        Pixel(Green, shot, 75, 25);
        Pixel(Blue, shot, 25, 75);
        Pixel(White, shot, 75, 75);

        // The list is not built again: it refers to the texture, so the next draw must pick up the
        // changed texel by itself.
        tex.SetPixel(1, 1, Color.black);
        shot = gpu.DrawToScreen(list, Color.black);
        Pixel(Black, shot, 75, 75);
        Pixel(Red, shot, 25, 25);
    }

    [Fact]
    public void Vertex_colour_multiplies_the_texture_and_alpha_blends_over_the_target()
    {
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 50, 50), new Color32(255, 0, 0, 128));
        Texture2D shot = gpu.DrawToScreen(list, Color.blue);
        Color32 c = At(shot, 25, 25);
        // Alpha 128 of 255 gives red 255 * 128 / 255 = 128 and leaves 127 of the blue behind it;
        // each range allows 2 either way for rounding.
        Assert.InRange(c.r, 126, 130);
        Assert.Equal(0, c.g);
        Assert.InRange(c.b, 125, 129);
    }

    [Fact]
    public void A_scissor_clips_to_its_rectangle_in_bottom_left_pixels()
    {
        var list = new DrawList();
        list.PushScissor(new RectInt(50, 60, 20, 30));
        // The quad covers the whole screen, so the edges seen below are those of the clip alone: x
        // 50 to 69 and y 60 to 89.
        list.AddRect(new Rect(0, 0, GpuFixture.Width, GpuFixture.Height), Red);
        list.PopScissor();
        Texture2D shot = gpu.DrawToScreen(list, Color.black);

        Pixel(Red, shot, 50, 60);
        Pixel(Red, shot, 69, 89);
        Pixel(Black, shot, 49, 70);
        Pixel(Black, shot, 60, 59);
        Pixel(Black, shot, 70, 70);
        Pixel(Black, shot, 60, 90);
    }

    [Fact]
    public void A_render_texture_reads_back_bottom_up_and_samples_with_v_up()
    {
        // Width and height differ, so swapped axes would show as well as a flipped picture.
        var rt = new RenderTexture(64, 32) { filterMode = FilterMode.Point };
        var inner = new DrawList();
        inner.AddRect(new Rect(0, 0, 32, 16), Red); // bottom-left quarter
        Texture2D back = gpu.Run(() =>
        {
            gpu.Backend.Render(rt, true, Color.green, inner);
            return gpu.Backend.ReadPixels(rt);
        });
        Assert.Equal((64, 32), (back.width, back.height));
        // The red quarter ends at x 32 and y 16, so one green check lies above it and the other to
        // its right.
        Pixel(Red, back, 5, 5);
        Pixel(Green, back, 5, 25);
        Pixel(Green, back, 50, 5);

        var screen = new DrawList();
        // Drawn at twice its size, the red quarter should fill x below 64 and y below 32.
        screen.AddRect(new Rect(0, 0, 128, 64), White, rt);
        Texture2D shot = gpu.DrawToScreen(screen, Color.black);
        Pixel(Red, shot, 10, 10);
        Pixel(Green, shot, 10, 50);
        Pixel(Green, shot, 100, 10);
        // Released only now, because the draw to the screen above still samples it.
        gpu.Run(() => gpu.Backend.Release(rt));
    }

    [Fact]
    public void Each_run_of_same_texture_quads_is_one_draw_call_and_every_quad_is_drawn()
    {
        Texture2D a = Solid(Red), b = Solid(Green);
        Texture2D[] order = [a, a, a, b, a];
        var list = new DrawList();
        for (int i = 0; i < order.Length; i++) list.AddRect(new Rect(i * 20, 0, 10, 10), White, order[i]);
        Texture2D shot = gpu.DrawToScreen(list, Color.black);

        // The order a, a, a, b, a makes three runs. The last a cannot join the first run, since
        // quads must be drawn in the order they were added.
        Assert.Equal(3, gpu.Backend.LastDrawCalls);
        for (int i = 0; i < order.Length; i++)
            Pixel(order[i] == a ? Red : Green, shot, i * 20 + 5, 5);
    }

    [Fact]
    public void Triangles_past_the_65536th_vertex_draw_from_their_own_shared_vertices()
    {
        Texture2D red = Solid(Red), green = Solid(Green);
        var list = new DrawList();
        // 16,400 quads under one red square: 65,600 vertices, past what 16-bit indices reach.
        for (int i = 0; i < 16_400; i++) list.AddRect(new Rect(10, 10, 20, 20), White, red);
        // A square as two triangles over four shared vertices, its indices out of order.
        DrawVertex[] corners =
        [
            new(50f, 50f, 0f, 0f, White), new(70f, 50f, 0f, 0f, White),
            new(70f, 70f, 0f, 0f, White), new(50f, 70f, 0f, 0f, White),
        ];
        // The indices count from this call's own first corner, so the backend has to add the
        // batch's start. A start of 65,600 cut to 16 bits would be 64, which would pick corners of
        // the red squares.
        list.AddTriangles(corners, [2, 0, 1, 3, 0, 2], green);
        Texture2D shot = gpu.DrawToScreen(list, Color.black);

        Assert.True(list.Batches[1].VertexStart > ushort.MaxValue);
        // All the red squares go in one call and the triangles in a second, so the number of
        // vertices does not split a run.
        Assert.Equal(2, gpu.Backend.LastDrawCalls);
        Pixel(Red, shot, 15, 15);
        Pixel(Green, shot, 51, 51);
        Pixel(Green, shot, 68, 68);
        Pixel(Black, shot, 49, 60);
        Pixel(Black, shot, 71, 60);
    }

    [Fact]
    public void Material_floats_colours_vectors_and_textures_bind_to_uniforms_by_name()
    {
        const string fragment = """
            uniform vec4 _Color;
            uniform float _Amount;
            uniform vec4 _Bias;
            uniform sampler2D _MaskTex;
            void main()
            {
                finalColor = vec4(_Color.rgb * _Amount * texture(_MaskTex, vec2(0.5)).rgb + _Bias.rgb, 1.0);
            }
            """;
        // Registered before Shader.Find looks the name up, and on the GL thread because it
        // compiles the shader.
        gpu.Run(() => gpu.Backend.RegisterShader("Test/Uniforms", DuvaraZuri.Engine.Raylib.GlslPrograms.DefaultVertex, fragment));
        var material = new Material(Shader.Find("Test/Uniforms")!);
        material.SetColor("_Color", new Color(1f, 1f, 0f, 1f));
        material.SetFloat("_Amount", 0.5f);
        material.SetVector("_Bias", new Vector4(0f, 0f, 0.25f, 0f));
        // The mask is a single texel, so sampling it gives the same colour anywhere; only its
        // green, 128 of 255, darkens the result.
        material.SetTexture("_MaskTex", Solid(new Color32(255, 128, 255, 255)));
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 40, 40), White, null, material);
        Texture2D shot = gpu.DrawToScreen(list, Color.black);

        Color32 c = At(shot, 20, 20);
        Assert.InRange(c.r, 126, 129); // 1 * 0.5
        Assert.InRange(c.g, 62, 66);   // 1 * 0.5 * 128/255
        Assert.InRange(c.b, 62, 66);   // 0 + 0.25
    }

    [Fact]
    public void A_screen_area_takes_the_screen_s_drawing_and_clear_and_leaves_black_bars_beside_it()
    {
        // The fixture's square window is wider than the portrait shape: the screen is 144 x 256 at x = 56.
        RectInt area = DuvaraZuri.Engine.Raylib.PortraitScreen.Fit(GpuFixture.Width, GpuFixture.Height);
        // A height of 256 at 9 to 16 gives a width of 144, and the 112 columns left over make two
        // bars of 56.
        Assert.Equal(new RectInt(56, 0, 144, 256), area);
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 10, 10), Red);
        // A clipped batch keeps its clip in screen pixels.
        list.PushScissor(new RectInt(100, 100, 20, 20));
        list.AddRect(new Rect(0, 0, 144, 256), Green);
        list.PopScissor();
        Texture2D shot = gpu.Run(() =>
        {
            // The area is a setting on the shared backend, so the finally block clears it even
            // when a draw fails; later tests would otherwise draw into the narrow area.
            gpu.Backend.ScreenArea = area;
            try
            {
                // The list is laid out for the area and not for the window, so x = 0 in it is the
                // area's left edge.
                list.TargetWidth = area.width;
                list.TargetHeight = area.height;
                gpu.Backend.Render(null, true, Color.blue, list);
                // A null target stands for the screen, and the read covers the whole window, bars
                // included.
                return gpu.Backend.ReadPixels(null);
            }
            finally { gpu.Backend.ScreenArea = null; }
        });

        Pixel(Red, shot, 56, 0);
        Pixel(Red, shot, 65, 9);
        Pixel(Blue, shot, 66, 9);
        Pixel(Blue, shot, 56 + 72, 128);
        // The clip is moved along with the area: x 100 to 119 in the list lands on window columns
        // 156 to 175.
        Pixel(Green, shot, 56 + 100, 100);
        Pixel(Green, shot, 56 + 119, 119);
        Pixel(Blue, shot, 56 + 120, 119);
        // The blue clear must stop at the area's edge, so column 55 is still black while column 56
        // is drawn.
        Pixel(Black, shot, 55, 0);
        Pixel(Black, shot, 10, 128);
        Pixel(Black, shot, 200, 128);
        Pixel(Black, shot, 250, 250);
    }

    [Fact]
    public void The_world_renders_its_camera_into_the_screen_with_the_backend()
    {
        // The host's screen is given the size of the fixture's window, so the camera's pixel
        // positions match those of the shot.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = GpuFixture.Width, ScreenHeight = GpuFixture.Height });
        host.World.RenderBackend = gpu.Backend;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.blue;
        new GameObject("Square").AddComponent<WorldSquare>();
        Texture2D shot = gpu.Run(() =>
        {
            // The step draws through the world's backend, so it runs on the GL thread together
            // with the read back.
            host.Step();
            return gpu.Backend.ReadPixels(null);
        });
        // The backend belongs to the fixture, so the world lets go of it before the host is
        // disposed.
        host.World.RenderBackend = null;

        // The square spans world (1, 1) to (3, 3): the upper-right part of a 10-unit-tall view.
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(2f, 2f, 0f));
        Pixel(Red, shot, (int)centre.x, (int)centre.y);
        Pixel(Blue, shot, 10, 10);
        // The mirrored point, near (179, 77), must show the background; a picture drawn upside
        // down would be red here.
        Pixel(Blue, shot, (int)centre.x, GpuFixture.Height - (int)centre.y);
    }

    /// <summary>
    /// The world draws this component because it is an IDrawable. It turns its world corners into
    /// pixels through the context, so the square lands where the camera sees it.
    /// </summary>
    private sealed class WorldSquare : Behaviour, IDrawable
    {
        public void Draw(DrawContext context)
        {
            Vector2 a = context.WorldToPixel(new Vector3(1f, 1f, 0f)), b = context.WorldToPixel(new Vector3(3f, 3f, 0f));
            context.List.AddRect(Rect.MinMaxRect(a.x, a.y, b.x, b.y), Red);
        }
    }
}
