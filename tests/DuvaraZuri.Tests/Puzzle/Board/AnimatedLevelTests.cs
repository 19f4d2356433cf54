/*
 * Plays a small level whose picture is animated and checks which parts run as pieces are placed.
 * Play wires the fixture board, the renderer and the rules together, and the test then drags
 * pieces one at a time. After each drag it compares the piece's texture, first frame or live film,
 * and the state of the picture's parts.
 */
namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Tests.Puzzle.Rendering;

public sealed class AnimatedLevelTests
{
    /// <summary>
    /// The play board's level played as an animated one: the fixture picture filmed by the renderer, the rules
    /// {0} → switch (5), {0, 1} → skeleton (0), {3} → particles (2), and the first frame kept for unplaced pieces.
    /// </summary>
    private static (PlayBoardFixture Board, AnimatedTextureRender Render, AnimatedPictureFixture Picture) Play()
    {
        AnimatedTextureRender? render = null;
        AnimatedPictureFixture? picture = null;
        // The callback runs while the fixture is being constructed, before the level is entered,
        // so the rules and the first frame are ready by then. It also fills the two locals above,
        // which is why they can be returned as non-null.
        var f = new PlayBoardFixture(beforeEnter: board =>
        {
            UIManager.Instance!.ShowWindow<GamePlayWindow>(false)!.m_isAnimated = true;
            (render, picture, AnimatedPictureFixture challenge) = AnimatedPictureFixture.InNewRenderer();
            render.ChallengeAP = null; // entering a level releases the challenge's assets
            List<AnimatedMatchConfig> rules = DataManager.Instance!.GameModelProxy.AnimatedMatchCfgs;
            rules.Clear();
            rules.Add(new AnimatedMatchConfig([0], [5]));
            rules.Add(new AnimatedMatchConfig([0, 1], [0]));
            rules.Add(new AnimatedMatchConfig([3], [2]));
            board.BufferTexture = render.CaptureFristFrame(false, 1024);
        });
        f.Host.Step();
        return (f, render!, picture!);
    }

    [Fact]
    public void Parts_start_as_their_pieces_are_placed_and_placed_pieces_show_the_filmed_picture()
    {
        var (f, render, picture) = Play();
        using (f)
        {
            RenderTexture live = render.GetRenderTexture()!;
            Texture firstFrame = f.Board.BufferTexture!;
            Assert.Equal((1024, 1024), (firstFrame.width, firstFrame.height));
            Assert.All(Enumerable.Range(0, 4), i => Assert.Same(firstFrame, f.Piece(i).m_image!.texture));
            // A time scale of 0 means the skeleton stands still; 1 means it runs.
            Assert.Equal(0f, picture.Skeleton.timeScale);

            f.Drag(f.Piece(0), PlayBoardFixture.P(0, 0));
            Assert.True(picture.SwitchOn.activeSelf);   // {0}
            Assert.Equal(0f, picture.Skeleton.timeScale); // {0, 1} waits for piece 1
            Assert.Same(live, f.Piece(0).m_image!.texture);
            Assert.Same(firstFrame, f.Piece(1).m_image!.texture);

            // Piece 2 lands in the wrong place, so it counts as unplaced: it keeps the first
            // frame, and rule {3} does not open for it.
            f.Drag(f.Piece(2), PlayBoardFixture.P(3, 0)); // on the picture, in piece 3's place
            Assert.Same(firstFrame, f.Piece(2).m_image!.texture);
            Assert.False(picture.Sparks.isPlaying);

            // Pieces 0 and 1 are now both placed, which completes {0, 1}. The particles stay off
            // because piece 3 was never placed.
            f.Drag(f.Piece(1), PlayBoardFixture.P(1, 0));
            Assert.Equal(1f, picture.Skeleton.timeScale);
            Assert.Same(live, f.Piece(1).m_image!.texture);
            Assert.False(picture.Sparks.isPlaying);
        }
    }
}
