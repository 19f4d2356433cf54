/*
 * Builds animation components on a game object from a template's JSON. RegisterAll ties each kind
 * name to a reader, which adds its component and fills it with values taken through the context,
 * giving a fallback for most absent keys. Both skeleton readers get their data from SkeletonOf
 * first. Faults are recorded in the context with Fail rather than thrown by these readers, so a
 * reader that returns early has either reported a fault or found nothing more to read.
 */
using System.Text.Json;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Animation.Materials;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Data-template kinds of the animation layers: skeletons (UI and scene), particle systems, shared
/// material time floats and animators (<see cref="AnimatorKind"/>). Skeleton data and atlases come from the bundle's text assets and textures.
/// </summary>
internal static class AnimationKinds
{
    public static void RegisterAll()
    {
        DataTemplateKinds.Register("SkeletonGraphic", ReadSkeletonGraphic);
        DataTemplateKinds.Register("SkeletonAnimation", ReadSkeletonAnimation);
        DataTemplateKinds.Register("ParticleSystem", ReadParticleSystem);
        DataTemplateKinds.Register("MaterialTimeFloat", ReadMaterialTimeFloat);
        AnimatorKind.Register();
    }

    /// <summary>"skeleton": text asset of the skeleton JSON; "atlas": text asset of the regions; "texture": the atlas picture.</summary>
    private static SkeletonDataAsset? SkeletonOf(JsonElement d, DataTemplateContext c)
    {
        TextAsset? skeleton = c.Text(c.Str(d, "skeleton"));
        TextAsset? regions = c.Text(c.Str(d, "atlas"));
        Texture2D? texture = c.Texture(c.Str(d, "texture"));
        // One check covers the three lookups above. A null that remains without a failure is an
        // error for the skeleton only: without regions the atlas stays null and the texture goes
        // unused.
        if (c.Failed) return null;
        if (skeleton == null) { c.Fail("a skeleton needs 'skeleton'"); return null; }
        TextureAtlas? atlas = null;
        if (regions != null)
        {
            atlas = TextureAtlas.TryParse(regions.text, texture, out string? error);
            if (atlas == null) { c.Fail("atlas rejected: " + error); return null; }
        }
        var asset = new SkeletonDataAsset(skeleton.text, atlas);
        // The data is asked for here so that a skeleton that cannot be read fails the template
        // now, before either caller adds a component.
        if (asset.GetSkeletonData() == null) { c.Fail("skeleton rejected"); return null; }
        return asset;
    }

    private static void ReadSkeletonGraphic(GameObject go, JsonElement d, DataTemplateContext c)
    {
        // Null means SkeletonOf has already recorded the failure, so nothing is added and no
        // second message is needed.
        SkeletonDataAsset? data = SkeletonOf(d, c);
        if (data == null) return;
        SkeletonGraphic g = go.AddComponent<SkeletonGraphic>();
        g.skeletonDataAsset = data;
        g.initialSkinName = c.Str(d, "skin") ?? string.Empty;
        g.startingAnimation = c.Str(d, "animation") ?? string.Empty;
        g.startingLoop = c.Bool(d, "loop", true);
        g.timeScale = c.Float(d, "timeScale", 1f, 0f, SkeletonLimits.MaxTimeScale);
        g.skeletonScale = c.Float(d, "scale", 1f);
        g.raycastTarget = c.Bool(d, "raycastTarget", false);
    }

    private static void ReadSkeletonAnimation(GameObject go, JsonElement d, DataTemplateContext c)
    {
        SkeletonDataAsset? data = SkeletonOf(d, c);
        if (data == null) return;
        SkeletonAnimation a = go.AddComponent<SkeletonAnimation>();
        a.skeletonDataAsset = data;
        a.initialSkinName = c.Str(d, "skin") ?? string.Empty;
        a.loop = c.Bool(d, "loop", true);
        a.timeScale = c.Float(d, "timeScale", 1f, 0f, SkeletonLimits.MaxTimeScale);
        // The fallback is 0.01, against 1 in ReadSkeletonGraphic, so a template moved between the
        // two kinds without a "scale" changes by a factor of 100.
        a.skeletonScale = c.Float(d, "scale", 0.01f);
        // Assigned only when the template names an animation, unlike the UI kind, which gets an
        // empty name instead.
        if (c.Str(d, "animation") is { Length: > 0 } anim) a.AnimationName = anim;
        if (d.TryGetProperty("material", out JsonElement m)) a.material = c.Material(m);
    }

    /// <summary>
    /// Reads a value given as one number or as a pair: "size": 2 converts to a MinMaxFloat from the
    /// single number, "size": [1, 3] gives the bounds 1 and 3, and an absent key gives the
    /// fallback.
    /// </summary>
    private static MinMaxFloat Range(JsonElement d, string key, float fallback, DataTemplateContext c)
    {
        if (!d.TryGetProperty(key, out JsonElement v)) return fallback;
        if (v.ValueKind == JsonValueKind.Array) { Vector2 r = c.Vec2(v); return new MinMaxFloat(r.x, r.y); }
        return c.Num(v);
    }

    private static void ReadParticleSystem(GameObject go, JsonElement d, DataTemplateContext c)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.texture = c.Texture(c.Str(d, "texture"));
        // A cast to an enum accepts any number, so the limits 0 and 1 state which modes a template
        // may name; a new mode needs the upper one raised.
        ps.blendMode = (ParticleBlendMode)c.Int(d, "blend", 0, 0, 1);
        ps.randomSeed = (uint)c.Int(d, "seed", 1, 0, int.MaxValue);
        ParticleMainModule main = ps.main;
        // The limits let 0 through and Max then lifts it to 0.01, so the duration set here is not
        // zero. An absent key keeps the component's own default.
        main.duration = Math.Max(0.01f, c.Float(d, "duration", main.duration, 0f, ParticleSystem.MaxDuration));
        main.loop = c.Bool(d, "loop", main.loop);
        main.prewarm = c.Bool(d, "prewarm", false);
        main.playOnAwake = c.Bool(d, "playOnAwake", true);
        main.startLifetime = Range(d, "lifetime", 5f, c);
        main.startSpeed = Range(d, "speed", 5f, c);
        main.startSize = Range(d, "size", 1f, c);
        main.gravityModifier = c.Float(d, "gravity", 0f);
        main.maxParticles = c.Int(d, "maxParticles", 1000, 0, 10000);
        if (d.TryGetProperty("color", out JsonElement col)) main.startColor = c.ColorOf(col);
        ps.emission.rateOverTime = Math.Max(0f, c.Float(d, "rate", 10f));
        if (d.TryGetProperty("bursts", out JsonElement bursts))
        {
            // The component is already on the object here, so a bad list leaves it partly filled,
            // and the recorded failure is the only sign of that.
            if (bursts.ValueKind != JsonValueKind.Array || bursts.GetArrayLength() > 64) { c.Fail("'bursts' is a list of at most 64"); return; }
            foreach (JsonElement b in bursts.EnumerateArray())
                ps.emission.bursts.Add(new ParticleBurst(c.Float(b, "time", 0f), c.Int(b, "count", 1, 0, 10000), c.Int(b, "cycles", 1, 1, 1000), c.Float(b, "interval", 0.01f)));
        }
        ps.shape.radius = Math.Max(0f, c.Float(d, "radius", 0f));
        ps.shape.arc = Mathf.Clamp(c.Float(d, "arc", 360f), 0f, 360f);
        if (d.TryGetProperty("material", out JsonElement m)) ps.material = c.Material(m);
    }

    private static void ReadMaterialTimeFloat(GameObject go, JsonElement d, DataTemplateContext c)
    {
        MaterialTimeFloat f = go.AddComponent<MaterialTimeFloat>();
        f.propertyName = c.Str(d, "property") ?? "_APTime";
        f.speed = c.Float(d, "speed", 1f);
        f.offset = c.Float(d, "offset", 0f);
        if (!d.TryGetProperty("materials", out JsonElement mats)) return;
        // Checked before the loop, so a list of 65 adds no material at all instead of the first
        // 64.
        if (mats.ValueKind != JsonValueKind.Array || mats.GetArrayLength() > 64) { c.Fail("'materials' is a list of at most 64"); return; }
        // A material that comes back null is left out, so this loop puts no null in the list.
        foreach (JsonElement m in mats.EnumerateArray())
            if (c.Material(m) is { } mat) f.materials.Add(mat);
    }
}
