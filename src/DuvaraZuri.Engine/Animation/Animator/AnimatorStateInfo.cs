namespace DuvaraZuri.Engine.Animation.Animator;

/// <summary>What an animator's layer plays now.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        _name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Time in loops of the state's clip (0 for a state without a clip).</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public string name => _name ?? string.Empty;

    public bool IsName(string stateName) => _name != null && _name == stateName;
}
