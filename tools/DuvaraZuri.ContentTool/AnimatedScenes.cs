/*
 * Builds the animated pictures of levels and days from a backdrop photograph and elements drawn by
 * code. Create picks a named scene and chains element methods, which only record parts, regions
 * and animation data. Bundle then turns the records into skeletons, atlases, textures and a data
 * template, while FirstFrame paints the same regions into a still picture and Rules ties laid-out
 * pieces to the parts they start. Bundle and FirstFrame share one cached atlas, so elements must
 * be added before either runs. Positions are kept as 0..1 of the scene and turned into world units
 * or pixels on output.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Rendering.Animated;

/// <summary>One moving thing of a scene: its part kind, where it stands (0..1 of the scene) and how far it reaches.</summary>
public sealed record ScenePart(string Name, JigsawAnimatedEnum Kind, Vector2 Centre, float Reach);

/// <summary>
/// An animated picture made with the engine's authoring helpers: a photograph as the backdrop, drawn elements as
/// skeletons with looping animations, particles, an animator, a two-state switch and a material driven by the part
/// time. It is
/// written as our bundle (the picture's data template with its part list, the skeletons, atlases and textures) and
/// composed on the CPU into its first frame, which is the level's picture for the layout, the check and the ".pic".
/// </summary>
public sealed class AnimatedScene
{
    /// <summary>Scene units across: skeleton units are scene pixels of a 1024 scene; the camera films 10 world units.</summary>
    public const float SceneUnits = AppConst.m_animatedSceneWidth;
    public const float WorldUnits = 10f;
    /// <summary>
    /// Turns skeleton units into world units. In a scene 1024 units across, a region 200 units wide
    /// becomes 200 * 10 / 1024, or about 1.95 world units.
    /// </summary>
    private const float SkeletonScale = WorldUnits / SceneUnits;

    /// <summary>
    /// List order is a part's number: Parts, the template's part list and the indices written by
    /// Rules all follow it. It is also the painting order of FirstFrame, where later elements cover
    /// earlier ones.
    /// </summary>
    private readonly List<Element> m_elements = new();
    private readonly Texture2D m_backdrop;
    private readonly string m_name;

    private AnimatedScene(string name, Texture2D backdrop)
    {
        m_name = name;
        m_backdrop = backdrop;
    }

    public string Name => m_name;

    public IReadOnlyList<ScenePart> Parts => m_elements.Select(e => e.Part).ToList();

    /// <summary>The scenes the content names ("anim_meadow", "anim_lake", "anim_garden", "anim_cafe").</summary>
    public static readonly string[] Catalogue = ["anim_meadow", "anim_lake", "anim_garden", "anim_cafe"];

    /// <summary>
    /// The order of the chained calls sets the part numbers. Names must differ within a scene and
    /// from the fixed entry names in Bundle, because regions, template children and bundle entries
    /// are named after them. A new scene needs its case here and its name in Catalogue, which the
    /// error message lists.
    /// </summary>
    public static AnimatedScene Create(string name, PictureLibrary pictures)
    {
        switch (name)
        {
            case "anim_meadow":
                return new AnimatedScene(name, Backdrop(pictures, "mate_GreenMeadow"))
                    .Sun("Sun", new Vector2(0.8f, 0.8f), new Color(1f, 0.85f, 0.3f, 1f))
                    .Bird("Bird", new Vector2(0.3f, 0.7f), new Color(0.25f, 0.25f, 0.3f, 1f))
                    .Sparkles("Pollen", new Vector2(0.5f, 0.3f), new Color(1f, 0.95f, 0.6f, 1f))
                    .Flower("Flower", new Vector2(0.2f, 0.25f), new Color(0.95f, 0.35f, 0.5f, 1f))
                    .Balloon("Balloon", new Vector2(0.8f, 0.45f), new Color(0.9f, 0.2f, 0.25f, 1f));
            case "anim_lake":
                return new AnimatedScene(name, Backdrop(pictures, "kde_EveningGlow"))
                    .Sun("Moon", new Vector2(0.25f, 0.78f), new Color(1f, 0.96f, 0.85f, 1f))
                    .Lantern("Lantern", new Vector2(0.72f, 0.35f), new Color(1f, 0.75f, 0.3f, 1f))
                    .Sparkles("Fireflies", new Vector2(0.5f, 0.55f), new Color(0.8f, 1f, 0.5f, 1f))
                    .Bird("Gull", new Vector2(0.65f, 0.75f), new Color(0.95f, 0.95f, 0.95f, 1f))
                    .Balloon("Balloon", new Vector2(0.22f, 0.35f), new Color(0.35f, 0.6f, 0.95f, 1f));
            case "anim_garden":
                return new AnimatedScene(name, Backdrop(pictures, "mate_Garden"))
                    .Flower("Rose", new Vector2(0.75f, 0.3f), new Color(0.9f, 0.15f, 0.2f, 1f))
                    .Bird("Butterfly", new Vector2(0.35f, 0.65f), new Color(0.95f, 0.6f, 0.15f, 1f))
                    .Glow("Glow", new Vector2(0.5f, 0.5f), new Color(1f, 1f, 0.8f, 0.35f))
                    .Sparkles("Petals", new Vector2(0.3f, 0.3f), new Color(1f, 0.7f, 0.8f, 1f))
                    .Balloon("Balloon", new Vector2(0.78f, 0.75f), new Color(0.6f, 0.3f, 0.85f, 1f));
            case "anim_cafe":
                return new AnimatedScene(name, Backdrop(pictures, "skimage_coffee"))
                    .Sparkles("Steam", new Vector2(0.5f, 0.7f), new Color(1f, 1f, 1f, 0.8f))
                    .Sun("Sugar", new Vector2(0.2f, 0.8f), new Color(1f, 0.98f, 0.9f, 1f))
                    .Lantern("Lamp", new Vector2(0.8f, 0.8f), new Color(1f, 0.85f, 0.4f, 1f))
                    .Flower("Cookie", new Vector2(0.18f, 0.22f), new Color(0.75f, 0.5f, 0.25f, 1f))
                    .Balloon("Balloon", new Vector2(0.8f, 0.3f), new Color(0.2f, 0.75f, 0.45f, 1f));
            default:
                throw new ContentException($"no animated scene '{name}' (known: {string.Join(", ", Catalogue)})");
        }
    }

    private static Texture2D Backdrop(PictureLibrary pictures, string picture) => PictureSource.Square(pictures.Get(picture), PictureSource.LevelSide);

    // ---- elements ----

    /// <summary>A drawn element: its part, its regions (drawn by code), its skeleton and, for a switch, its second look.</summary>
    private sealed class Element
    {
        /// <summary>
        /// An element sets exactly one of Skeleton, SwitchOnRegion, Particles, Material and
        /// Animator, and Template chooses the components of the child by whichever it finds.
        /// </summary>
        public required ScenePart Part { get; init; }
        /// <summary>
        /// W and H are both the canvas size in pixels and the drawn size in scene units. Offset is
        /// the region's distance from the part's centre in scene units; only FirstFrame reads it,
        /// so it has to repeat the bone position given in the skeleton.
        /// </summary>
        public List<(string Region, int W, int H, Action<PixelCanvas> Draw, Vector2 Offset)> Regions { get; } = new();
        /// <summary>
        /// Called by Bundle with the size of every region by name; returns the skeleton as JSON
        /// text.
        /// </summary>
        public Func<Dictionary<string, (int W, int H)>, string>? Skeleton { get; init; }
        /// <summary>
        /// The region of the "on" look. The "off" look must be the first in Regions, since Template
        /// and FirstFrame both take it from there.
        /// </summary>
        public string? SwitchOnRegion { get; init; }
        public ParticleLook? Particles { get; init; }
        public bool Material { get; init; }
        /// <summary>Moves the element's "Look" child; written disabled, so it waits for its part to play.</summary>
        public AnimatorController? Animator { get; init; }
    }

    private sealed record ParticleLook(Color Colour);

    private AnimatedScene Add(Element e)
    {
        m_elements.Add(e);
        return this;
    }

    /// <summary>
    /// A disc with turning rays. The reach of 0.16 is wider than the drawing, whose rays span 200
    /// units, so pieces a little beside the sun count for it too.
    /// </summary>
    private AnimatedScene Sun(string name, Vector2 at, Color colour)
    {
        var e = new Element
        {
            Part = new ScenePart(name, JigsawAnimatedEnum.Skeletal, at, 0.16f),
            Skeleton = _ =>
            {
                var b = new SkeletonBuilder(name);
                int root = b.Bone("root");
                int rays = b.Bone("rays", root);
                int core = b.Bone("core", root);
                b.Region(b.Slot("rays", rays, name + "_rays"), name + "_rays", 200, 200);
                b.Region(b.Slot("core", core, name + "_core"), name + "_core", 110, 110);
                // Both tracks end where they began, so the loop joins without a jump: -360 degrees
                // looks the same as 0, and the core swells from 1 to 1.12 and returns to 1.
                b.Animation("play").Rotate(rays, (0f, 0f), (6f, -360f)).Scale(core, KeyCurve.Linear, (0f, 1f, 1f), (1f, 1.12f, 1.12f), (2f, 1f, 1f));
                return b.ToJson();
            },
        };
        // Rays come before the core, so FirstFrame paints the core on top of them.
        e.Regions.Add((name + "_rays", 200, 200, c => c.FillStar(100, 100, 98, 55, 12, colour with { a = 0.8f }), Vector2.zero));
        e.Regions.Add((name + "_core", 110, 110, c => { c.FillGlow(55, 55, 54, colour); c.FillCircle(55, 55, 38, colour); }, Vector2.zero));
        return Add(e);
    }

    private AnimatedScene Bird(string name, Vector2 at, Color colour)
    {
        var e = new Element
        {
            Part = new ScenePart(name, JigsawAnimatedEnum.Skeletal, at, 0.14f),
            Skeleton = _ =>
            {
                var b = new SkeletonBuilder(name);
                int root = b.Bone("root");
                // The wing bones stand 30 units to either side and 8 above the root; the offsets
                // of the wing regions below must change with them.
                int left = b.Bone("left", root, x: -30f, y: 8f);
                int right = b.Bone("right", root, x: 30f, y: 8f);
                b.Region(b.Slot("left", left, name + "_wing"), name + "_wing", 70, 36);
                b.Region(b.Slot("right", right, name + "_wing"), name + "_wing", 70, 36);
                b.Region(b.Slot("body", root, name + "_body"), name + "_body", 56, 40);
                // The wings turn by opposite angles, which makes the flap symmetric, while the
                // root carries the whole bird 40 across and 18 up and back again.
                b.Animation("play")
                    .Rotate(left, (0f, 0f), (0.3f, 35f), (0.6f, 0f))
                    .Rotate(right, (0f, 0f), (0.3f, -35f), (0.6f, 0f))
                    .Translate(root, (0f, 0f, 0f), (1.2f, 40f, 18f), (2.4f, 0f, 0f));
                return b.ToJson();
            },
        };
        // The same region is listed twice with different offsets. Atlas packs it once, by its
        // name, but FirstFrame draws it for both wings.
        e.Regions.Add((name + "_wing", 70, 36, c => c.FillEllipse(35, 18, 34, 14, colour), new Vector2(-30f, 8f)));
        e.Regions.Add((name + "_wing", 70, 36, c => c.FillEllipse(35, 18, 34, 14, colour), new Vector2(30f, 8f)));
        e.Regions.Add((name + "_body", 56, 40, c => { c.FillEllipse(28, 20, 26, 17, colour); c.FillCircle(40, 26, 4, Color.white); }, Vector2.zero));
        return Add(e);
    }

    private AnimatedScene Flower(string name, Vector2 at, Color colour)
    {
        var e = new Element
        {
            Part = new ScenePart(name, JigsawAnimatedEnum.Skeletal, at, 0.14f),
            Skeleton = _ =>
            {
                var b = new SkeletonBuilder(name);
                int root = b.Bone("root");
                // The head sits 20 units above the root, which the region's offset of (0, 20)
                // repeats for the first frame.
                int head = b.Bone("head", root, y: 20f);
                b.Region(b.Slot("head", head, name + "_petals"), name + "_petals", 150, 150);
                // The first and last keys are equal, -12 degrees and scale 1, so the sway repeats
                // without a jump.
                b.Animation("play").Rotate(head, KeyCurve.Linear, (0f, -12f), (1.5f, 12f), (3f, -12f)).Scale(head, (0f, 1f, 1f), (1.5f, 1.08f, 1.08f), (3f, 1f, 1f));
                return b.ToJson();
            },
        };
        e.Regions.Add((name + "_petals", 150, 150, c =>
        {
            c.FillStar(75, 75, 72, 40, 6, colour);
            c.FillCircle(75, 75, 24, new Color(1f, 0.85f, 0.2f, 1f));
        }, new Vector2(0f, 20f)));
        return Add(e);
    }

    /// <summary>
    /// A switch between two still pictures. It has no skeleton of its own, so Bundle writes one for
    /// each region and Template hangs them on an "Off" and an "On" child.
    /// </summary>
    private AnimatedScene Lantern(string name, Vector2 at, Color colour)
    {
        var e = new Element
        {
            Part = new ScenePart(name, JigsawAnimatedEnum.Custom, at, 0.12f),
            SwitchOnRegion = name + "_on",
        };
        e.Regions.Add((name + "_off", 90, 120, c => { c.FillRoundedRect(15, 10, 75, 100, 14, new Color(0.25f, 0.22f, 0.2f, 1f)); c.FillRoundedRect(25, 22, 65, 88, 10, new Color(0.45f, 0.4f, 0.35f, 1f)); }, Vector2.zero));
        // Casing and pane have the same corners as in the off region, so switching changes only
        // the light and does not shift the lantern.
        e.Regions.Add((name + "_on", 90, 120, c => { c.FillGlow(45, 55, 45, colour); c.FillRoundedRect(15, 10, 75, 100, 14, new Color(0.25f, 0.22f, 0.2f, 1f)); c.FillRoundedRect(25, 22, 65, 88, 10, colour); }, Vector2.zero));
        return Add(e);
    }

    /// <summary>
    /// Has no regions, so it adds nothing to the atlas and leaves no mark in the first frame; the
    /// look of the particles is written in Template.
    /// </summary>
    private AnimatedScene Sparkles(string name, Vector2 at, Color colour) =>
        Add(new Element { Part = new ScenePart(name, JigsawAnimatedEnum.Particle, at, 0.18f), Particles = new ParticleLook(colour) });

    /// <summary>
    /// A single still region whose material carries a time value; Template writes that value as 0.
    /// </summary>
    private AnimatedScene Glow(string name, Vector2 at, Color colour)
    {
        var e = new Element { Part = new ScenePart(name, JigsawAnimatedEnum.Material, at, 0.2f), Material = true };
        e.Regions.Add((name + "_glow", 160, 160, c => c.FillGlow(80, 80, 78, colour), Vector2.zero));
        return Add(e);
    }

    /// <summary>A balloon moved by an animator: a short bounce when it wakes, then a looping drift.</summary>
    private AnimatedScene Balloon(string name, Vector2 at, Color colour)
    {
        var wake = new AnimationClip("wake") { wrapMode = WrapMode.Once };
        // One curve drives both X and Y, so the balloon keeps its proportions. It ends at scale 1
        // again, the size at which the drift takes over.
        AnimationCurve bounce = Keys((0f, 1f), (0.3f, 1.15f), (0.6f, 1f));
        wake.SetCurve(LookPath, AnimatedProperty.ScaleX, bounce);
        wake.SetCurve(LookPath, AnimatedProperty.ScaleY, bounce);
        var drift = new AnimationClip("drift") { wrapMode = WrapMode.Loop };
        // Heights are in world units, as the part's transform only moves it: 0.25 is a fortieth of
        // the 10-unit scene. Height and rotation both start and end at 0, so the drift follows the
        // bounce and repeats without a jump.
        drift.SetCurve(LookPath, AnimatedProperty.PositionY, Keys((0f, 0f), (1.2f, 0.25f), (2.4f, 0f)));
        drift.SetCurve(LookPath, AnimatedProperty.RotationZ, Keys((0f, 0f), (0.6f, 6f), (1.8f, -6f), (2.4f, 0f)));
        var controller = new AnimatorController(name);
        // The loop flags of the states agree with the wrap modes of their clips. Wake plays once
        // and passes to Drift at its exit time, and no transition leads back.
        controller.AddState("Wake", wake).loop = false;
        controller.AddState("Drift", drift).loop = true;
        controller.AddTransition("Wake", "Drift").AfterExitTime();

        var e = new Element { Part = new ScenePart(name, JigsawAnimatedEnum.Animator, at, 0.14f), Animator = controller };
        // Painted from back to front: string, knot, body, highlight. The string lies at low y, and
        // the body reaches y 76 + 42 = 118, just inside the canvas height of 120.
        e.Regions.Add((name + "_balloon", 80, 120, c =>
        {
            c.FillRoundedRect(39, 2, 41, 38, 1, new Color(0.3f, 0.3f, 0.3f, 1f));
            c.FillPolygon([new Vector2(34, 36), new Vector2(46, 36), new Vector2(40, 46)], colour);
            c.FillEllipse(40, 76, 34, 42, colour);
            c.FillEllipse(28, 90, 8, 12, Color.Lerp(colour, Color.white, 0.6f));
        }, Vector2.zero));
        return Add(e);
    }

    /// <summary>
    /// Path of the child that the animator moves, relative to the part. The curves and the child
    /// written in Template must use the same name, or the clips find nothing to move.
    /// </summary>
    private const string LookPath = "Look";

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) =>
        new(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    // ---- the bundle ----

    private GeneratedAtlas? m_atlas;

    /// <summary>
    /// Built on the first call and kept, so Bundle and FirstFrame use the same packing. An element
    /// added after that would be missing from the atlas.
    /// </summary>
    private GeneratedAtlas Atlas()
    {
        if (m_atlas != null) return m_atlas;
        var builder = new AtlasBuilder();
        // The first drawing under a name is the one packed, so regions that share a name must
        // share size and picture, as the bird's wings do.
        var added = new HashSet<string>(StringComparer.Ordinal);
        foreach (Element e in m_elements)
            foreach (var r in e.Regions)
                if (added.Add(r.Region)) builder.Add(r.Region, r.W, r.H, r.Draw);
        return m_atlas = builder.Build(m_name + "Atlas");
    }

    /// <summary>
    /// The bundle named <paramref name="bundleName"/>: the template named the same, the configuration texts given (by
    /// their asset names), and the skeletons, atlases and textures the template names.
    /// </summary>
    public byte[] Bundle(string bundleName, IReadOnlyList<(string Name, string Json)> configs)
    {
        GeneratedAtlas atlas = Atlas();
        // Template refers to these entries by name, so renaming one means changing it there as
        // well. The backdrop has a texture and atlas of its own, with one region covering the
        // whole photograph.
        var entries = new List<AssetBundleEntry>
        {
            Text("backdrop", SingleRegionSkeleton("backdrop", "backdrop", SceneUnits, SceneUnits)),
            Text("backdropAtlas", $"{{\"width\":{m_backdrop.width},\"height\":{m_backdrop.height},\"regions\":[{{\"name\":\"backdrop\",\"x\":0,\"y\":0,\"w\":{m_backdrop.width},\"h\":{m_backdrop.height}}}]}}"),
            new(AssetBundleEntryKind.Texture, "backdropTexture", m_backdrop.EncodeToJPG(85)),
            Text("atlas", atlas.RegionsJson),
            new(AssetBundleEntryKind.Texture, "atlasTexture", atlas.Texture.EncodeToPNG()),
            new(AssetBundleEntryKind.Texture, "spark", Spark().EncodeToPNG()),
        };
        var regionSizes = new Dictionary<string, (int W, int H)>(StringComparer.Ordinal);
        foreach (Element e in m_elements)
            foreach (var r in e.Regions) regionSizes[r.Region] = (r.W, r.H);
        // An element with a skeleton gives one text named after its part, such as "Bird". The
        // others give one still skeleton per region, such as "Lantern_off" and "Lantern_on", and
        // particles give none.
        foreach (Element e in m_elements)
        {
            if (e.Skeleton != null) entries.Add(Text(e.Part.Name, e.Skeleton(regionSizes)));
            else if (e.Particles == null)
                foreach (var r in e.Regions) entries.Add(Text(r.Region, SingleRegionSkeleton(r.Region, r.Region, r.W, r.H)));
        }
        foreach ((string name, string json) in configs) entries.Add(Text(name, json));
        // The template is inserted ahead of the other entries, and its root, its entry and the
        // bundle all get the same name.
        entries.Insert(0, new AssetBundleEntry(AssetBundleEntryKind.Template, bundleName, Encoding.UTF8.GetBytes(Template(bundleName))));
        return AssetBundleFormat.Write(bundleName, entries);
    }

    /// <summary>The particles' soft white dot.</summary>
    private static Texture2D Spark()
    {
        // Drawn white because each particle element states its own colour in the template.
        var canvas = new PixelCanvas(32, 32);
        canvas.FillGlow(16, 16, 15, Color.white);
        var texture = new Texture2D(32, 32);
        texture.SetPixels32(canvas.Pixels.ToArray());
        return texture;
    }

    private static AssetBundleEntry Text(string name, string text) => new(AssetBundleEntryKind.Text, name, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One root bone with one centred image and no animation, so users of it pass no animation name
    /// to Skeleton.
    /// </summary>
    private static string SingleRegionSkeleton(string name, string region, float w, float h)
    {
        var b = new SkeletonBuilder(name);
        int root = b.Bone("root");
        b.Region(b.Slot("image", root, region), region, w, h);
        return b.ToJson();
    }

    /// <summary>The picture's data template: the part controller on the root, the backdrop, then one child per part.</summary>
    public string Template(string name)
    {
        // The list names parts by the same text as the children written below, and its order gives
        // the indices that Rules writes.
        var parts = new JsonArray();
        foreach (Element e in m_elements) parts.Add(new JsonObject { ["m_jae"] = (int)e.Part.Kind, ["m_obj"] = e.Part.Name });
        // The backdrop is the first child, ahead of the parts. Its skeleton is SceneUnits wide,
        // which SkeletonScale turns into exactly WorldUnits.
        var root = new DataTemplateWriter(name)
            .Component(AnimatedPictureKinds.Kind, new JsonObject { ["m_list"] = parts })
            .Child(new DataTemplateWriter("Backdrop").Component("SkeletonAnimation", Skeleton("backdrop", "backdropAtlas", "backdropTexture", null)));
        foreach (Element e in m_elements)
        {
            // The scene's middle is the world origin: a centre of (0.8, 0.8) becomes (3, 3), and
            // 0.5 becomes 0.
            var at = new Vector3((e.Part.Centre.x - 0.5f) * WorldUnits, (e.Part.Centre.y - 0.5f) * WorldUnits, 0f);
            var child = new DataTemplateWriter(e.Part.Name).Transform(at);
            // The element's skeleton must define an animation called "play". Particles are written
            // with playOnAwake off, so they do not start by themselves.
            if (e.Skeleton != null) child.Component("SkeletonAnimation", Skeleton(e.Part.Name, "atlas", "atlasTexture", "play"));
            else if (e.Particles != null) child.Component("ParticleSystem", new JsonObject
            {
                ["texture"] = "spark", ["blend"] = 1, ["seed"] = 7, ["playOnAwake"] = false, ["loop"] = true, ["duration"] = 2,
                ["lifetime"] = new JsonArray(1.2f, 2.4f), ["speed"] = new JsonArray(0.2f, 0.7f), ["size"] = new JsonArray(0.08f, 0.22f),
                ["rate"] = 14, ["radius"] = 1.1f, ["gravity"] = -0.02f, ["color"] = DataTemplateWriter.ColorText(e.Particles.Colour),
            });
            else if (e.SwitchOnRegion != null)
            {
                string off = e.Regions[0].Region;
                child.Child(new DataTemplateWriter("Off").Component("SkeletonAnimation", Skeleton(off, "atlas", "atlasTexture", null)));
                // Written inactive, so just the "Off" child shows until the part is switched.
                child.Child(new DataTemplateWriter("On").Active(false).Component("SkeletonAnimation", Skeleton(e.SwitchOnRegion, "atlas", "atlasTexture", null)));
            }
            else if (e.Animator != null)
            {
                // The animator sits on the part's child and its clips move the "Look" child
                // beneath it, so the part's own position stays untouched.
                child.Component(AnimatorKind.Kind, AnimatorKind.Properties(e.Animator, enabled: false));
                child.Child(new DataTemplateWriter(LookPath).Component("SkeletonAnimation", Skeleton(e.Regions[0].Region, "atlas", "atlasTexture", null)));
            }
            else if (e.Material)
            {
                JsonObject look = Skeleton(e.Regions[0].Region, "atlas", "atlasTexture", null);
                // The time property must be present under the name APPlayer_Material uses for it;
                // 0 is the look before the part has played.
                look["material"] = new JsonObject { ["shader"] = Shader.DefaultName, ["floats"] = new JsonObject { [APPlayer_Material.TimeProperty] = 0 } };
                child.Component("SkeletonAnimation", look);
            }
            root.Child(child);
        }
        return root.ToJson();
    }

    private static JsonObject Skeleton(string skeleton, string atlas, string texture, string? animation)
    {
        var o = new JsonObject { ["skeleton"] = skeleton, ["atlas"] = atlas, ["texture"] = texture, ["loop"] = true, ["scale"] = SkeletonScale };
        // Without a name the key is left out and the skeleton is given no animation to play.
        if (animation != null) o["animation"] = animation;
        return o;
    }

    // ---- the first frame ----

    /// <summary>The scene at its first frame, composed on the CPU: the backdrop and every element's first look (particles not yet alive).</summary>
    public Texture2D FirstFrame(int side = PictureSource.LevelSide)
    {
        GeneratedAtlas atlas = Atlas();
        Color32[] atlasPixels = atlas.Texture.GetPixels32();
        Color32[] frame = PictureSource.Square(m_backdrop, side).GetPixels32();
        // Pixels per scene unit. For a side of 512 over a 1024-unit scene this is 0.5, so a
        // 200-unit region is painted 100 pixels wide.
        float px = side / SceneUnits;
        foreach (Element e in m_elements)
        {
            // A switch shows only its "off" region here, matching the template, where the "On"
            // child starts inactive.
            var looks = e.SwitchOnRegion != null ? e.Regions.Take(1) : e.Regions;
            foreach (var r in looks)
            {
                AtlasRegion? region = atlas.Atlas.FindRegion(r.Region);
                if (region == null) continue;
                // The part's centre scales with the side and the offset with px. At side 1024 over
                // 1024 units, the meadow bird at (0.3, 0.7) gets its left wing at 307.2 - 30 =
                // 277.2 across and 716.8 + 8 = 724.8 up.
                float cx = e.Part.Centre.x * side + r.Offset.x * px, cy = e.Part.Centre.y * side + r.Offset.y * px;
                // The atlas rectangle as fractions of the texture; the casts keep the division in
                // floating point.
                var uv = new Rect(region.X / (float)atlas.Texture.width, region.Y / (float)atlas.Texture.height,
                    region.Width / (float)atlas.Texture.width, region.Height / (float)atlas.Texture.height);
                var target = new Rect(cx - r.W * px / 2f, cy - r.H * px / 2f, r.W * px, r.H * px);
                // Blends straight into the frame array, so later regions and elements cover
                // earlier ones and soft edges mix with what lies below.
                TexturePixels.Draw(frame, side, side, atlasPixels, atlas.Texture.width, atlas.Texture.height, FilterMode.Bilinear,
                    TextureWrapMode.Clamp, uv, target, blend: true);
            }
        }
        var picture = new Texture2D(side, side);
        picture.SetPixels32(frame);
        picture.DropAlpha();
        return picture;
    }

    /// <summary>
    /// Match rules for a level laid over the scene: each part plays once the pieces whose centres lie within its reach
    /// are placed (the nearest piece when none does). Rules read "piece,piece=part", part indices in list order.
    /// </summary>
    public string Rules(IReadOnlyList<PieceSaveData> pieces, Rect area)
    {
        var lines = new List<string>();
        // Works part by part, so one piece may appear on several lines, and with at least one
        // piece every part gets a line. With no pieces, no line is written.
        for (int p = 0; p < m_elements.Count; p++)
        {
            ScenePart part = m_elements[p].Part;
            var near = new List<int>();
            int nearest = -1;
            float best = float.MaxValue;
            for (int i = 0; i < pieces.Count; i++)
            {
                // Maps a piece's offset from the middle of its picture to a point of the whole
                // scene. For an area starting at x 0.5 and 0.5 wide, an offset of 0.1 gives 0.5 +
                // 0.6 * 0.5 = 0.8. Height is scaled by the width too, so the area has to be
                // square.
                var centre = new Vector2(area.x + (0.5f + pieces[i].m_uvOffsetX) * area.width, area.y + (0.5f + pieces[i].m_uvOffsetY) * area.width);
                float d = (centre - part.Centre).magnitude;
                // Distances are fractions of the whole scene even when the area is one part of a
                // day, so a reach does not shrink with the area. A piece exactly at the reach
                // counts.
                if (d <= part.Reach) near.Add(i);
                // The strict comparison keeps the lower index when two pieces are equally near.
                if (d < best) { best = d; nearest = i; }
            }
            // Without this a small or far-off part would have no piece to start it, for example
            // one lying outside the area of a day's part.
            if (near.Count == 0 && nearest >= 0) near.Add(nearest);
            // Numbers are positions in the given piece list and in m_elements. If pieces 3 and 4
            // lie near part 1, the line is "3,4=1".
            if (near.Count > 0) lines.Add(string.Join(",", near.Select(i => i.ToString(CultureInfo.InvariantCulture))) + "=" + p.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join("\n", lines);
    }
}
