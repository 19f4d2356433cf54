/*
 * Checks that a particle system under a canvas goes into the same draw list as its UI siblings.
 * Each test builds a fixture, gets a fixed set of particles from Sparkle, plays it, steps the host
 * and reads batches or vertices back from the fixture. Play has to come before those steps, since
 * Sparkle turns playing on awake off.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>A particle system under a canvas draws inside it, between its siblings, faded by the canvas groups over it.</summary>
public sealed class CanvasParticlesTests
{
    /// <summary>
    /// A burst of three at time 0 with no steady rate, no speed and a 10 s life leaves exactly
    /// three still particles through the few frames a test runs.
    /// </summary>
    private static ParticleSystem Sparkle(RectTransform parent)
    {
        var go = new GameObject("p", typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.main.playOnAwake = false;
        p.main.startLifetime = 10f;
        p.main.startSpeed = 0f;
        p.main.startSize = 20f;
        p.emission.rateOverTime = 0f;
        p.emission.bursts.Add(new ParticleBurst(0f, 3));
        p.material = new Material(Shader.Default) { name = "sparkle" };
        return p;
    }

    [Fact]
    public void Particles_draw_in_their_sibling_order_and_only_while_they_are_enabled()
    {
        using var ui = new UiFixture();
        var below = new Texture2D(2, 2) { name = "below" };
        var above = new Texture2D(2, 2) { name = "above" };
        ui.Add<RawImage>("below", Vector2.zero, new Vector2(100f, 100f)).texture = below;
        ParticleSystem p = Sparkle(ui.Root);
        ui.Add<RawImage>("above", Vector2.zero, new Vector2(100f, 100f)).texture = above;
        p.Play();
        ui.Host.Step(3);

        Assert.Equal(["below", "sparkle", "above"], Batches(ui));
        // Three particles, each a quad of two triangles, make 18 indices in one batch.
        Assert.Equal(3 * 6, ui.DrawList.Batches[1].IndexCount);

        p.transform.SetAsFirstSibling();
        ui.Host.Step();
        Assert.Equal(["sparkle", "below", "above"], Batches(ui));

        p.enabled = false;
        ui.Host.Step();
        Assert.Equal(["below", "above"], Batches(ui));
    }

    [Fact]
    public void A_canvas_group_fades_the_particles_and_at_zero_hides_them()
    {
        using var ui = new UiFixture();
        RectTransform faded = ui.Stretch("faded", ui.Root);
        CanvasGroup group = faded.gameObject.AddComponent<CanvasGroup>();
        ParticleSystem p = Sparkle(faded);
        p.Play();
        group.alpha = 0.5f;
        ui.Host.Step(3);
        // Half of 255 is 127.5, which rounds up to 128.
        Assert.Equal(128, ui.DrawList.Vertices[0].color.a);

        group.alpha = 0f;
        ui.Host.Step();
        Assert.Empty(Batches(ui));
    }

    [Fact]
    public void A_particle_shows_its_part_of_the_texture()
    {
        using var ui = new UiFixture();
        ParticleSystem p = Sparkle(ui.Root);
        // u runs from 0.25 to 0.25 + 0.25 = 0.5 and v from 0.5 up to 1. The checks take the min
        // and max over the first quad, so they hold for any corner order.
        p.uvRect = new Rect(0.25f, 0.5f, 0.25f, 0.5f);
        p.Play();
        ui.Host.Step(3);
        ReadOnlySpan<DrawVertex> v = ui.DrawList.Vertices;
        Assert.Equal(0.25f, MathF.Min(MathF.Min(v[0].u, v[1].u), MathF.Min(v[2].u, v[3].u)));
        Assert.Equal(0.5f, MathF.Max(MathF.Max(v[0].u, v[1].u), MathF.Max(v[2].u, v[3].u)));
        Assert.Equal(1f, MathF.Max(MathF.Max(v[0].v, v[1].v), MathF.Max(v[2].v, v[3].v)));
    }

    /// <summary>
    /// Names the batches in draw order. The sparkle material is tested first, then the texture's
    /// name is used, and a batch with neither reads as "?".
    /// </summary>
    private static string[] Batches(UiFixture ui) =>
        ui.DrawList.Batches.Select(b => b.Material?.name is "sparkle" ? "sparkle" : b.Texture?.name ?? "?").ToArray();
}
