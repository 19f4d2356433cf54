using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The animated picture renderer: one off-screen camera films the animated pictures into one shared
/// 1024 x 1024 render texture that pieces and windows show. So far it makes that texture and switches filming
/// on and off.
/// </summary>
public sealed class AnimatedTextureRender : ComponentSingleton<AnimatedTextureRender>
{
    private const int RenderTextureSize = 1024;

    /// <summary>The off-screen orthographic camera (set in the scene).</summary>
    public Camera? m_camera;
    /// <summary>Parent of the animated picture objects (set in the scene).</summary>
    public Transform? m_spawnTran;
    private bool m_canUse;
    private RenderTexture? m_rt;
    private GameObject? m_currentAP;
    private GameObject? m_challengeAP;

    /// <summary>The current level's animated picture; setting destroys the one held before.</summary>
    public static GameObject? CurrentAP
    {
        get => Instance?.m_currentAP;
        set
        {
            AnimatedTextureRender? r = Instance;
            if (r != null) Replace(ref r.m_currentAP, value);
        }
    }

    /// <summary>The daily challenge's animated picture; setting destroys the one held before.</summary>
    public static GameObject? ChallengeAP
    {
        get => Instance?.m_challengeAP;
        set
        {
            AnimatedTextureRender? r = Instance;
            if (r != null) Replace(ref r.m_challengeAP, value);
        }
    }

    /// <summary>Where animated picture objects are created; the renderer's own object when the scene sets none.</summary>
    public Transform SpawnParent => m_spawnTran.IsNullOrDestroyed() ? transform : m_spawnTran!;

    private static void Replace(ref GameObject? held, GameObject? value)
    {
        if (ReferenceEquals(held, value)) return;
        if (!held.IsNullOrDestroyed()) Destroy(held!);
        held = value;
    }

    /// <summary>Whether filming is on: the camera renders into the shared render texture.</summary>
    public bool Display
    {
        get => !m_camera.IsNullOrDestroyed() && m_camera!.enabled;
        set
        {
            if (m_canUse && m_rt.IsNullOrDestroyed())
                m_rt = new RenderTexture(RenderTextureSize, RenderTextureSize) { name = "AnimatedTextureRender" };
            if (m_camera.IsNullOrDestroyed()) return;
            m_camera!.targetTexture = value ? m_rt : null;
            m_camera.enabled = value;
        }
    }

    protected override void OnInit()
    {
        m_canUse = !m_camera.IsNullOrDestroyed() && !m_spawnTran.IsNullOrDestroyed();
        Display = false;
    }

    /// <summary>The shared render texture, switching filming on when it is off; null when the renderer cannot be used.</summary>
    public RenderTexture? GetRenderTexture()
    {
        if (!Display) Display = true;
        return m_rt;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_rt.IsNullOrDestroyed()) Destroy(m_rt!);
        m_rt = null;
    }
}
