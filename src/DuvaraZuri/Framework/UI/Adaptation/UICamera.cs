/*
 * Hooks the camera's PreRender and PostRender events, which drive everything here. Before each
 * render it raises onPreRenderCallback and, while usePostprocessRT is on, points the camera at a
 * screen-sized texture. After the render it hands that texture to onPostprocessCallback and then
 * publishes it to shaders as a global texture.
 */
namespace DuvaraZuri.Framework.UI.Adaptation;

using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// On the UI root's camera: lets UI effects run work right before the UI is drawn and can redirect the UI
/// image into a texture for post-processing.
/// </summary>
public sealed class UICamera : Behaviour
{
    private const string PostprocessTexName = "_UIPostprocessTex";

    public Camera? m_CurrentCamera;
    [Cloned] private bool m_UsePostprocessRT;
    private int m_LastScreenWidth;
    private int m_LastScreenHeight;
    private RenderTexture? m_CameraRT;
    private int m_ShaderID_PostprocessRT;

    public event Action<UICamera>? onPreRenderCallback;
    public event Action<RenderTexture>? onPostprocessCallback;

    public Camera? currentCamera => m_CurrentCamera;

    /// <summary>
    /// Switching on takes effect at the next pre-render; switching off undoes the redirect at once.
    /// The texture is kept for the next use.
    /// </summary>
    public bool usePostprocessRT
    {
        get => m_UsePostprocessRT;
        set
        {
            if (m_UsePostprocessRT == value) return;
            m_UsePostprocessRT = value;
            if (value) return;
            Shader.SetGlobalTexture(m_ShaderID_PostprocessRT, null);
            // Without this the camera would go on drawing into a texture nobody shows.
            if (m_CurrentCamera != null && m_CurrentCamera.targetTexture == m_CameraRT) m_CurrentCamera.targetTexture = null;
        }
    }

    protected override void Awake()
    {
        m_CurrentCamera ??= GetComponent<Camera>();
        m_ShaderID_PostprocessRT = Shader.PropertyToID(PostprocessTexName);
        if (m_CurrentCamera == null) return;
        m_CurrentCamera.PreRender += OnCameraPreRender;
        m_CurrentCamera.PostRender += OnCameraPostRender;
    }

    protected override void Start()
    {
        m_LastScreenWidth = Screen.width;
        m_LastScreenHeight = Screen.height;
    }

    private void OnCameraPreRender(Camera cam)
    {
        // Raised before the flag is read, so a listener can switch post-processing on for this
        // very render.
        onPreRenderCallback?.Invoke(this);
        if (!m_UsePostprocessRT) return;
        // Created on first use, at the screen size of that moment.
        if (m_CameraRT == null)
        {
            m_LastScreenWidth = Screen.width;
            m_LastScreenHeight = Screen.height;
            m_CameraRT = new RenderTexture(m_LastScreenWidth, m_LastScreenHeight);
        }
        cam.targetTexture = m_CameraRT;
    }

    private void OnCameraPostRender(Camera cam)
    {
        if (!m_UsePostprocessRT || m_CameraRT == null) return;
        // Listeners work on the image first, so shaders sample the processed result.
        onPostprocessCallback?.Invoke(m_CameraRT);
        Shader.SetGlobalTexture(m_ShaderID_PostprocessRT, m_CameraRT);
    }

    /// <summary>
    /// Unhooks first, so the camera cannot call into a destroyed component, then frees the texture
    /// this component created.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_CurrentCamera != null)
        {
            m_CurrentCamera.PreRender -= OnCameraPreRender;
            m_CurrentCamera.PostRender -= OnCameraPostRender;
        }
        if (m_CameraRT != null) DestroyImmediate(m_CameraRT);
        m_CameraRT = null;
    }
}
