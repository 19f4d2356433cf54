/*
 * Tests the renderer that films animated pictures with its own camera into a texture. The camera
 * stays idle until the live texture is requested, then films each frame until StopRender; a
 * capture renders one frame at once, without a host step. The renderer holds two pictures, a level
 * one and a challenge one, and a boolean picks which of them a play or stop call reaches. It also
 * owns the level picture it holds, so assigning another destroys the old one. Most cases start
 * from the fixture's renderer with both pictures loaded.
 */
namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Rendering;

public sealed class AnimatedTextureRenderTests
{
    /// <summary>
    /// The area is a fraction of a 10 by 10 view centred on the origin. The camera goes to (x + w/2
    /// - 0.5) × 10, likewise for y with w again, and its orthographic size is half the filmed
    /// width, w × 5. For the last row, x gives (0.5 + 0.125 - 0.5) × 10 = 1.25, y gives (0 + 0.125
    /// - 0.5) × 10 = -3.75, and the size is 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.5f, 0.5f, 0f, 0f, 2.5f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, -2.5f, -2.5f, 2.5f)]
    [InlineData(0f, 0f, 0.5f, 0.9f, -2.5f, -2.5f, 2.5f)] // the height is not used: the area is square
    [InlineData(0.5f, 0f, 0.25f, 0.25f, 1.25f, -3.75f, 1.25f)]
    public void The_camera_films_the_square_area_asked(float x, float y, float w, float h, float camX, float camY, float size)
    {
        using var host = new HeadlessHost();
        AnimatedTextureRender render = PictureRenderScene.CreateAnimatedTextureRender();

        render.SetCameraRenderArea(new Rect(x, y, w, h));

        Vector3 at = render.m_camera!.transform.localPosition;
        Assert.Equal(camX, at.x, 4);
        Assert.Equal(camY, at.y, 4);
        Assert.Equal(size, render.m_camera.orthographicSize, 4);
        // The area reads back as it was given, including a height the camera ignored.
        Assert.Equal(new Rect(x, y, w, h), render.GetCameraRenderArea());

        render.ResetCameraRenderArea();
        Assert.Equal(Vector3.zero, render.m_camera.transform.localPosition);
        Assert.Equal(5f, render.m_camera.orthographicSize);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), render.GetCameraRenderArea());
    }

    [Fact]
    public void While_anything_shows_the_live_texture_the_camera_films_into_it_every_frame()
    {
        var (host, render, _, _) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            int filmed = 0;
            // PreRender fires as the camera is about to film, so the counter gives the number of
            // frames filmed.
            render.m_camera!.PreRender += _ => filmed++;
            host.Step(3);
            Assert.Equal(0, filmed);

            // Asking for the texture is what switches filming on; the three steps before it filmed
            // nothing.
            RenderTexture rt = render.GetRenderTexture()!;
            host.Step(3);

            Assert.Equal((1024, 1024), (rt.width, rt.height));
            Assert.Same(rt, render.m_camera.targetTexture);
            Assert.Equal(3, filmed);
            Assert.Same(rt, render.RequestAnimatedTextureForDetailPanel(true).m_tex); // one shared texture

            render.StopRender();
            host.Step(3);
            Assert.Equal(3, filmed);
        }
    }

    [Theory]
    [InlineData(true, 1024)]
    [InlineData(false, 1024)]
    [InlineData(true, 256)]
    public void A_first_frame_capture_is_a_1024_square_and_filming_goes_on_unless_closed(bool close, int pixelWidth)
    {
        var (host, render, level, _) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            // The skeleton must be running first, or the zero time scale below would prove
            // nothing.
            level.Ctrl.StartAll();
            int filmed = 0;
            render.m_camera!.PreRender += _ => filmed++;

            Texture2D tex = render.CaptureFristFrame(close, pixelWidth)!;

            Assert.Equal((1024, 1024), (tex.width, tex.height));
            Assert.Equal(TextureWrapMode.Clamp, tex.wrapMode);
            // The count is 1 with no host step in between, so the capture films by itself, within
            // the call.
            Assert.Equal(1, filmed);
            Assert.Equal(0f, level.Skeleton.timeScale); // put on its first frame for the capture
            Assert.Equal(!close, render.Display);
            // Closing also detaches the camera's target; otherwise the camera goes on with the
            // live texture.
            Assert.Equal(close ? null : render.GetRenderTexture(), render.m_camera.targetTexture);
        }
    }

    [Fact]
    public void Parts_start_on_the_picture_the_flag_names()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            // True names the challenge picture and false the level picture.
            render.StartAnimation(0, true);
            Assert.Equal(1f, challenge.Skeleton.timeScale);
            Assert.Equal(0f, level.Skeleton.timeScale);

            render.StartAll(false);
            Assert.True(level.Sparks.isPlaying);
            render.StopAll(true);
            Assert.Equal(0f, challenge.Skeleton.timeScale);
            Assert.True(level.Sparks.isPlaying);
        }
    }

    [Fact]
    public void Setting_a_picture_destroys_the_one_held_and_handing_back_the_same_keeps_it()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            render.CurrentAP = level.Root;
            // Destruction takes effect as the world steps, so each assignment is followed by a
            // step before IsDestroyed is read.
            host.Step();
            Assert.False(level.Root.IsDestroyed);

            var next = new AnimatedPictureFixture("Next");
            render.CurrentAP = next.Root;
            host.Step();
            Assert.True(level.Root.IsDestroyed);
            Assert.False(challenge.Root.IsDestroyed);

            render.CurrentAP = null;
            host.Step();
            Assert.True(next.Root.IsDestroyed);
            render.StartAll(false); // no controller: nothing, no fault
            Assert.Null(render.CurrentAP);
        }
    }

    [Fact]
    public void A_renderer_without_its_camera_and_spawn_parent_never_films_onto_the_screen()
    {
        using var host = new HeadlessHost();
        // Created inactive so that the camera can be assigned before the component wakes; the
        // spawn parent is left unset.
        var go = new GameObject("Renderer", false);
        AnimatedTextureRender render = go.AddComponent<AnimatedTextureRender>();
        render.m_camera = new GameObject("Camera").AddComponent<Camera>();
        go.SetActive(true);

        Assert.Null(render.GetRenderTexture());
        // A camera without a target texture would draw to the screen, so the renderer turns it
        // off.
        Assert.False(render.m_camera.enabled);
        Assert.Null(render.CaptureFristFrame(true, 1024));
    }
}
