/*
 * Draws rectangles with the game's effect shaders and compares single pixels of the result with
 * worked-out colours. The constructor registers the shaders, Mat finds one by name, Draw renders a
 * rectangle with it and returns the picture, and Near compares a pixel. Pixel coordinates start at
 * the bottom left. The global postprocess texture outlives a single test, so the tests that put a
 * texture there take it out again in a finally block.
 */
namespace DuvaraZuri.Tests.Gpu;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Testing;

/// <summary>The game's effect shaders, handed to the backend by name and drawn into the hidden window pixel by pixel.</summary>
[Collection(GpuCollection.Name)]
public sealed class EffectShaderTests
{
    private readonly GpuFixture gpu;

    /// <summary>
    /// xUnit creates a new instance for each test case, so registration runs before any of them
    /// calls Shader.Find.
    /// </summary>
    public EffectShaderTests(GpuFixture gpu)
    {
        this.gpu = gpu;
        GameShaders.RegisterAll();
    }

    private const string PostprocessTex = "_UIPostprocessTex";
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Grey = new(128, 128, 128, 255);

    /// <summary>
    /// Built from the game's own list of shader sources, so a shader added there gets a test case
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in GameShaderSources.Named) data.Add(name);
        return data;
    }

    private static Material Mat(string shader) => new(Shader.Find(shader) ?? throw new InvalidOperationException($"{shader} is not registered"));

    private Texture2D Draw(Material material, Rect rect, Color32 colour, Color background, Texture? texture = null)
    {
        // Animated shaders take their time from the current world's clock. With no world the time
        // is 0, which is enough for shaders that do not move.
        var list = new DrawList { Time = EngineWorld.CurrentOrNull?.Clock.time ?? 0f };
        list.AddRect(rect, colour, texture, material);
        return gpu.DrawToScreen(list, background);
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. With the default tolerance, an
    /// expected 255 accepts 251 and above, which absorbs rounding on the GPU.
    /// </summary>
    private static void Near(Texture2D shot, int x, int y, int r, int g, int b, int tolerance = 4)
    {
        Color32 c = shot.GetPixel(x, y);
        Assert.True(Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance,
            $"pixel ({x}, {y}): expected about ({r}, {g}, {b}), got ({c.r}, {c.g}, {c.b})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_named_shader_compiles_and_draws_a_white_quad_opaque_at_its_centre(string name)
    {
        // A texture left in the global slot would show through the frosted glass, and its centre
        // would not come out white.
        Shader.SetGlobalTexture(PostprocessTex, null);
        Material m = Mat(name);
        m.SetFloat("_LengthScale", 0f); // the wipe covers everything at 0; the others do not read it
        Texture2D shot = Draw(m, new Rect(0, 0, 64, 64), White, Color.black);
        Assert.Contains(name, gpu.Backend.ShaderNames); // compiled from the game's source on first use
        Near(shot, 32, 32, 255, 255, 255);
        // This pixel lies outside the 64 x 64 rectangle, so it must still show the background.
        Near(shot, 100, 100, 0, 0, 0);
    }

    [Fact]
    public void Rounded_rectangle_cuts_its_corners_and_the_mask_keeps_the_corners_switched_off()
    {
        Material m = Mat("Game/UI/UICornerRadius_Rectangle");
        m.SetFloat("_CornerRadius", 0.5f);
        m.SetFloat("_Aspect", 1f);
        Texture2D shot = Draw(m, new Rect(0, 0, 100, 100), White, Color.black);
        Near(shot, 50, 50, 255, 255, 255);
        Near(shot, 2, 2, 0, 0, 0);
        Near(shot, 97, 97, 0, 0, 0);

        // The same material is drawn again with its radius unchanged, so the mask alone accounts
        // for the difference: (97, 97) was cut above and must now be filled.
        m.EnableKeyword("USE_CORNER_MASK");
        m.SetVector("_CornerMaskValue", new Vector4(1f, 0f, 0f, 0f)); // only bottom-left rounded
        shot = Draw(m, new Rect(0, 0, 100, 100), White, Color.black);
        Near(shot, 2, 2, 0, 0, 0);
        Near(shot, 97, 97, 255, 255, 255);
        Near(shot, 2, 97, 255, 255, 255);
        Near(shot, 97, 2, 255, 255, 255);
    }

    [Fact]
    public void Rounded_rectangle_keeps_corners_round_on_a_wide_rectangle_through_its_aspect()
    {
        Material m = Mat("Game/UI/UICornerRadius_Rectangle");
        m.SetFloat("_CornerRadius", 1f);
        m.SetFloat("_Aspect", 2f);
        // Measured from the arc's centre (50, 50), the pixel (30, 90) is about 45 px away, inside
        // the 50 px radius. On an ellipse stretched over the whole rectangle it would give 0.7² +
        // 0.8² = 1.13, more than 1 and so outside.
        Texture2D shot = Draw(m, new Rect(0, 0, 200, 100), White, Color.black);
        // Round corners 50 px in radius: (30, 90) lies inside the top-left arc, an ellipse would cut it.
        Near(shot, 30, 90, 255, 255, 255);
        Near(shot, 100, 2, 255, 255, 255);
        // About 59 px from the arc's centre at (50, 50), so beyond the 50 px radius and cut away.
        Near(shot, 8, 8, 0, 0, 0);
    }

    [Fact]
    public void Radius_corners_round_in_texture_space_and_the_decrease_keyword_darkens()
    {
        Material m = Mat("DuvaraZuri/UI/UIRadiusCorners");
        m.SetFloat("_Radius", 0.3f);
        Texture2D shot = Draw(m, new Rect(0, 0, 100, 100), White, Color.black);
        Near(shot, 50, 50, 255, 255, 255);
        Near(shot, 3, 3, 0, 0, 0);

        // The radius stays set on the material; the keyword is the one change, and it takes white
        // down to about half, 128.
        m.EnableKeyword("USE_DECREASE_COLOR");
        shot = Draw(m, new Rect(0, 0, 100, 100), White, Color.black);
        Near(shot, 50, 50, 128, 128, 128);
    }

    [Fact]
    public void Loading_sweep_adds_its_colour_where_the_band_is_and_moves_with_game_time()
    {
        // Draw reads the time from the current world, which this host supplies and Step advances.
        // The band moves between the two pictures for that reason alone.
        using var host = new HeadlessHost();
        Material m = Mat("DuvaraZuri/UI/UILoading");
        m.SetFloat("_Speed", 1.5f);
        m.SetColor("_AddColor", new Color(0f, 1f, 0f, 1f));
        var rect = new Rect(0, 0, 200, 100);

        host.Step(30); // 0.5 s: the band's centre is at 0.3125 of the width
        Texture2D early = Draw(m, rect, Grey, Color.black);
        host.Step(30); // 1.0 s: at 0.875
        Texture2D late = Draw(m, rect, Grey, Color.black);

        // On a 200 px width the band's centre is at 0.3125 x 200 = 62.5 and later at 0.875 x 200 =
        // 175. Adding full green to grey stops at 255 and leaves red and blue at 128. Each picture
        // is also checked where the band is in the other one.
        Near(early, 62, 50, 128, 255, 128, 8);
        Near(early, 175, 50, 128, 128, 128);
        Near(late, 62, 50, 128, 128, 128);
        Near(late, 175, 50, 128, 255, 128, 8);
    }

    [Fact]
    public void Frosted_glass_blurs_the_global_postprocess_texture_under_it()
    {
        // Point filtering keeps the border between red and blue sharp, so a mixture found there
        // comes from the shader's blur and not from texture sampling.
        var rt = new RenderTexture(GpuFixture.Width, GpuFixture.Height) { filterMode = FilterMode.Point };
        var scene = new DrawList();
        scene.AddRect(new Rect(0, 0, GpuFixture.Width / 2, GpuFixture.Height), new Color32(255, 0, 0, 255));
        scene.AddRect(new Rect(GpuFixture.Width / 2, 0, GpuFixture.Width / 2, GpuFixture.Height), new Color32(0, 0, 255, 255));
        gpu.Run(() => gpu.Backend.Render(rt, true, Color.black, scene));
        Shader.SetGlobalTexture(PostprocessTex, rt);
        try
        {
            Material m = Mat("Game/UI/UIFrostedGlass"); // no texture of its own: the global one is bound
            Texture2D shot = Draw(m, new Rect(0, 0, GpuFixture.Width, GpuFixture.Height), White, Color.black);
            Near(shot, 20, 128, 255, 0, 0);
            Near(shot, 236, 128, 0, 0, 255);
            // The first column of the blue half. Without a blur it would be pure blue, so a
            // middling amount of red shows that colour crossed the border.
            Color32 edge = shot.GetPixel(GpuFixture.Width / 2, 128);
            Assert.InRange(edge.r, 60, 200);
            Assert.InRange(edge.b, 60, 200);
        }
        finally
        {
            // The global slot is emptied before the texture is released, so that later draws do
            // not find a released texture there.
            Shader.SetGlobalTexture(PostprocessTex, null);
            gpu.Run(() => gpu.Backend.Release(rt));
        }
    }

    [Fact]
    public void A_global_texture_that_is_the_target_being_drawn_samples_white_instead_of_itself()
    {
        var rt = new RenderTexture(64, 64);
        var fill = new DrawList();
        fill.AddRect(new Rect(0, 0, 64, 64), new Color32(255, 0, 0, 255));
        var glass = new DrawList();
        glass.AddRect(new Rect(0, 0, 64, 64), White, null, Mat("Game/UI/UIFrostedGlass"));
        // The texture bound for sampling is now the same one the glass is drawn into below.
        Shader.SetGlobalTexture(PostprocessTex, rt);
        try
        {
            Texture2D back = gpu.Run(() =>
            {
                gpu.Backend.Render(rt, true, Color.black, fill);
                // Drawn over the red fill from the call before. Had the glass sampled its own
                // target, or not been drawn, the centre would stay red instead of turning white.
                gpu.Backend.Render(rt, false, Color.black, glass);
                return gpu.Backend.ReadPixels(rt);
            });
            Near(back, 32, 32, 255, 255, 255);
        }
        finally
        {
            Shader.SetGlobalTexture(PostprocessTex, null);
            gpu.Run(() => gpu.Backend.Release(rt));
        }
    }

    [Fact]
    public void Gray_turns_a_colour_into_its_luminance()
    {
        Texture2D shot = Draw(Mat("Game/UI/UIGray"), new Rect(0, 0, 50, 50), new Color32(255, 0, 0, 255), Color.black);
        // Red's weight in the luminance is 0.299, and 0.299 x 255 is about 76.
        Near(shot, 25, 25, 76, 76, 76, 2);
    }

    [Fact]
    public void Transparent_blends_the_texture_by_its_alpha_over_what_lies_behind()
    {
        var tex = new Texture2D(1, 1);
        tex.SetPixels32([new Color32(255, 0, 0, 128)]);
        Texture2D shot = Draw(Mat("Limnara/Transparent"), new Rect(0, 0, 50, 50), White, Color.blue, tex);
        // Alpha 128 of 255 is about 0.502, so red gives 255 x 0.502 = 128 and the blue behind
        // keeps the remaining 127.
        Near(shot, 25, 25, 128, 0, 127, 3);
    }

    [Fact]
    public void Default_light_adds_its_colour_and_a_material_without_it_does_not_inherit_the_last_one()
    {
        // Two materials of one shader, drawn one after the other in the same list. The one with
        // the added colour goes first, so a value left over from it would brighten the second
        // rectangle.
        Material lit = Mat("QK/UIDefault_Light"), plain = Mat("QK/UIDefault_Light");
        lit.SetColor("_AddColor", new Color(0.2f, 0.2f, 0.2f, 0.2f));
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 50, 50), new Color32(100, 100, 100, 255), null, lit);
        list.AddRect(new Rect(60, 0, 50, 50), new Color32(100, 100, 100, 255), null, plain);
        Texture2D shot = gpu.DrawToScreen(list, Color.black);
        // 0.2 x 255 = 51, and 100 + 51 = 151. The other rectangle has to stay at 100.
        Near(shot, 25, 25, 151, 151, 151, 2);
        Near(shot, 85, 25, 100, 100, 100, 2);
    }

    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(0f, true, true)]
    public void Top_trans_covers_nothing_at_one_the_corners_first_and_everything_at_zero(float length, bool centreCovered, bool cornerCovered)
    {
        Material m = Mat("DuvaraZuri/UI/TopTrans");
        m.SetFloat("_LengthScale", length);
        // Matches the 100 x 200 rectangle drawn below.
        m.SetFloat("_SizeScaleX", 2f); // twice as tall as wide
        Texture2D shot = Draw(m, new Rect(0, 0, 100, 200), White, Color.black);
        // The cover is white on a black background, so covered means 255 and uncovered 0. The 0.5
        // case shows the order: the corners are already covered while the centre is still open.
        int centre = centreCovered ? 255 : 0, corner = cornerCovered ? 255 : 0;
        Near(shot, 50, 100, centre, centre, centre);
        Near(shot, 1, 1, corner, corner, corner);
        Near(shot, 98, 198, corner, corner, corner);
    }

    [Fact]
    public void The_additive_particle_keyword_adds_colour_instead_of_blending_over()
    {
        Texture2D shot = Draw(ParticleMaterials.For(ParticleBlendMode.Additive), new Rect(0, 0, 50, 50), new Color32(255, 0, 0, 128), Color.blue);
        // Red is scaled by its alpha, 255 x 128 / 255 = 128, and added, which leaves the blue at
        // 255. Ordinary blending would have cut the blue to about 127.
        Near(shot, 25, 25, 128, 0, 255, 3);
    }
}
