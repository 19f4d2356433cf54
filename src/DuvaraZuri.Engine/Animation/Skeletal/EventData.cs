namespace DuvaraZuri.Engine.Animation.Skeletal;
/// <summary>A named event a skeleton's animations can fire, with its default payload.</summary>
public sealed class EventData
{
    internal EventData(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }
    public string Name { get; }
    public int Int { get; internal set; }
    public float Float { get; internal set; }
    public string String { get; internal set; } = string.Empty;
}

/// <summary>One key of an event timeline: the event, its time in the animation and its payload.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(EventData data, float time)
    {
        Data = data;
        Time = time;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }
    public float Time { get; }
    public int Int { get; internal set; }
    public float Float { get; internal set; }
    public string String { get; internal set; }

    public override string ToString() => Data.Name;
}
