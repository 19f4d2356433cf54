namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>Caps on what one skeleton file may hold; skeleton files are outside input.</summary>
public static class SkeletonLimits
{
    public const int MaxJsonChars = 4 << 20;
    public const int MaxDepth = 32;
    public const int MaxNameLength = 256;
    public const int MaxBones = 512;
    public const int MaxSlots = 512;
    public const int MaxSkins = 64;
    public const int MaxAttachments = 8192;
    public const int MaxEvents = 256;
    public const int MaxAnimations = 256;
    public const int MaxTimelines = 4096;
    public const int MaxKeysPerTimeline = 4096;
    /// <summary>Keys over all timelines of all animations.</summary>
    public const int MaxTotalKeys = 262144;
    public const float MaxKeyTime = 3600f;
    /// <summary>Shortest animation that is not a still pose (0 s); a looping one shorter than this is no animation.</summary>
    public const float MinDuration = 1e-3f;
    /// <summary>Largest time scale a downloaded template may set on a skeleton.</summary>
    public const float MaxTimeScale = 100f;
    /// <summary>Largest magnitude of a position, size or scale, so posing never overflows.</summary>
    public const float MaxMagnitude = 1e6f;
}
