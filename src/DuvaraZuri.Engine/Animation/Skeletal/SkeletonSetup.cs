namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>What both skeleton drawers do to come alive: a skeleton in its skin and setup pose, and its tracks.</summary>
internal static class SkeletonSetup
{
    /// <summary>Replaces the drawer's skeleton and tracks (the old tracks are killed); false when the asset holds no valid skeleton.</summary>
    public static bool Recreate(SkeletonDataAsset? asset, string skinName, Behaviour owner, string animation, bool loop,
        ref Skeleton? skeleton, ref AnimationState? state)
    {
        state?.Kill();
        skeleton = null;
        state = null;
        SkeletonData? data = asset?.GetSkeletonData();
        if (data == null) return false;
        skeleton = new Skeleton(data);
        if (skinName.Length > 0) skeleton.SetSkin(skinName);
        skeleton.SetToSetupPose();
        state = new AnimationState(data) { Owner = owner };
        if (animation.Length > 0) state.SetAnimation(0, animation, loop);
        return true;
    }

    /// <summary>The seconds a drawer's tracks advance this frame.</summary>
    public static float FrameDelta(bool unscaledTime, float timeScale) =>
        (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
}
