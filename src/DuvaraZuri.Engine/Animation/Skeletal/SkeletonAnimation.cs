namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A skeleton animated in a scene: each frame step moves its <see cref="AnimationState"/> by the frame's
/// scaled time (real time with <see cref="unscaledTime"/>) times <see cref="timeScale"/>, poses the skeleton
/// from the setup pose (so time scale 0 still shows the current frame), and the camera draws it as quads.
/// Skeleton units become world units times <see cref="skeletonScale"/> in the object's transform.
/// Destroying it silences every callback at once.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IDrawable, IRenderer
{
    public SkeletonDataAsset? skeletonDataAsset;
    /// <summary>Skin chosen when the skeleton is made; empty keeps the default skin.</summary>
    public string initialSkinName = string.Empty;
    /// <summary>Looping of the animation set through <see cref="AnimationName"/>.</summary>
    public bool loop = true;
    public float timeScale = 1f;
    public bool unscaledTime;
    /// <summary>World units per skeleton unit.</summary>
    public float skeletonScale = 0.01f;
    /// <summary>Drawn with this material; null uses the backend's default.</summary>
    public Material? material;

    public Material? sharedMaterial => material;

    private readonly SkeletonInstance _instance;
    private string _animationName = string.Empty;

    public SkeletonAnimation() => _instance = new SkeletonInstance(this);

    public Skeleton? Skeleton { get { EnsureInitialized(); return _instance.Skeleton; } }
    public AnimationState? AnimationState { get { EnsureInitialized(); return _instance.State; } }
    public bool valid => Skeleton != null;

    /// <summary>Tint of the whole skeleton (animatable by clips as the colour property).</summary>
    public Color color
    {
        get => Skeleton?.Color ?? Color.white;
        set { if (Skeleton != null) Skeleton.Color = value; }
    }

    /// <summary>Track 0's animation. Setting a name plays it from its start with <see cref="loop"/>; empty clears the track.</summary>
    public string AnimationName
    {
        get => AnimationState?.GetCurrent(0)?.Animation.Name ?? string.Empty;
        set
        {
            _animationName = value ?? string.Empty;
            AnimationState? state = AnimationState;
            if (state == null) return;
            if (_animationName.Length == 0) state.ClearTrack(0);
            else if (state.GetCurrent(0)?.Animation.Name != _animationName || state.GetCurrent(0)!.Ended)
                state.SetAnimation(0, _animationName, loop);
        }
    }

    /// <summary>Makes the skeleton and state from the asset; with <paramref name="overwrite"/> an existing one is replaced.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (_instance.Recreate(skeletonDataAsset, initialSkinName, _animationName, loop, overwrite)) Pose();
    }

    private void EnsureInitialized()
    {
        if (_instance.Ensure(skeletonDataAsset, initialSkinName, _animationName, loop)) Pose();
    }

    protected override void Awake() => EnsureInitialized();

    protected override void Update()
    {
        EnsureInitialized();
        if (_instance.Advance(unscaledTime, timeScale)) Pose();
    }

    /// <summary>Setup pose, the tracks, then world transforms.</summary>
    public void Pose() => _instance.Pose();

    protected override void OnDestroy() => _instance.Kill();

    public void Draw(DrawContext context)
    {
        Skeleton? skeleton = _instance.Skeleton;
        if (skeleton == null) return;
        // Cameras are orthographic, so skeleton space maps to pixels by one affine map.
        Transform t = transform;
        Vector2 o = context.WorldToPixel(t.TransformPoint(Vector3.zero));
        Vector2 ax = (Vector2)context.WorldToPixel(t.TransformPoint(new Vector3(skeletonScale, 0f, 0f))) - o;
        Vector2 ay = (Vector2)context.WorldToPixel(t.TransformPoint(new Vector3(0f, skeletonScale, 0f))) - o;
        Texture? texture = skeletonDataAsset?.Texture;
        SkeletonMesh mesh = _instance.Mesh;
        mesh.Build(skeleton, o, ax, ay, Color.white, texture?.width ?? 0, texture?.height ?? 0);
        context.List.AddTriangles(mesh.Vertices, mesh.Indices, texture, material);
    }

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not SkeletonAnimation c) return;
        c._animationName = AnimationState?.GetCurrent(0)?.Animation.Name ?? _animationName;
        c.initialSkinName = _instance.SkinNameOr(initialSkinName);
    }
}
