namespace DuvaraZuri.Framework.UI.Adaptation;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Chooses how the canvas scaler beside it matches the screen: screens narrower than the reference keep the
/// full width visible, wider or equal ones the full height.
/// </summary>
public sealed class UIAdaptor : Behaviour
{
    private CanvasScaler? m_canvasScaler;
    private float m_matchWidthOrHeight;

    public float matchWidthOrHeight => m_matchWidthOrHeight;

    protected override void Awake()
    {
        m_canvasScaler = GetComponent<CanvasScaler>();
        if (m_canvasScaler == null) return;
        Vector2 reference = m_canvasScaler.referenceResolution;
        float screen = (float)Screen.width / Screen.height;
        m_matchWidthOrHeight = screen < reference.x / reference.y ? 0f : 1f;
        m_canvasScaler.matchWidthOrHeight = m_matchWidthOrHeight;
    }
}
