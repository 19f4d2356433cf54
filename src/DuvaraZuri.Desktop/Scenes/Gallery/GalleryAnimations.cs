using System.Collections;
using System.Text;

namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Animation;

/// <summary>
/// The animation row of the gallery: a skeleton on two tracks, a particle burst, an animator switching states,
/// an animated picture loaded from a bundle, and the looping teaching finger.
/// </summary>
internal static class GalleryAnimations
{
    public static void Build(GalleryBuilder b, Transform t, GalleryWindow window)
    {
        Transform row = GalleryBuilder.Rect("Animations", t, new Vector2(0, -790), new Vector2(1000, 220));
        string[] captions = ["two tracks", "particles", "animator", "bundle", "finger"];
        for (int i = 0; i < captions.Length; i++)
            GalleryBuilder.Label("Caption" + i, row, new Vector2(-420 + 210 * i, -95), new Vector2(200, 40), captions[i], 28, new Color(0.3f, 0.3f, 0.35f));

        // A skeleton: its opening on track 0, a looping glow on track 1 above it.
        RectTransform box = GalleryBuilder.Rect("RewardBox", row, new Vector2(-420, 10), new Vector2(180, 180));
        SkeletonGraphic graphic = box.gameObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = GameSkeletons.RewardBox().CreateAsset();
        graphic.skeletonScale = 0.8f;
        graphic.initialSkinName = "BX1";
        box.gameObject.AddComponent<TwoTracks>();

        // A burst of particles every second, drawn above the UI by the UI camera.
        Vector2 burstAt = new(-210, 10);
        window.particleAnchor = GalleryBuilder.Rect("ParticleAnchor", row, burstAt, new Vector2(10, 10));

        // An animator: a tile that pulses or spins depending on a bool a driver flips.
        Image tile = b.Box("AnimatorTile", row, new Vector2(0, 10), new Vector2(120, 120), new Color(0.4f, 0.7f, 0.95f));
        Animator animator = tile.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        tile.gameObject.AddComponent<BoolFlipper>();

        // An animated picture from a bundle built in memory: a data template with a skeleton and a rotating light.
        AssetBundle? bundle = AssetBundle.LoadFromMemory(SampleBundle());
        if (bundle?.LoadAsset<GameObject>("AnimatedPicture") is { } picture)
        {
            GameObject live = GameObject.Instantiate(picture, row, false);
            ((RectTransform)live.transform).anchoredPosition = new Vector2(210, 10);
        }

        window.fingerLayer = GalleryBuilder.Rect("FingerLayer", row, Vector2.zero, new Vector2(1000, 220));
    }

    private static AnimatorController Controller()
    {
        var pulse = new AnimationClip("pulse") { wrapMode = WrapMode.Loop };
        pulse.SetCurve("", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.25f), new Keyframe(1, 1)));
        pulse.SetCurve("", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.25f), new Keyframe(1, 1)));
        var spin = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1, 360));
        spin.SetCurve("", AnimatedProperty.ColorG, new AnimationCurve(new Keyframe(0, 0.7f), new Keyframe(0.5f, 0.3f), new Keyframe(1, 0.7f)));
        var c = new AnimatorController("gallery");
        c.AddBool("spin");
        c.AddState("Pulse", pulse);
        c.AddState("Spin", spin);
        c.defaultState = "Pulse";
        c.AddTransition("Pulse", "Spin").When("spin", true);
        c.AddTransition("Spin", "Pulse").When("spin", false);
        return c;
    }

    /// <summary>The bundle an animated level ships in: the picture's data template and the skeleton it names.</summary>
    private static byte[] SampleBundle()
    {
        GeneratedSkeleton flag = GameSkeletons.AnimatedFlag();
        const string template = """
            {"name":"AnimatedPicture","rect":{"size":[170,170]},
             "components":[{"kind":"Image","sprite":"sky","color":"#FFFFFFFF"}],
             "children":[
               {"name":"Flag","rect":{"size":[120,120]},
                "components":[{"kind":"SkeletonGraphic","skeleton":"flag","atlas":"flagAtlas","texture":"flagTexture","animation":"XH1","loop":true,"scale":0.6}]}
             ]}
            """;
        return AssetBundleFormat.Write("L0001",
        [
            new(AssetBundleEntryKind.Template, "AnimatedPicture", Encoding.UTF8.GetBytes(template)),
            new(AssetBundleEntryKind.Texture, "sky", GalleryArt.Picture().EncodeToPNG()),
            new(AssetBundleEntryKind.Text, "flag", Encoding.UTF8.GetBytes(flag.SkeletonJson)),
            new(AssetBundleEntryKind.Text, "flagAtlas", Encoding.UTF8.GetBytes(flag.Atlas.RegionsJson)),
            new(AssetBundleEntryKind.Texture, "flagTexture", flag.Atlas.Texture.EncodeToPNG()),
        ]);
    }

    private sealed class TwoTracks : Behaviour
    {
        protected override void Start()
        {
            AnimationState? state = GetComponent<SkeletonGraphic>()?.AnimationState;
            state?.SetAnimation(0, "RC", true);
            state?.SetAnimation(1, "XH", true);
        }
    }

    private sealed class BoolFlipper : Behaviour
    {
        protected override void Start() => StartRoutine(Flip());

        private IEnumerator Flip()
        {
            Animator animator = GetComponent<Animator>()!;
            while (true)
            {
                yield return new WaitForSeconds(1.5f);
                animator.SetBool("spin", !animator.GetBool("spin"));
            }
        }
    }
}
