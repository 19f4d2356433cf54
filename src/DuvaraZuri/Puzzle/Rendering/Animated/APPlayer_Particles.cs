namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Scene;

/// <summary>A part of particle systems, played and stopped together.</summary>
public class APPlayer_Particles : APPlayer
{
    public ParticleSystem[]? m_psArray;

    public override void Init() => m_psArray = GetComponentsInChildren<ParticleSystem>();

    // Each system is in the list already, so none plays or stops its children a second time.
    public override void Play()
    {
        if (m_psArray == null) return;
        foreach (ParticleSystem ps in m_psArray)
            if (!ps.IsNullOrDestroyed()) ps.Play(false);
    }

    public override void Stop()
    {
        if (m_psArray == null) return;
        foreach (ParticleSystem ps in m_psArray)
            if (!ps.IsNullOrDestroyed()) ps.Stop(false);
    }

    public override void SetFirstFrame() { }
}
