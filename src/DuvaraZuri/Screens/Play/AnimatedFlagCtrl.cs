namespace DuvaraZuri.Screens.Play;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// The play screen's animated-picture badge: pooled badges under this object, resting at its centre at half
/// size. A level entered from the chapter list flies its badge in from the picture square; a retry or a resumed
/// level shows it resting at once.
/// </summary>
public class AnimatedFlagCtrl : Behaviour
{
    public enum AnimatedFlagState
    {
        Static = 0,
        Animated = 1,
    }

    /// <summary>The badge template the pool copies.</summary>
    public GameObject? m_flagTemplate;
    public List<AnimatedFlag> m_list = new();
    /// <summary>Where a flying badge starts: the picture square.</summary>
    [RuntimeField] public Transform? m_originalTrans;

    public void SetOriginalTrans(Transform? from) => m_originalTrans = from;

    /// <summary>Shows one badge in the given state; the type is not used.</summary>
    public void CreateFlag(AnimatedFlagState state, int type = 0)
    {
        if (m_flagTemplate == null) return;
        if (SpecialObjPool.Instance.GetItem(transform, m_flagTemplate) is not AnimatedFlag flag) return;
        if (state == AnimatedFlagState.Animated)
        {
            if (m_originalTrans == null) return;
            flag.PlayAnimatedDisplay(m_originalTrans.position);
        }
        else flag.PlayStaticDisplay();
        m_list.Add(flag);
    }

    /// <summary>Every badge back to the pool.</summary>
    public void Clear()
    {
        foreach (AnimatedFlag flag in m_list) SpecialObjPool.Instance.PushBack(flag);
        m_list.Clear();
    }
}
