using System.Collections;
using System.Runtime.CompilerServices;

namespace DuvaraZuri.Engine;

/// <summary>A bundle loading over several frames; a routine may yield it to wait until it is done.</summary>
public sealed class AssetBundleCreateRequest : IEnumerator
{
    private static readonly ConditionalWeakTable<EngineWorld, List<AssetBundleCreateRequest>> Running = new();

    private readonly AssetBundleLoadJob _job;

    private AssetBundleCreateRequest(AssetBundleLoadJob job) => _job = job;

    public bool isDone => _job.Done;
    public float progress => _job.Progress;
    public AssetBundle? assetBundle => _job.Result;

    internal static AssetBundleCreateRequest Start(AssetBundleLoadJob job)
    {
        var request = new AssetBundleCreateRequest(job);
        EngineWorld world = EngineWorld.Current;
        List<AssetBundleCreateRequest> list = Running.GetValue(world, w =>
        {
            var l = new List<AssetBundleCreateRequest>();
            w.AddSystem(FrameStage.Input, -800, () => StepAll(l));
            return l;
        });
        list.Add(request);
        return request;
    }

    private static void StepAll(List<AssetBundleCreateRequest> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i]._job.Step()) list.RemoveAt(i);
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}
