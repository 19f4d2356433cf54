using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;

/// <summary>
/// One engine frame with 2,000 running tweens: local moves and uniform scales of transforms, looping
/// forever (yoyo), half of them paired in sequences. Goal: no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private HeadlessHost _host = null!;

    [Params(2000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Tweens / 2; i++)
        {
            Transform t = new GameObject("t" + i).transform;
            t.TweenLocalMove(new Vector3(i, 10f, 0f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            if (i % 2 == 0)
                t.TweenScale(2f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            else
                DuvaraZuri.Engine.Tweening.Tweens.Sequence()
                    .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.OutBack))
                    .Append(t.TweenScale(1f, 0.5f))
                    .SetLoops(-1, LoopType.Restart);
        }
        _host.Step(10); // every tween started: steady state
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(1f / 60f);
}
