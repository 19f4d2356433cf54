namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Scene;

/// <summary>A part of skeletal animations: they run at time scale 1 while playing and freeze at 0.</summary>
public class APPlayer_Skeletal : APPlayer
{
    public SkeletonAnimation[]? m_sas;

    public override void Init() => m_sas = GetComponentsInChildren<SkeletonAnimation>();

    public override void Play() => SetTimeScale(1f);

    public override void Stop() => SetTimeScale(0f);

    public override void SetFirstFrame()
    {
        if (m_sas == null) return;
        foreach (SkeletonAnimation sa in m_sas)
        {
            if (sa.IsNullOrDestroyed()) continue;
            // Clearing and setting the name again restarts the track at its first frame.
            string name = sa.AnimationName;
            sa.AnimationName = string.Empty;
            sa.timeScale = 0f;
            sa.AnimationName = name;
        }
    }

    private void SetTimeScale(float scale)
    {
        if (m_sas == null) return;
        foreach (SkeletonAnimation sa in m_sas)
            if (!sa.IsNullOrDestroyed()) sa.timeScale = scale;
    }
}
