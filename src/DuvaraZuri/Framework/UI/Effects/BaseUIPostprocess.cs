namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Adaptation;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Hears the UI camera's post-process notice while enabled. The camera sends it only while its post-process
/// texture is switched on, and publishes that texture to all shaders as "_UIPostprocessTex" at the same time.
/// </summary>
public abstract class BaseUIPostprocess : Behaviour
{
    public UICamera? m_uiCamera;
    private UICamera? m_ListenedCamera;

    protected override void OnEnable()
    {
        if (m_uiCamera == null) m_uiCamera = UIManager.Instance?.uiCamera;
        if (m_uiCamera == null) return;
        m_uiCamera.onPostprocessCallback += OnPostprocessHandler;
        m_ListenedCamera = m_uiCamera;
    }

    protected override void OnDisable()
    {
        if (m_ListenedCamera != null) m_ListenedCamera.onPostprocessCallback -= OnPostprocessHandler;
        m_ListenedCamera = null;
    }

    private void OnPostprocessHandler(RenderTexture rt) => OnPostprocessing(rt);

    /// <summary>Runs after every redirected UI render with the camera's texture.</summary>
    public abstract void OnPostprocessing(RenderTexture rt);
}
