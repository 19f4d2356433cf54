namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Skeleton JSON with the atlas it draws from, parsed once on first use and shared by every component (and
/// clone) that points at it. A file that fails to load logs its error once and answers null from then on.
/// </summary>
public sealed class SkeletonDataAsset : EngineObject
{
    private SkeletonData? _data;
    private bool _tried;

    public SkeletonDataAsset(string skeletonJson, TextureAtlas? atlas)
    {
        SkeletonJson = skeletonJson;
        Atlas = atlas;
    }

    /// <summary>Wraps data that is already loaded.</summary>
    public SkeletonDataAsset(SkeletonData data, TextureAtlas? atlas)
    {
        SkeletonJson = string.Empty;
        Atlas = atlas;
        _data = data;
        _tried = true;
        name = data.Name;
    }

    public string SkeletonJson { get; }
    public TextureAtlas? Atlas { get; }
    public Texture? Texture => Atlas?.Texture;

    public SkeletonData? GetSkeletonData()
    {
        if (!_tried)
        {
            _tried = true;
            _data = DuvaraZuri.Engine.Animation.Skeletal.SkeletonJson.Load(SkeletonJson, Atlas);
            if (_data != null && string.IsNullOrEmpty(name)) name = _data.Name;
        }
        return _data;
    }
}
