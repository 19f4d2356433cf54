namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Animated;

/// <summary>
/// A small animated picture built in code: one part of every kind, plus an entry of an unknown kind at index 1.
/// Part indices: 0 skeleton, 1 unknown, 2 particles, 3 animator, 4 legacy clip, 5 switch, 6 material time.
/// </summary>
internal sealed class AnimatedPictureFixture
{
    public GameObject Root { get; }
    public JigsawAnimateCtrl Ctrl { get; }
    public SkeletonAnimation Skeleton { get; }
    public ParticleSystem Sparks { get; }
    public Animator Animator { get; }
    public GameObject SwitchOff { get; }
    public GameObject SwitchOn { get; }
    public Material TimeMaterial { get; }

    public AnimatedPictureFixture(string name = "Picture")
    {
        Root = new GameObject(name);
        var b = new SkeletonBuilder("wave");
        int root = b.Bone("root");
        int arm = b.Bone("arm", root, x: 10f);
        b.Animation("wave").Rotate(arm, (0f, 0f), (1f, 90f));
        Skeleton = Part("Skeleton").AddComponent<SkeletonAnimation>();
        Skeleton.skeletonDataAsset = new SkeletonDataAsset(b.ToJson(), null);
        Skeleton.AnimationName = "wave";

        GameObject unknown = Part("Unknown");
        Sparks = Part("Sparks").AddComponent<ParticleSystem>();
        Sparks.Stop();
        Sparks.Clear(); // it played on waking
        Animator = Part("Animator").AddComponent<Animator>();
        GameObject clip = Part("Clip");
        clip.AddComponent<LegacyAnimation>();

        GameObject toggle = Part("Switch");
        SwitchOff = new GameObject("Off");
        SwitchOff.transform.SetParent(toggle.transform, false);
        SwitchOn = new GameObject("On");
        SwitchOn.transform.SetParent(toggle.transform, false);
        SwitchOn.SetActive(false);

        // The material part's renderer sits on the picture's root: renderers are found up the tree.
        TimeMaterial = new Material(Shader.Default);
        TimeMaterial.SetFloat(APPlayer_Material.TimeProperty, 9f);
        ParticleSystem glow = Root.AddComponent<ParticleSystem>();
        glow.Stop();
        glow.material = TimeMaterial;
        GameObject time = Part("Time");

        Ctrl = Root.AddComponent<JigsawAnimateCtrl>();
        Ctrl.m_list.AddRange([
            new JigsawAnimatedData(JigsawAnimatedEnum.Skeletal, Skeleton.gameObject),
            new JigsawAnimatedData((JigsawAnimatedEnum)7, unknown),
            new JigsawAnimatedData(JigsawAnimatedEnum.Particle, Sparks.gameObject),
            new JigsawAnimatedData(JigsawAnimatedEnum.Animator, Animator.gameObject),
            new JigsawAnimatedData(JigsawAnimatedEnum.Animation, clip),
            new JigsawAnimatedData(JigsawAnimatedEnum.Custom, toggle),
            new JigsawAnimatedData(JigsawAnimatedEnum.Material, time),
        ]);
    }

    /// <summary>A world with the animated renderer holding a level picture and a challenge picture, one frame on.</summary>
    public static (HeadlessHost Host, AnimatedTextureRender Render, AnimatedPictureFixture Level, AnimatedPictureFixture Challenge) RendererWithTwoPictures()
    {
        var host = new HeadlessHost();
        var (render, level, challenge) = InNewRenderer();
        host.Step();
        return (host, render, level, challenge);
    }

    /// <summary>In the current world: the animated renderer holding a level picture and a challenge picture.</summary>
    public static (AnimatedTextureRender Render, AnimatedPictureFixture Level, AnimatedPictureFixture Challenge) InNewRenderer()
    {
        // The game scene carries one already; a bare world gets its own.
        AnimatedTextureRender render = AnimatedTextureRender.InstanceNotAutoCreate ?? PictureRenderScene.CreateAnimatedTextureRender();
        var level = new AnimatedPictureFixture("Level");
        var challenge = new AnimatedPictureFixture("Challenge");
        level.Root.transform.SetParent(render.m_spawnTran, false);
        challenge.Root.transform.SetParent(render.m_spawnTran, false);
        render.CurrentAP = level.Root;
        render.ChallengeAP = challenge.Root;
        return (render, level, challenge);
    }

    private GameObject Part(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root.transform, false);
        return go;
    }
}
