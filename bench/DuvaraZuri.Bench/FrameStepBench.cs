using System.Collections;
using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// One engine frame with 5,000 active behaviours, each with a frame step and a running routine.
/// Goal: under 1 ms a frame and no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBench
{
    private HeadlessHost _host = null!;

    [Params(5000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject("c" + i);
            go.AddComponent<Ticker>();
        }
        _host.Step(10); // past starts and first routine steps: steady state
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(1f / 60f);

    private sealed class Ticker : Behaviour
    {
        private int _frames;
        private int _routineSteps;

        protected override void Start() => StartRoutine(Loop());

        protected override void Update() => _frames++;

        private IEnumerator Loop()
        {
            while (true)
            {
                _routineSteps++;
                yield return null;
            }
        }
    }
}
