namespace DuvaraZuri.Framework.UI.Widgets;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Adaptation;

/// <summary>Moves an object from its position in the 1080 x 1920 design to the matching place on the actual screen.</summary>
public class UIAdaptPosFromDesign : Behaviour
{
    public bool adaptX = true;
    public bool adaptY = true;
    private Vector2 m_DesignPos;

    public Vector2 DesignPos => m_DesignPos;

    protected override void Awake()
    {
        Vector3 local = transform.localPosition;
        m_DesignPos = new Vector2(local.x, local.y);
        if (enabled) Adapt();
    }

    private void Adapt()
    {
        Vector3 local = transform.localPosition;
        float x = adaptX ? ScreenAdaptUtil.LengthFromWidth(m_DesignPos.x) : local.x;
        float y = adaptY ? ScreenAdaptUtil.LengthFromHeight(m_DesignPos.y) : local.y;
        transform.localPosition = new Vector3(x, y, local.z);
    }
}
