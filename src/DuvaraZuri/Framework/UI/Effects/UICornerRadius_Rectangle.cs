/*
 * Keeps a private material in step with the corner settings and the rectangle's proportions. Awake
 * builds the material and hands it to the graphic, and Start pushes the first values. After that
 * the property setters only mark the component dirty, and the UI camera's pre-render callback,
 * held from OnEnable to OnDisable, pushes all the values in one go. OnDestroy takes the material
 * off the graphic and destroys it.
 */
namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Adaptation;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Rounds the corners of the UI graphic beside it through its own material on "Game/UI/UICornerRadius_Rectangle".
/// Changes made during a frame reach the material once, just before the UI camera renders.
/// </summary>
public sealed class UICornerRadius_Rectangle : Behaviour
{
    public const string ShaderName = "Game/UI/UICornerRadius_Rectangle";
    public const string MaterialName = "UICornerRadius_Rectangle";
    public const string CornerMaskKeyword = "USE_CORNER_MASK";

    /// <summary>Which corners are rounded; <see cref="enable"/> off rounds all of them.</summary>
    public sealed class CornerPosInfo
    {
        public bool enable;
        public bool bottomLeft = true;
        public bool topLeft = true;
        public bool topRight = true;
        public bool bottomRight = true;
    }

    /// <summary>
    /// Writing these fields directly skips both the clamping and the dirty mark of the properties;
    /// call MarkDirty or ApplyImmediate afterwards.
    /// </summary>
    public float _cornerRadius = 0.1f;
    public float _smooth;
    public CornerPosInfo _cornerPosInfo = new();
    private Material? m_Material;
    private Graphic? m_Graphic;
    private bool m_IsInit;
    private int m_ShaderID_CornerRadius;
    private int m_ShaderID_CornerSmooth;
    private int m_ShaderID_Aspect;
    private int m_ShaderID_CornerMaskValue;
    private bool m_IsDirty = true;
    // The camera this component listens to, so it leaves the same one.
    private UICamera? m_RegisteredCamera;

    public float cornerRadius
    {
        get => _cornerRadius;
        // Held to 0..1, so 1.5 is stored as 1. The material is not touched here, so several
        // changes in a frame cost one push.
        set { _cornerRadius = Mathf.Clamp01(value); MarkDirty(); }
    }

    public float smooth
    {
        get => _smooth;
        set { _smooth = Mathf.Clamp01(value); MarkDirty(); }
    }

    public bool cornerPos_enable
    {
        get => _cornerPosInfo.enable;
        set { _cornerPosInfo.enable = value; MarkDirty(); }
    }

    public bool cornerPos_bottomLeft
    {
        get => _cornerPosInfo.bottomLeft;
        set { _cornerPosInfo.bottomLeft = value; MarkDirty(); }
    }

    public bool cornerPos_topLeft
    {
        get => _cornerPosInfo.topLeft;
        set { _cornerPosInfo.topLeft = value; MarkDirty(); }
    }

    public bool cornerPos_topRight
    {
        get => _cornerPosInfo.topRight;
        set { _cornerPosInfo.topRight = value; MarkDirty(); }
    }

    public bool cornerPos_bottomRight
    {
        get => _cornerPosInfo.bottomRight;
        set { _cornerPosInfo.bottomRight = value; MarkDirty(); }
    }

    /// <summary>The material this component made (none when the shader is missing).</summary>
    public Material? material => m_Material;

    public bool IsDirty => m_IsDirty;

    /// <summary>
    /// Also the way to refresh the aspect after the rectangle is resized or rescaled, since nothing
    /// here watches its size.
    /// </summary>
    public void MarkDirty() => m_IsDirty = true;

    public void CheckApply()
    {
        if (!m_IsDirty) return;
        // Cleared before the push, so further pre-render calls do nothing until the next change.
        m_IsDirty = false;
        Apply();
    }

    /// <summary>
    /// Pushes without waiting for the camera, building the material first if Awake has not run. The
    /// dirty flag is left alone, so a change already marked is pushed again before the next render.
    /// </summary>
    public void ApplyImmediate()
    {
        if (!m_IsInit) Init();
        Apply();
    }

    /// <summary>On-screen width over height of the rectangle; 1 without a rectangle or with no height.</summary>
    public float CalcAspect()
    {
        if (transform is not RectTransform rt) return 1f;
        Vector3 scale = rt.lossyScale;
        // World scale counts as well as size: 200 x 100 gives 2 at scale (1, 1) but 1 at scale (1,
        // 2).
        float width = rt.rect.width * scale.x, height = rt.rect.height * scale.y;
        return height == 0f ? 1f : width / height;
    }

    protected override void Awake() => Init();

    protected override void Start()
    {
        // The flag starts out set; clearing it here spares the next pre-render a second push of
        // the same values.
        m_IsDirty = false;
        Apply();
    }

    protected override void OnEnable()
    {
        UICamera? cam = UIManager.InstanceNotAutoCreate?.uiCamera;
        if (cam == null) return;
        // With no camera at this moment nothing is subscribed, and OnDisable then has nothing to
        // undo.
        cam.onPreRenderCallback += OnUIPreRender;
        m_RegisteredCamera = cam;
    }

    protected override void OnDisable()
    {
        // Leaves the camera remembered in OnEnable rather than asking the manager again, which
        // could by now hold a different one or none.
        if (m_RegisteredCamera != null) m_RegisteredCamera.onPreRenderCallback -= OnUIPreRender;
        m_RegisteredCamera = null;
    }

    protected override void OnDestroy()
    {
        // The graphic is reset only while it still shows this material, so one assigned by other
        // code stays in place.
        if (m_Graphic.IsAlive() && m_Material != null && ReferenceEquals(m_Graphic!.material, m_Material)) m_Graphic.material = null;
        if (m_Material != null) Destroy(m_Material);
        m_Material = null;
    }

    private void OnUIPreRender(UICamera cam) => CheckApply();

    private void Init()
    {
        // Awake and ApplyImmediate can both get here; the guard keeps a second material from being
        // made.
        if (m_IsInit) return;
        m_IsInit = true;
        m_ShaderID_CornerRadius = Shader.PropertyToID("_CornerRadius");
        m_ShaderID_CornerSmooth = Shader.PropertyToID("_CornerSmooth");
        m_ShaderID_Aspect = Shader.PropertyToID("_Aspect");
        m_ShaderID_CornerMaskValue = Shader.PropertyToID("_CornerMaskValue");
        Shader? shader = Shader.Find(ShaderName);
        if (shader != null) m_Material = new Material(shader) { name = MaterialName };
        m_Graphic = GetComponent<Graphic>();
        if (m_Graphic != null && m_Material != null) m_Graphic.material = m_Material;
    }

    private void Apply()
    {
        // With no shader or no living graphic the push is skipped.
        if (m_Material == null || m_Graphic.IsNullOrDestroyed()) return;
        m_Material.SetFloat(m_ShaderID_CornerRadius, _cornerRadius);
        m_Material.SetFloat(m_ShaderID_CornerSmooth, _smooth);
        m_Material.SetFloat(m_ShaderID_Aspect, CalcAspect());
        if (!_cornerPosInfo.enable)
        {
            // With the keyword off the mask vector is not updated; turning the mask on again
            // writes it afresh below.
            m_Material.DisableKeyword(CornerMaskKeyword);
            return;
        }
        m_Material.EnableKeyword(CornerMaskKeyword);
        // One component per corner in the order bottom left, top left, top right, bottom right;
        // rounding only the top two gives (0, 1, 1, 0).
        m_Material.SetVector(m_ShaderID_CornerMaskValue, new Vector4(
            _cornerPosInfo.bottomLeft ? 1f : 0f,
            _cornerPosInfo.topLeft ? 1f : 0f,
            _cornerPosInfo.topRight ? 1f : 0f,
            _cornerPosInfo.bottomRight ? 1f : 0f));
    }
}
