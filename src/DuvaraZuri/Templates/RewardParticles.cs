/*
 * Builds a looping particle system under a given parent and returns it without starting it. The
 * new object takes the parent's layer, and a null parent fails at once because that layer is read
 * first.
 */
namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Screens.Art;

/// <summary>The sparkle the older reward windows play behind their star: soft gold dots drifting out and fading, in canvas units.</summary>
public static class RewardParticles
{
    public static ParticleSystem Sparkle(Transform parent)
    {
        var go = new GameObject("DotP", typeof(Engine.UI.Core.RectTransform));
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        // Nothing plays until the caller starts the returned system.
        p.main.playOnAwake = false;
        p.main.loop = true;
        p.main.duration = 2f;
        p.main.startLifetime = new MinMaxFloat(1.2f, 2f);
        p.main.startSpeed = new MinMaxFloat(80f, 220f);
        p.main.startSize = new MinMaxFloat(14f, 30f);
        p.main.startColor = UIPalette.Gold;
        // Room to spare: 40 dots a second living at most 2 seconds gives about 80 alive at once.
        p.main.maxParticles = 120;
        p.emission.rateOverTime = 40f;
        p.shape.radius = 120f;
        p.colorOverLifetime.enabled = true;
        p.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        p.sizeOverLifetime.enabled = true;
        // Scales the start size down to 0.3 over a dot's life, so a dot of 30 units ends at 9.
        p.sizeOverLifetime.size = Engine.Animation.Clips.AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        p.blendMode = ParticleBlendMode.Additive;
        p.texture = UIArt.Instance.Glow.texture;
        return p;
    }
}
