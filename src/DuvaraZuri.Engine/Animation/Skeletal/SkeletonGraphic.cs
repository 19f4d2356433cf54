namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// A skeleton drawn by a canvas: each frame step moves its <see cref="AnimationState"/> by the frame's scaled
/// time (real time with <see cref="unscaledTime"/>) times <see cref="timeScale"/>, poses it from the setup pose
/// (time scale 0 still shows the current frame) and rebuilds the mesh, whose skeleton origin is the rectangle's
/// pivot and whose unit is <see cref="skeletonScale"/> canvas units. The graphic's colour tints it.
/// Destroying it silences every callback at once.
/// </summary>
public class SkeletonGraphic : MaskableGraphic
{
    public SkeletonDataAsset? skeletonDataAsset;
    public string initialSkinName = string.Empty;
    /// <summary>Played on track 0 when the skeleton is made; empty plays nothing.</summary>
    public string startingAnimation = string.Empty;
    public bool startingLoop = true;
    public float timeScale = 1f;
    public bool unscaledTime;
    /// <summary>Canvas units per skeleton unit.</summary>
    public float skeletonScale = 1f;

    private readonly SkeletonInstance _instance;

    public SkeletonGraphic() => _instance = new SkeletonInstance(this);

    public Skeleton? Skeleton { get { EnsureInitialized(); return _instance.Skeleton; } }
    public AnimationState? AnimationState { get { EnsureInitialized(); return _instance.State; } }
    public SkeletonData? SkeletonData => Skeleton?.Data;
    public bool IsValid => Skeleton != null;

    public override Texture? mainTexture => skeletonDataAsset?.Texture is { } t && t.IsAlive() ? t : null;

    /// <summary>Makes the skeleton and state from the asset; with <paramref name="overwrite"/> an existing one is replaced.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (_instance.Recreate(skeletonDataAsset, initialSkinName, startingAnimation, startingLoop, overwrite)) Pose();
    }

    private void EnsureInitialized()
    {
        if (_instance.Ensure(skeletonDataAsset, initialSkinName, startingAnimation, startingLoop)) Pose();
    }

    protected override void Awake() => EnsureInitialized();

    protected override void Update()
    {
        EnsureInitialized();
        if (_instance.Advance(unscaledTime, timeScale)) Pose();
    }

    /// <summary>Setup pose, the tracks, world transforms; the mesh follows before the next draw.</summary>
    public void Pose()
    {
        if (_instance.Pose()) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (_instance.Skeleton is not { } skeleton) return;
        Texture? t = mainTexture;
        SkeletonMesh mesh = _instance.Mesh;
        mesh.Build(skeleton, Vector2.zero, new Vector2(skeletonScale, 0f), new Vector2(0f, skeletonScale), color, t?.width ?? 0, t?.height ?? 0);
        ReadOnlySpan<DrawVertex> v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            vh.AddVert(new Vector3(v[i].x, v[i].y, 0f), v[i].color, new Vector2(v[i].u, v[i].v));
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3) vh.AddTriangle(idx[i], idx[i + 1], idx[i + 2]);
    }

    protected override void OnDestroy()
    {
        _instance.Kill();
        base.OnDestroy();
    }

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not SkeletonGraphic c) return;
        if (_instance.State?.GetCurrent(0) is { } current)
        {
            c.startingAnimation = current.Animation.Name;
            c.startingLoop = current.Loop;
        }
        c.initialSkinName = _instance.SkinNameOr(initialSkinName);
    }
}
