namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Colour of one slot (r, g, b, a), replacing its setup colour.</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public ColorTimeline(int frameCount, int slotIndex) : base(frameCount, 4) => SlotIndex = slotIndex;

    public int SlotIndex { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        Span<float> v = stackalloc float[4];
        if (!Sample(time, v)) return;
        skeleton.Slots[SlotIndex].Color = new Color(v[0], v[1], v[2], v[3]);
    }
}

/// <summary>The attachment a slot shows, switched at each key (null hides the slot).</summary>
public sealed class AttachmentTimeline : Timeline
{
    public AttachmentTimeline(int frameCount, int slotIndex) : base(frameCount)
    {
        SlotIndex = slotIndex;
        Names = new string?[frameCount];
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        int f = FrameAt(time);
        if (f < 0) return;
        skeleton.SetAttachment(SlotIndex, Names[f]);
    }
}

/// <summary>Draw order by key: each key holds a permutation of slot indices, or null for the setup order.</summary>
public sealed class DrawOrderTimeline : Timeline
{
    public DrawOrderTimeline(int frameCount) : base(frameCount) => Orders = new int[]?[frameCount];

    public int[]?[] Orders { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        int f = FrameAt(time);
        if (f < 0) return;
        int[]? order = Orders[f];
        List<Slot> drawOrder = skeleton.DrawOrder;
        for (int i = 0; i < drawOrder.Count; i++)
            drawOrder[i] = skeleton.Slots[order == null ? i : order[i]];
    }
}

/// <summary>Named events by time. They pose nothing; the animation state fires them as time passes their keys.</summary>
public sealed class EventTimeline : Timeline
{
    public EventTimeline(int frameCount) : base(frameCount) => Events = new SkeletonEvent[frameCount];

    public SkeletonEvent[] Events { get; }

    public override void Apply(Skeleton skeleton, float time) { }

    /// <summary>Events with from &lt; time &lt;= to (from inclusive when <paramref name="includeFrom"/>), in key order.</summary>
    internal void Collect(float from, float to, bool includeFrom, List<SkeletonEvent> into)
    {
        float[] t = Times;
        for (int i = 0; i < t.Length; i++)
        {
            float k = t[i];
            if (k > to) break;
            if (k > from || (includeFrom && k == from)) into.Add(Events[i]);
        }
    }
}
