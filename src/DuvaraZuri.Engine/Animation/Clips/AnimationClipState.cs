namespace DuvaraZuri.Engine.Animation.Clips;

/// <summary>Play state of one clip inside a <see cref="LegacyAnimation"/>: time, speed and wrap mode.</summary>
public sealed class AnimationClipState
{
    internal AnimationClipState(AnimationClip clip) => this.clip = clip;

    public AnimationClip clip { get; }
    public string name => clip.name;
    public float length => clip.length;
    /// <summary>Seconds into the clip; past the length while a looping clip runs.</summary>
    public float time { get; set; }
    /// <summary>Multiplies time; 0 pauses the clip in place, negative plays it backwards.</summary>
    public float speed { get; set; } = 1f;
    /// <summary>Default takes the clip's wrap mode.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;
    /// <summary>True while the clip plays.</summary>
    public bool enabled { get; internal set; }

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    internal ClipBinding? Binding;
}
