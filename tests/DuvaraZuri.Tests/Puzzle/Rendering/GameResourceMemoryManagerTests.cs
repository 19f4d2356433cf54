/*
 * Tests the cache that holds a level's static and finished textures by id. The first texture added
 * under an id stays, and a later one is neither stored nor owned. ReleaseAll empties both stores,
 * destroys what they held together with the renderer's current picture, and asks the world for a
 * collection; the destruction shows after the next step.
 */
namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Rendering;

public sealed class GameResourceMemoryManagerTests
{
    [Fact]
    public void An_id_keeps_its_first_entry_and_release_destroys_everything_held()
    {
        using var host = new HeadlessHost();
        AnimatedTextureRender render = PictureRenderScene.CreateAnimatedTextureRender();
        var picture = new AnimatedPictureFixture();
        render.CurrentAP = picture.Root;
        GameResourceMemoryManager cache = GameResourceMemoryManager.Instance;
        Texture2D first = new(2, 2), second = new(2, 2), finished = new(2, 2);

        cache.AddStaticTex("a", first);
        cache.AddStaticTex("a", second);
        cache.AddStaticTex("", second);
        cache.AddFinishedTex("a", finished);
        Assert.Same(finished, cache.GetFinishedTex("a"));
        // The id still has cached textures at this point, and the call answers false.
        Assert.False(cache.UnloadABIfNeed("a"));

        cache.ReleaseAll();
        Assert.True(host.World.CollectionAsked); // the level's objects go with the frame's end
        host.Step();

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed); // never taken, so never owned
        Assert.True(finished.IsDestroyed);
        Assert.False(cache.CheckStaticTexContain("a"));
        Assert.Null(cache.GetFinishedTex("a"));
        Assert.True(picture.Root.IsDestroyed);
    }
}
