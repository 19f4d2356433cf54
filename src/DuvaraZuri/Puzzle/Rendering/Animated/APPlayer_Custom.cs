/*
 * Init caches the part's first two children by sibling order, and Play and Stop swap which one is
 * active.
 */
namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Scene;

/// <summary>A two-state switch: the part's first child shows while stopped, its second while playing.</summary>
public class APPlayer_Custom : APPlayer
{
    public Transform?[] m_trans = new Transform?[2];

    public override void Init()
    {
        // A missing child is stored as null, which Show skips: with one child, Play hides it and
        // shows nothing instead.
        m_trans[0] = transform.childCount > 0 ? transform.GetChild(0) : null;
        m_trans[1] = transform.childCount > 1 ? transform.GetChild(1) : null;
    }

    public override void Play()
    {
        Show(0, false);
        Show(1, true);
    }

    public override void Stop()
    {
        Show(0, true);
        Show(1, false);
    }

    public override void SetFirstFrame() { }

    private void Show(int index, bool value)
    {
        Transform? t = m_trans.Length > index ? m_trans[index] : null;
        if (!t.IsNullOrDestroyed()) t!.gameObject.SetActive(value);
    }
}
