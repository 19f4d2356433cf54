namespace DuvaraZuri.Framework.UI.Animation;

/// <summary>A skeletal player that plays <see cref="m_animatStr"/> from its setup pose each time it is enabled.</summary>
public class AutoRestartUISkeletal : UISkeletalPlayer
{
    public bool m_autoRestartOnEnable;
    public string m_animatStr = string.Empty;

    protected override void OnEnable()
    {
        if (m_autoRestartOnEnable) Play(m_animatStr, Loop, true);
    }
}
