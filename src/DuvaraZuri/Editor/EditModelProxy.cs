namespace DuvaraZuri;

/// <summary>The level under edit. So far its two radii, clamped to the editor's bounds.</summary>
public class EditModelProxy : QKBaseProxy
{
    public float m_gameRadius = AppConst.m_gameDefaultRadius;
    public float m_boardRadius = AppConst.m_boardDefaultRadius;

    public float GameRadius
    {
        get => m_gameRadius;
        set => m_gameRadius = Math.Clamp(value, AppConst.m_editGameRadiusMin, AppConst.m_editGameRadiusMax);
    }

    public float BoardRadius
    {
        get => m_boardRadius;
        set => m_boardRadius = Math.Clamp(value, AppConst.m_editBoardRadiusMin, AppConst.m_editBoardRadiusMax);
    }
}
