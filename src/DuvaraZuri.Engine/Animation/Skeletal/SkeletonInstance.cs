namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// What both skeleton drawers hold and do: a skeleton in its skin, its tracks and its mesh, made from the asset
/// on first use, stepped each frame and posed from the setup pose (so time scale 0 still shows the current frame).
/// </summary>
internal sealed class SkeletonInstance(Behaviour owner)
{
    public readonly SkeletonMesh Mesh = new();
    public Skeleton? Skeleton { get; private set; }
    public AnimationState? State { get; private set; }

    /// <summary>The skin a copy starts in: the one shown, else the one asked for.</summary>
    public string SkinNameOr(string asked) => Skeleton?.Skin?.Name ?? asked;

    /// <summary>Makes the skeleton on first use, unless the owner is gone or has no asset; true when one was made now.</summary>
    public bool Ensure(SkeletonDataAsset? asset, string skinName, string animation, bool loop) =>
        Skeleton == null && asset != null && !owner.IsDestroyed && Recreate(asset, skinName, animation, loop, overwrite: false);

    /// <summary>
    /// Replaces the skeleton and tracks (the old tracks are killed); with <paramref name="overwrite"/> false an
    /// existing one stays. True when a skeleton was made; false too when the asset holds no valid skeleton.
    /// </summary>
    public bool Recreate(SkeletonDataAsset? asset, string skinName, string animation, bool loop, bool overwrite)
    {
        if (Skeleton != null && !overwrite) return false;
        State?.Kill();
        Skeleton = null;
        State = null;
        SkeletonData? data = asset?.GetSkeletonData();
        if (data == null) return false;
        var skeleton = new Skeleton(data);
        if (skinName.Length > 0) skeleton.SetSkin(skinName);
        skeleton.SetToSetupPose();
        var state = new AnimationState(data) { Owner = owner };
        if (animation.Length > 0) state.SetAnimation(0, animation, loop);
        Skeleton = skeleton;
        State = state;
        return true;
    }

    /// <summary>Moves the tracks by the frame's time; true when the owner outlived the callbacks and wants posing.</summary>
    public bool Advance(bool unscaledTime, float timeScale)
    {
        if (State == null) return false;
        State.Update((unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);
        return !owner.IsDestroyed;
    }

    /// <summary>Setup pose, the tracks, then world transforms; false when there is no skeleton.</summary>
    public bool Pose()
    {
        if (Skeleton == null || State == null) return false;
        Skeleton.SetToSetupPose();
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        return true;
    }

    /// <summary>Silences every callback of the tracks.</summary>
    public void Kill() => State?.Kill();
}
