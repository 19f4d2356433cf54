using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// One headless frame that poses and draws 30 skeletons of 40 bones (40 textured slots, every bone rotating)
/// and 500 live particles into a camera's draw list.
/// Goal: under 1.5 ms a frame and no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBench
{
    private HeadlessHost _host = null!;

    [Params(30)]
    public int Skeletons;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        SkeletonDataAsset asset = MakeAsset(40);
        for (int i = 0; i < Skeletons; i++)
        {
            var sa = new GameObject("skeleton" + i).AddComponent<SkeletonAnimation>();
            sa.transform.localPosition = new Vector3(i % 6 - 2.5f, i / 6 - 2f, 0f);
            sa.skeletonDataAsset = asset;
            sa.AnimationName = "wave";
            sa.AnimationState!.GetCurrent(0)!.TrackTime = i * 0.1f;
        }
        var ps = new GameObject("particles", false).AddComponent<ParticleSystem>();
        ps.main.maxParticles = 500;
        ps.main.startLifetime = 5f;
        ps.main.startSize = 0.1f;
        ps.main.startSpeed = new MinMaxFloat(0.2f, 1f);
        ps.main.prewarm = true;
        ps.emission.rateOverTime = 100f;
        ps.colorOverLifetime.enabled = true;
        ps.sizeOverLifetime.enabled = true;
        ps.gameObject.SetActive(true);
        _host.Step(120); // past starts and the first fill of every buffer: steady state
        if (ps.particleCount < 495) throw new InvalidOperationException($"only {ps.particleCount} particles live");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(1f / 60f);

    private static SkeletonDataAsset MakeAsset(int boneCount)
    {
        GeneratedAtlas atlas = new AtlasBuilder().Add("part", 16, 16, c => c.FillCircle(8, 8, 7, Color.white)).Build("bench");
        var b = new SkeletonBuilder("bench");
        int parent = b.Bone("root");
        var clip = b.Animation("wave");
        for (int i = 1; i < boneCount; i++)
        {
            // Chains of four bones off the root, so transforms compose several levels deep.
            int bone = b.Bone("b" + i, i % 4 == 1 ? 0 : parent, x: 12f, rotation: 5f);
            parent = bone;
            clip.Rotate(bone, KeyCurve.EaseInOut, (0f, 0f), (0.5f, 20f), (1f, -10f), (2f, 0f));
        }
        for (int i = 0; i < boneCount; i++)
        {
            int slot = b.Slot("s" + i, i, "part");
            b.Region(slot, "part", 16, 16);
        }
        return new SkeletonDataAsset(b.ToJson(), atlas.Atlas);
    }
}
