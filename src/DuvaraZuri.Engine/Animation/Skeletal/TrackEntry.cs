namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>
/// One animation on a track of an <see cref="AnimationState"/>: where it is in time, how fast it runs, and
/// its own start, complete, end and event callbacks (raised after the state's ones).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public SkeletonClip Animation { get; }
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>
    /// For a queued entry: the previous entry's track time at which this one takes over. For the first entry
    /// of an empty track: seconds before it starts. While waiting it poses nothing.
    /// </summary>
    public float Delay { get; internal set; }
    /// <summary>Seconds this entry has run, times its time scale.</summary>
    public float TrackTime { get; set; }
    /// <summary>The entry queued after this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }
    /// <summary>True once the entry has started playing (after its delay).</summary>
    public bool Started { get; internal set; }
    /// <summary>True once a non-looping entry reached its end, or a looping one finished a loop.</summary>
    public bool IsComplete { get; internal set; }
    /// <summary>True when the entry was replaced or cleared; it plays no more.</summary>
    public bool Ended { get; internal set; }

    internal bool FirstUpdateDone;

    /// <summary>The time in the animation the entry poses: looped, or held at the end.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (Loop) return TrackTime % d;
            return MathF.Min(TrackTime, d);
        }
    }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => Animation.Name;
}
