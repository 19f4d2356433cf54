/*
 * Tests what the Raylib backend does with GPU resources: it frees its textures and targets on
 * Dispose, reports a shader that fails to compile, and uploads only the rows that changed. The
 * tests run their GL work inside gpu.Run and judge it by the backend's counters, by pixels read
 * back and by asking GL directly. The disposal test makes a second backend, so the fixture's
 * shared one stays open for the other tests.
 */
using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Tests.Gpu;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Testing;

[Collection(GpuCollection.Name)]
public sealed partial class GpuResourceTests(GpuFixture gpu)
{
    /// <summary>
    /// Asks GL itself whether a texture name is live, so the test does not rest on the backend's
    /// own count. GL answers with a one-byte boolean, hence byte, and the call needs a current
    /// context on the calling thread.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glIsTexture")]
    private static partial byte GlIsTexture(uint texture);

    [Fact]
    public void Disposing_a_backend_frees_every_texture_and_target_it_uploaded_and_they_upload_again_elsewhere()
    {
        gpu.Run(() =>
        {
            var picture = new Texture2D(4, 4);
            picture.SetPixels32(Enumerable.Repeat(new Color32(0, 255, 0, 255), 16).ToArray());
            var target = new RenderTexture(32, 32);
            var list = new DrawList();
            list.AddRect(new Rect(0, 0, 32, 32), new Color32(255, 255, 255, 255), picture);

            var other = new RaylibRenderBackend(); // a second backend on the same context
            other.Render(target, true, Color.black, list);
            // Both ids are noted before Dispose, because afterwards the backend answers 0 and
            // there would be nothing left to ask GL about.
            uint pictureId = other.GpuTextureId(picture), targetId = other.GpuTextureId(target);
            Assert.Equal(2, other.UploadedTextureCount);
            Assert.Equal(1, GlIsTexture(pictureId));
            Assert.Equal(1, GlIsTexture(targetId));

            other.Dispose();

            Assert.Equal(0, GlIsTexture(pictureId));
            Assert.Equal(0, GlIsTexture(targetId));
            Assert.Equal(0, other.UploadedTextureCount);
            Assert.Equal(0u, other.GpuTextureId(picture));
            // The engine objects forgot the freed copies: another backend uploads and draws them afresh.
            gpu.Backend.Render(target, true, Color.black, list);
            // The target is cleared to black first, so green in the middle can only come from the
            // picture uploaded again.
            Color32 seen = gpu.Backend.ReadPixels(target).GetPixel(16, 16);
            Assert.Equal((0, 255, 0, 255), (seen.r, seen.g, seen.b, seen.a));
            gpu.Backend.Release(target);
            gpu.Backend.Release(picture);
        });
    }

    [Fact]
    public void A_glsl_compile_error_names_the_shader_the_stage_and_the_compiler_log()
    {
        // The compile runs on the GL thread, and gpu.Run passes its exception on to the caller, so
        // the assertion can stand outside.
        var error = Assert.Throws<InvalidOperationException>(() => gpu.Run(() =>
            gpu.Backend.RegisterShader("Test/Broken", GlslPrograms.DefaultVertex,
                "// the fault is on line 2, whatever header the backend writes before it\nvoid main() { finalColor = no_such_value; }\n")));
        Assert.StartsWith("Shader 'Test/Broken' failed to compile (fragment stage): ", error.Message);
        Assert.Contains("no_such_value", error.Message);
        // Accepts both ways a driver may write the position, 0:2 or 0(2, and holds the line number
        // to the source as the caller wrote it.
        Assert.Matches(@"\b0[:(]2\b", error.Message);
        // A shader that failed must not stay registered under its name.
        Assert.DoesNotContain("Test/Broken", gpu.Backend.ShaderNames);
    }

    [Fact]
    public void A_changed_row_is_all_that_goes_up_again_and_the_picture_shows_it()
    {
        gpu.Run(() =>
        {
            var atlas = new Texture2D(64, 64) { filterMode = FilterMode.Point };
            var list = new DrawList();
            list.AddRect(new Rect(0, 0, 64, 64), new Color32(255, 255, 255, 255), atlas);
            var target = new RenderTexture(64, 64) { filterMode = FilterMode.Point };
            gpu.Backend.Render(target, true, Color.black, list);
            // Read after the first render, so the upload of the whole 64 by 64 picture is not
            // counted.
            long before = gpu.Backend.UploadedPixels;

            // Rows 40 and 42 change and row 41 does not. The changes go up as one span from the
            // lowest row to the highest, which is 192 pixels instead of 4,096.
            atlas.SetPixel(5, 40, new Color(1f, 0f, 0f, 1f));
            atlas.SetPixel(9, 42, new Color(0f, 0f, 1f, 1f));
            gpu.Backend.Render(target, true, Color.black, list);
            Texture2D shot = gpu.Backend.ReadPixels(target);

            Assert.Equal(3 * 64, gpu.Backend.UploadedPixels - before); // rows 40 to 42, not 64 rows
            // Row 41 is uploaded again along with its neighbours, so it is checked to be
            // unchanged.
            Color32 red = shot.GetPixel(5, 40), blue = shot.GetPixel(9, 42), between = shot.GetPixel(5, 41);
            Assert.Equal((255, 0, 0), (red.r, red.g, red.b));
            Assert.Equal((0, 0, 255), (blue.r, blue.g, blue.b));
            Assert.Equal((0, 0, 0), (between.r, between.g, between.b));
            gpu.Backend.Release(atlas);
            gpu.Backend.Release(target);
        });
    }
}
