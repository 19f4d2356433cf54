namespace DuvaraZuri.Engine;

/// <summary>What both skeleton drawers do to come alive: a skeleton in its skin and setup pose, and its tracks.</summary>
internal static class SkeletonSetup
{
    /// <summary>False when the asset holds no valid skeleton.</summary>
    public static bool TryCreate(SkeletonDataAsset? asset, string skinName, Behaviour owner, string animation, bool loop,
        out Skeleton? skeleton, out AnimationState? state)
    {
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
}
