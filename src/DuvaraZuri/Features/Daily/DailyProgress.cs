namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>The day's part bar beside the challenge board: its front grows to the share of the parts won.</summary>
public class DailyProgress : Behaviour
{
    public const float MaxWidth = 500f;

    public RectTransform? m_frontRect;

    public void SetMilepost(float value)
    {
        if (m_frontRect == null) return;
        m_frontRect.sizeDelta = new Vector2(Mathf.Clamp01(value) * MaxWidth, m_frontRect.sizeDelta.y);
    }
}
