/*
 * Loads a bundle over several frames. Start wraps a load job in a request and adds it to a list
 * kept in the current world's state; a system of that world then steps each listed job until its
 * Step returns true. The request holds no state of its own: as an enumerator it reports more to
 * come until the job is done.
 */
using System.Collections;

namespace DuvaraZuri.Engine.Assets.Bundles;

using DuvaraZuri.Engine.Scene;

/// <summary>A bundle loading over several frames; a routine may yield it to wait until it is done.</summary>
public sealed class AssetBundleCreateRequest : IEnumerator
{
    private readonly AssetBundleLoadJob _job;

    private AssetBundleCreateRequest(AssetBundleLoadJob job) => _job = job;

    public bool isDone => _job.Done;
    public float progress => _job.Progress;
    public AssetBundle? assetBundle => _job.Result;

    internal static AssetBundleCreateRequest Start(AssetBundleLoadJob job)
    {
        var request = new AssetBundleCreateRequest(job);
        EngineWorld world = EngineWorld.Current;
        world.State<Loads>().Add(world, request);
        return request;
    }

    /// <summary>A world's bundle loads under way, stepped early in each frame.</summary>
    private sealed class Loads
    {
        private readonly List<AssetBundleCreateRequest> _running = new();
        private bool _hooked;

        public void Add(EngineWorld world, AssetBundleCreateRequest request)
        {
            // Hooks the world on the first load only; a second hook would step each job twice a
            // frame.
            if (!_hooked)
            {
                _hooked = true;
                world.AddSystem(FrameStage.Input, -800, StepAll);
            }
            _running.Add(request);
        }

        private void StepAll()
        {
            // Runs backwards, so that removing a finished load shifts only those already stepped
            // and skips none.
            for (int i = _running.Count - 1; i >= 0; i--)
                if (_running[i]._job.Step()) _running.RemoveAt(i);
        }
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}
