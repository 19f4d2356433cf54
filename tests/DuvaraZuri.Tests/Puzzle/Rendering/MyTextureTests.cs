/*
 * Tests the handle through which a panel uses a picture texture. For an animated picture the
 * handle comes from the renderer, shares its live texture and remembers whether it stands for the
 * level or the challenge picture. GetTexture does more than read: it shows that picture, hides the
 * other and starts it. Release also reaches beyond the handle, with different effects for the two
 * kinds.
 */
namespace DuvaraZuri.Tests.Puzzle.Rendering;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Rendering;

public sealed class MyTextureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Using_an_animated_handle_shows_its_own_picture_and_starts_it(bool challengeHandle)
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            MyTexture handle = render.RequestAnimatedTextureForDetailPanel(challengeHandle);
            // Even with this off, GetTexture sets the shown picture's skeleton running, while the
            // hidden one stays frozen.
            handle.m_startAllAnimated = false;

            Assert.Same(render.GetRenderTexture(), handle.GetTexture());

            AnimatedPictureFixture shown = challengeHandle ? challenge : level, hidden = challengeHandle ? level : challenge;
            Assert.True(shown.Root.activeSelf);
            Assert.False(hidden.Root.activeSelf);
            Assert.Equal(1f, shown.Skeleton.timeScale);
            Assert.Equal(0f, hidden.Skeleton.timeScale);
        }
    }

    [Fact]
    public void Releasing_a_challenge_handle_empties_the_level_cache_and_keeps_the_challenge_picture_filmed()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            var cached = new Texture2D(4, 4);
            GameResourceMemoryManager.Instance.AddFinishedTex("level_1", cached);
            MyTexture handle = render.RequestAnimatedTextureForDetailPanel(true);

            // Releasing a challenge handle clears the level cache as well, although the cached
            // texture was never tied to this handle.
            handle.Release();
            host.Step();

            Assert.True(cached.IsDestroyed);
            Assert.False(GameResourceMemoryManager.Instance.CheckFinishedTexContain("level_1"));
            // The level's picture came from the cache's bundle and goes with it; the challenge's is the board's.
            Assert.True(level.Root.IsDestroyed);
            Assert.False(challenge.Root.IsDestroyed);
            Assert.True(render.Display);
            Assert.Null(handle.GetTexture());
        }
    }

    /// <summary>
    /// Unlike a challenge handle, a level handle turns filming off. Both drop the level picture and
    /// leave the challenge picture alive.
    /// </summary>
    [Fact]
    public void Releasing_a_level_handle_stops_filming_and_drops_the_level_picture()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            MyTexture handle = render.RequestAnimatedTextureForDetailPanel(false);

            handle.Release();
            host.Step();

            Assert.False(render.Display);
            Assert.True(level.Root.IsDestroyed);
            Assert.False(challenge.Root.IsDestroyed);
            Assert.Null(handle.m_tex);
        }
    }

    [Fact]
    public void A_handle_whose_owner_destroyed_the_picture_answers_none()
    {
        using var host = new HeadlessHost();
        var picture = new Texture2D(2, 2);
        var handle = new MyTexture { m_tex = picture };
        Assert.Same(picture, handle.GetTexture());
        EngineObject.Destroy(picture);
        // After this step m_tex still refers to the texture, but a destroyed one, and GetTexture
        // answers null for it.
        host.Step();
        Assert.Null(handle.GetTexture());
    }
}
