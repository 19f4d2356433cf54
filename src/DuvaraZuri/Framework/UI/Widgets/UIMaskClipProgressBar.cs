namespace DuvaraZuri.Framework.UI.Widgets;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>A bar whose foreground slides on the straight line from a start marker (0) to an end marker (1).</summary>
public class UIMaskClipProgressBar : Behaviour
{
    public Transform? foreground;
    public Transform? progressStartPos;
    public Transform? progressEndPos;
    [Cloned] private float m_ProgressValue = -1f;

    /// <summary>Stored clamped to 0..1; writing the stored value again does nothing.</summary>
    public float value
    {
        get => m_ProgressValue;
        set
        {
            if (value == m_ProgressValue) return;
            m_ProgressValue = Mathf.Clamp01(value);
            if (foreground == null || progressStartPos == null || progressEndPos == null) return;
            foreground.position = Vector3.Lerp(progressStartPos.position, progressEndPos.position, m_ProgressValue);
        }
    }
}
