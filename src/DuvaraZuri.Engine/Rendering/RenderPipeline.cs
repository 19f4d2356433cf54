namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Frame step 7: every active camera, off-screen ones first, then screen cameras by depth. For each it raises
/// the pre-render notice, collects its drawables in hierarchy order into a draw list, hands the list to the
/// backend (when there is one) and raises the post-render notice.
/// </summary>
public sealed class RenderPipeline
{
    private readonly EngineWorld _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<Camera, DrawList> _lists = new(ReferenceEqualityComparer.Instance);
    // One context per camera, kept with its list, so a steady frame allocates nothing.
    private readonly Dictionary<Camera, DrawContext> _contexts = new(ReferenceEqualityComparer.Instance);

    internal RenderPipeline(EngineWorld world) => _world = world;

    /// <summary>The draw list each camera built in the last frame (tests and benchmarks read it).</summary>
    public DrawList? LastListOf(Camera camera) => _lists.TryGetValue(camera, out DrawList? l) ? l : null;

    /// <summary>Draw calls sent in the last frame, over all cameras.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Wall time of the last frame's render step (cameras, draw lists, the backend), in seconds.</summary>
    public double LastRenderSeconds { get; private set; }

    internal void Render()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderCameras();
        LastRenderSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private void RenderCameras()
    {
        _cameras.Clear();
        _world.CollectActiveCameras(_cameras);
        _cameras.Sort(static (a, b) =>
        {
            int t = (a.targetTexture == null).CompareTo(b.targetTexture == null);
            return t != 0 ? t : a.depth.CompareTo(b.depth);
        });
        _world.Scenes.CollectRoots(_roots);
        int drawCalls = 0;
        foreach (Camera cam in _cameras)
        {
            if (cam.IsDestroyed || !cam.isActiveAndEnabled) continue;
            drawCalls += RenderCamera(cam, _roots);
        }
        LastDrawCalls = drawCalls;
        if (_lists.Count > 0) DropListsOfDestroyedCameras();
    }

    /// <summary>
    /// Renders one camera at once into its target, outside the frame's render step (captures). Canvases changed
    /// earlier in the frame are brought up to date first; the camera need not be enabled.
    /// </summary>
    internal void RenderNow(Camera cam)
    {
        if (cam.IsDestroyed) return;
        CanvasUpdateRegistry.For(_world).Refresh();
        // Its own root list: a capture may run from a render notice, inside the frame's walk.
        var roots = new List<GameObject>();
        _world.Scenes.CollectRoots(roots);
        // Headless, a capture still gets a defined picture: its target cleared to the background colour.
        if (_world.RenderBackend == null && cam.targetTexture != null && cam.clearFlags == CameraClearFlags.SolidColor)
            TextureOps.Clear(cam.targetTexture, cam.backgroundColor);
        RenderCamera(cam, roots);
    }

    private int RenderCamera(Camera cam, List<GameObject> roots)
    {
        _world.Guard(cam, static c => c.RaisePreRender());
        if (!_lists.TryGetValue(cam, out DrawList? list)) _lists[cam] = list = new DrawList();
        list.Clear();
        list.TargetWidth = cam.pixelWidth;
        list.TargetHeight = cam.pixelHeight;
        list.Time = _world.Clock.time;
        if (!_contexts.TryGetValue(cam, out DrawContext? ctx)) _contexts[cam] = ctx = new DrawContext(cam, list);
        foreach (GameObject root in roots) Collect(root, cam, ctx);
        IRenderBackend? backend = _world.RenderBackend;
        if (backend != null) Send(_world, backend, cam, list);
        _world.Guard(cam, static c => c.RaisePostRender());
        return list.Batches.Count;
    }

    // Not a lambda: its captures would be allocated on every loop pass, backend or not.
    private static void Send(EngineWorld world, IRenderBackend backend, Camera cam, DrawList list)
    {
        try { backend.Render(cam.targetTexture, cam.clearFlags == CameraClearFlags.SolidColor, cam.backgroundColor, list); }
        catch (Exception e) { world.ReportCallbackFailure(e); }
    }

    private void DropListsOfDestroyedCameras()
    {
        Camera? gone = null;
        foreach (Camera c in _lists.Keys)
            if (c.IsDestroyed) { gone = c; break; }
        if (gone == null) return; // one a frame is plenty
        _lists.Remove(gone);
        _contexts.Remove(gone);
    }

    private void Collect(GameObject go, Camera cam, DrawContext ctx)
    {
        if (go.IsDestroyed || !go.ActiveSelfRaw) return;
        if ((cam.cullingMask & (1 << go.layer)) != 0)
        {
            IReadOnlyList<Component> comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IDrawable d && (comps[i] is not Behaviour b || b.isActiveAndEnabled))
                    _world.Guard(d, ctx, static (dr, c) => dr.Draw(c));
            }
        }
        // Drawables that own their subtree (canvases) say so and draw their children themselves.
        if (go.GetComponent<IDrawsChildren>() != null) return;
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, cam, ctx);
    }
}

/// <summary>Marks a drawable that draws its own children, so the pipeline does not walk into them.</summary>
public interface IDrawsChildren : IDrawable { }
