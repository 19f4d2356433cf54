/*
 * Checks the atlas cache behind SpriteTools.GetSprite: a cached atlas answers by sprite name, an
 * empty name gives null, and a destroyed atlas loses its entry at the next lookup.
 */
namespace DuvaraZuri.Tests.Framework.Resources;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Testing;

public sealed class SpriteToolsTests : WorldTest
{
    [Fact]
    public void A_kept_atlas_serves_its_sprites_until_it_is_destroyed_and_then_is_dropped()
    {
        var tex = new Texture2D(4, 4) { name = "star" };
        var atlas = new SpriteAtlas("Common", [Sprite.Create(tex)]);
        // Filled by hand, so the first lookup needs no load.
        SpriteTools.m_AtlasDic["Common"] = atlas;

        Assert.Same(atlas.GetSprite("star"), SpriteTools.GetSprite("star", "Common"));
        Assert.Null(SpriteTools.GetSprite("", "Common"));

        EngineObject.DestroyImmediate(atlas);
        // No atlas ships under "UI/Atlas/", so the reload finds nothing.
        Assert.Null(SpriteTools.GetSprite("star", "Common"));
        Assert.False(SpriteTools.m_AtlasDic.ContainsKey("Common"));
    }
}
