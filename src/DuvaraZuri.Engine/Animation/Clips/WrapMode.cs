namespace DuvaraZuri.Engine.Animation.Clips;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own wrap mode (for a clip: Once).</summary>
    Default = 0,
    /// <summary>Stop at the end; time goes back to 0.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Keep playing, holding the last frame.</summary>
    ClampForever = 8,
}
