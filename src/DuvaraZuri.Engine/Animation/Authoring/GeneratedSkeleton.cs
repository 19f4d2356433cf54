namespace DuvaraZuri.Engine.Animation.Authoring;

using DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>A skeleton made by code: its JSON and the atlas it draws from.</summary>
public sealed record GeneratedSkeleton(string Name, string SkeletonJson, GeneratedAtlas Atlas)
{
    /// <summary>A fresh asset over this skeleton, ready for a drawer component.</summary>
    public SkeletonDataAsset CreateAsset() => new(SkeletonJson, Atlas.Atlas) { name = Name };
}
