namespace DuvaraZuri.Puzzle.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Rendering.Animated;

/// <summary>
/// The animated picture renderer. It keeps up to two animated pictures alive under <see cref="m_spawnTran"/>, the
/// current level's and the daily challenge's, and films them with one off-screen camera into one shared
/// 1024 x 1024 render texture that pieces and windows show; filming runs every frame while <see cref="Display"/>
/// is on. It also captures single frames and starts and stops the pictures' parts.
/// </summary>
public sealed class AnimatedTextureRender : ComponentSingleton<AnimatedTextureRender>
{
    public const int RenderTextureSize = 1024;

    /// <summary>Orthographic size of the whole-picture view.</summary>
    public float cameraSize = 5f;
    /// <summary>The off-screen orthographic camera (set in the scene).</summary>
    public Camera? m_camera;
    /// <summary>Parent of the animated picture objects (set in the scene).</summary>
    public Transform? m_spawnTran;
    private GameObject? m_currentAP;
    private GameObject? m_challengeAP;
    private bool m_canUse;
    private RenderTexture? m_rt;
    private JigsawAnimateCtrl? m_ja;
    private JigsawAnimateCtrl? m_cja;
    private Rect m_rectTemp = new(0f, 0f, 1f, 1f);

    /// <summary>The current level's animated picture; setting destroys the one held before.</summary>
    public GameObject? CurrentAP
    {
        get => m_currentAP.IsNullOrDestroyed() ? null : m_currentAP;
        set => Replace(ref m_currentAP, ref m_ja, value);
    }

    /// <summary>The daily challenge's animated picture; setting destroys the one held before.</summary>
    public GameObject? ChallengeAP
    {
        get => m_challengeAP.IsNullOrDestroyed() ? null : m_challengeAP;
        set => Replace(ref m_challengeAP, ref m_cja, value);
    }

    /// <summary>Whether filming is on: the camera renders into the shared render texture every frame.</summary>
    public bool Display
    {
        get => !m_camera.IsNullOrDestroyed() && m_camera!.enabled;
        set
        {
            if (m_canUse && m_rt.IsNullOrDestroyed())
                m_rt = new RenderTexture(RenderTextureSize, RenderTextureSize) { name = "AnimatedTextureRender" };
            if (m_camera.IsNullOrDestroyed()) return;
            m_camera!.targetTexture = value ? m_rt : null;
            // Without its texture the camera would film onto the screen.
            m_camera.enabled = value && !m_rt.IsNullOrDestroyed();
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

    /// <summary>A picture handle on the shared render texture that starts every part when used.</summary>
    public MyTexture RequestAnimatedTextureForDetailPanel(bool _forChallenge) => new()
    {
        m_tex = GetRenderTexture(),
        m_isAnimated = true,
        m_startAllAnimated = true,
        m_isDailyChallenge = _forChallenge,
    };

    public void StartAll(bool _challenge) => Ctrl(_challenge)?.StartAll();

    public void StopAll(bool _challenge) => Ctrl(_challenge)?.StopAll();

    public void SetFristFrame(bool _challenge) => Ctrl(_challenge)?.SetFristFrame();

    public void StartAnimation(int _index, bool _challenge) => Ctrl(_challenge)?.StartAnimation(_index);

    public void StopAnimation(int _index, bool _challenge) => Ctrl(_challenge)?.StopAnimation(_index);

    /// <summary>Stops filming and the level picture's parts.</summary>
    public void StopRender()
    {
        Display = false;
        StopAll(false);
    }

    /// <summary>
    /// A new 1024 x 1024 RGB picture of the level picture's first frame, filmed at <paramref name="pixelWidth"/>
    /// square. Filming goes on afterwards unless <paramref name="closeRt"/> asks to close it. The caller owns the
    /// picture; null when the renderer cannot be used.
    /// </summary>
    public Texture2D? CaptureFristFrame(bool closeRt, int pixelWidth) => Capture(closeRt, pixelWidth, firstFrame: true);

    /// <summary>As <see cref="CaptureFristFrame"/>, of the frame as it stands.</summary>
    public Texture2D? CaptureFrame(bool closeRt, int pixelWidth) => Capture(closeRt, pixelWidth, firstFrame: false);

    private Texture2D? Capture(bool closeRt, int pixelWidth, bool firstFrame)
    {
        if (!m_canUse || m_camera.IsNullOrDestroyed() || pixelWidth < 1 || pixelWidth > Texture2D.MaxImageSide) return null;
        Display = true;
        if (firstFrame) SetFristFrame(false);
        RenderTexture temp = TextureOps.GetTemporary(pixelWidth, pixelWidth);
        Texture2D? frame;
        try
        {
            m_camera!.targetTexture = temp;
            m_camera.Render();
            // The frame is read at the size it was filmed at and scaled to the shared size below.
            frame = TextureHelper.CreateFrom(temp, false);
        }
        finally
        {
            m_camera!.targetTexture = null;
            TextureOps.ReleaseTemporary(temp);
        }
        Texture2D? copy = TextureHelper.CreateFrom(frame, RenderTextureSize, RenderTextureSize);
        if (copy != null) copy.wrapMode = TextureWrapMode.Clamp;
        Display = !closeRt;
        if (frame != null) Destroy(frame);
        return copy;
    }

    /// <summary>The camera back on the whole picture.</summary>
    public void ResetCameraRenderArea()
    {
        if (m_camera.IsNullOrDestroyed()) return;
        m_camera!.transform.localPosition = Vector3.zero;
        m_camera.orthographicSize = cameraSize;
        m_rectTemp = new Rect(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// Films a square part of the picture: the rectangle is in 0..1 picture units, y up; its width gives both its
    /// extent and its vertical centre, and its height is not used.
    /// </summary>
    public void SetCameraRenderArea(Rect _rect)
    {
        if (m_camera.IsNullOrDestroyed()) return;
        m_rectTemp = _rect;
        float s = cameraSize;
        float half = _rect.width / 2f;
        m_camera!.transform.localPosition = new Vector3((_rect.x + half) * 2f * s - s, (_rect.y + half) * 2f * s - s, 0f);
        m_camera.orthographicSize = s * _rect.width;
    }

    public Rect GetCameraRenderArea() => m_rectTemp;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_rt.IsNullOrDestroyed()) Destroy(m_rt!);
        m_rt = null;
    }

    private JigsawAnimateCtrl? Ctrl(bool challenge)
    {
        JigsawAnimateCtrl? c = challenge ? m_cja : m_ja;
        return c.IsNullOrDestroyed() ? null : c;
    }

    private static void Replace(ref GameObject? held, ref JigsawAnimateCtrl? ctrl, GameObject? value)
    {
        // Handing back the picture already held must not destroy it.
        if (ReferenceEquals(held, value)) return;
        if (!held.IsNullOrDestroyed()) Destroy(held!);
        held = value;
        ctrl = value.IsNullOrDestroyed() ? null : value!.GetComponent<JigsawAnimateCtrl>();
    }
}
