namespace DuvaraZuri.Editor.Windows;

using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>The editor's full-screen fade: to opaque in 0.15 s, the middle action, back to clear in 0.15 s, closed, the end action.</summary>
public class FadePopWindowEdit : BaseWindowEdit
{
    public const float HalfTime = 0.15f;
    public const float m_duractionTime = 0.3f;

    public Image? m_image;
    private Action? m_middleAct;
    private Action? m_endAct;

    public void GoFade(Action? _middleAction, Action? _endAction)
    {
        OnOpenWindow();
        m_middleAct = _middleAction;
        m_endAct = _endAction;
        if (m_image == null) return;
        m_image.TweenFade(1f, HalfTime).OnComplete(() =>
        {
            m_middleAct?.Invoke();
            m_image.TweenFade(0f, HalfTime).OnComplete(() =>
            {
                OnCloseWindow();
                m_endAct?.Invoke();
            });
        });
    }
}
