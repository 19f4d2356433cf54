/*
 * Switches the part's animators through one shared loop over the array that Init fills; before
 * Init, Play and Stop change nothing.
 */
namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Animation.Animator;
using DuvaraZuri.Engine.Scene;

/// <summary>A part of animators: enabled while playing, disabled while stopped.</summary>
public class APPlayer_Animator : APPlayer
{
    public Animator[]? m_as;

    public override void Init() => m_as = GetComponentsInChildren<Animator>();

    public override void Play() => SetEnabled(true);

    public override void Stop() => SetEnabled(false);

    public override void SetFirstFrame() { }

    private void SetEnabled(bool value)
    {
        if (m_as == null) return;
        // An animator destroyed since Init is skipped, so the others still switch.
        foreach (Animator a in m_as)
            if (!a.IsNullOrDestroyed()) a.enabled = value;
    }
}
