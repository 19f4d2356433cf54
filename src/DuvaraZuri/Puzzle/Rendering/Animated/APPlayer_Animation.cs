/*
 * Starts and stops the legacy animations that Init gathers from the part's object; until Init has
 * run the array is null, and Play and Stop do nothing.
 */
namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Scene;

/// <summary>A part of legacy animations, each playing its default clip.</summary>
public class APPlayer_Animation : APPlayer
{
    public LegacyAnimation[]? m_as;

    public override void Init() => m_as = GetComponentsInChildren<LegacyAnimation>();

    public override void Play()
    {
        if (m_as == null) return;
        foreach (LegacyAnimation a in m_as)
            if (!a.IsNullOrDestroyed()) a.Play();
    }

    public override void Stop()
    {
        if (m_as == null) return;
        foreach (LegacyAnimation a in m_as)
            if (!a.IsNullOrDestroyed()) a.Stop();
    }

    /// <summary>
    /// Left empty, so the controller's first-frame pass does not touch these animations.
    /// </summary>
    public override void SetFirstFrame() { }
}
