namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;

public enum CameraClearFlags { SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// An orthographic camera. It draws, in hierarchy order, every active drawable whose layer it sees into
/// its target texture or, without one, the screen; pre- and post-render notices run also headless.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Raised for every camera of the current world before it renders.</summary>
    public static event Action<Camera>? onPreRender
    {
        add => WorldState.Get<Notices>().Pre += value;
        remove => WorldState.Get<Notices>().Pre -= value;
    }

    /// <summary>Raised for every camera of the current world after it rendered.</summary>
    public static event Action<Camera>? onPostRender
    {
        add => WorldState.Get<Notices>().Post += value;
        remove => WorldState.Get<Notices>().Post -= value;
    }

    /// <summary>The render notices of one world.</summary>
    private sealed class Notices
    {
        public Action<Camera>? Pre, Post;
    }

    public event Action<Camera>? PreRender;
    public event Action<Camera>? PostRender;

    /// <summary>Half the visible height in world units; 5 gives the UI camera's 10 units.</summary>
    [field: Cloned] public float orthographicSize { get; set; } = 5f;
    [field: Cloned] public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    [field: Cloned] public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    [field: Cloned] public float depth { get; set; }
    [field: Cloned] public int cullingMask { get; set; } = -1;
    [field: Cloned] public RenderTexture? targetTexture { get; set; }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    public static Camera? main => EngineObject.FindObjectsOfType<Camera>().Where(c => c.targetTexture == null).OrderBy(c => c.depth).FirstOrDefault();

    public static Camera[] allCameras => EngineObject.FindObjectsOfType<Camera>();

    /// <summary>World point to target pixels, origin bottom-left; z carries the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformPoint(world);
        float h = orthographicSize * 2f, w = h * aspect;
        return new Vector3((local.x / w + 0.5f) * pixelWidth, (local.y / h + 0.5f) * pixelHeight, local.z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float h = orthographicSize * 2f, w = h * aspect;
        var local = new Vector3((screen.x / pixelWidth - 0.5f) * w, (screen.y / pixelHeight - 0.5f) * h, screen.z);
        return transform.TransformPoint(local);
    }

    /// <summary>Renders the camera once now into its target (or the screen), enabled or not.</summary>
    public void Render()
    {
        if (IsDestroyed) return;
        gameObject.World.Rendering.RenderNow(this);
    }

    internal void RaisePreRender()
    {
        gameObject.World.State<Notices>().Pre?.Invoke(this);
        PreRender?.Invoke(this);
    }

    internal void RaisePostRender()
    {
        gameObject.World.State<Notices>().Post?.Invoke(this);
        PostRender?.Invoke(this);
    }
}
