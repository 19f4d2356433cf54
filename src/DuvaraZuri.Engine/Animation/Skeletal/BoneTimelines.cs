/*
 * Three timelines that write one bone's local rotation, position or scale for a given time. Each
 * Apply lets the inherited Sample fill a small stack buffer, then combines those values with the
 * bone's setup pose in BoneData. World transforms are left alone, so Skeleton.UpdateWorldTransform
 * has to run afterwards for the pose to show.
 */
namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>Rotation of one bone, in degrees added to its setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int frameCount, int boneIndex) : base(frameCount, 1) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        Span<float> v = stackalloc float[1];
        // When Sample answers false, the bone keeps the rotation it already had.
        if (!Sample(time, v)) return;
        Bone bone = skeleton.Bones[BoneIndex];
        // Replaces rather than accumulates: setup 30 and a sampled 15 give 45, however often it is
        // applied.
        bone.Rotation = bone.Data.Rotation + v[0];
    }
}

/// <summary>Translation of one bone, in skeleton units added to its setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public TranslateTimeline(int frameCount, int boneIndex) : base(frameCount, 2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        Span<float> v = stackalloc float[2];
        if (!Sample(time, v)) return;
        Bone bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X + v[0];
        bone.Y = bone.Data.Y + v[1];
    }
}

/// <summary>Scale of one bone, multiplying its setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public ScaleTimeline(int frameCount, int boneIndex) : base(frameCount, 2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        Span<float> v = stackalloc float[2];
        if (!Sample(time, v)) return;
        Bone bone = skeleton.Bones[BoneIndex];
        // A factor, not an offset: setup 2 and a sampled 1.5 give 3.
        bone.ScaleX = bone.Data.ScaleX * v[0];
        bone.ScaleY = bone.Data.ScaleY * v[1];
    }
}
