namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>A named animation of a skeleton: its timelines and its duration (the last key's time).</summary>
public sealed class SkeletonClip
{
    private readonly Timeline[] _timelines;

    internal SkeletonClip(string name, Timeline[] timelines, EventTimeline? events, float duration)
    {
        Name = name;
        _timelines = timelines;
        Events = events;
        Duration = duration;
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines => _timelines;
    public EventTimeline? Events { get; }

    /// <summary>Poses the skeleton at an animation time (already wrapped or clamped by the caller).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        Timeline[] t = _timelines;
        for (int i = 0; i < t.Length; i++) t[i].Apply(skeleton, time);
    }
}
