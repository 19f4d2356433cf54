/*
 * Parses each generated skeleton together with its generated atlas, then pins the skin or
 * animation names of three of them. A null from TryRead is turned into a failure that names the
 * skeleton and carries the reader's error text.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Testing;

public sealed class GameSkeletonsTests : WorldTest
{
    /// <summary>Read with its atlas, a skeleton whose attachments name a region the atlas lacks is refused.</summary>
    [Fact]
    public void Every_game_skeleton_loads_with_its_generated_atlas()
    {
        foreach (GeneratedSkeleton g in GameSkeletons.All())
        {
            TextureAtlas atlas = TextureAtlas.Load(g.Atlas.RegionsJson, g.Atlas.Texture)!;
            SkeletonData data = SkeletonJson.TryRead(g.SkeletonJson, atlas, out string? error) ?? throw new Xunit.Sdk.XunitException($"{g.Name}: {error}");
            Assert.NotEmpty(data.Animations);
        }
        // Names need no atlas, so null is passed. Order() sorts the skins, which makes their order
        // in the data irrelevant.
        Assert.Equal(["BX1", "BX2", "BX3", "default"], SkeletonJson.TryRead(GameSkeletons.RewardBox().SkeletonJson, null, out _)!.Skins.Select(s => s.Name).Order());
        // Not sorted, so these animations must also come in this order.
        Assert.Equal(["RC", "XH1", "XH2"], SkeletonJson.TryRead(GameSkeletons.AnimatedFlag().SkeletonJson, null, out _)!.Animations.Select(a => a.Name));
        Assert.Equal(["tap", "idle"], SkeletonJson.TryRead(GameSkeletons.TeachFinger().SkeletonJson, null, out _)!.Animations.Select(a => a.Name));
    }
}
