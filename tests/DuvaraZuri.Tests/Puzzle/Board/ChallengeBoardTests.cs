using DuvaraZuri.Engine;
using DuvaraZuri.Tests.Puzzle.Rendering;

namespace DuvaraZuri.Tests.Puzzle.Board;

public sealed class ChallengeBoardTests
{
    private static GameLogicManager_UI Board() => new GameObject("Board", typeof(RectTransform)).AddComponent<GameLogicManager_UI>();

    /// <summary>Rules of the fixture picture: pieces {0, 1} open the skeleton (0), piece {2} the particles (2), no pieces the switch (5).</summary>
    private static void ChallengeRules()
    {
        List<AnimatedMatchConfig> rules = DataManager.Instance!.ChallengeProxy.AnimatedMatchCfgs;
        rules.Clear();
        rules.Add(new AnimatedMatchConfig([0, 1], [0]));
        rules.Add(new AnimatedMatchConfig([2], [2]));
        rules.Add(new AnimatedMatchConfig([], [5]));
    }

    [Theory]
    [InlineData(0, false, false, false, false)] // day 0: the level picture stops, nothing starts
    [InlineData(1, false, false, true, false)]  // a rule without pieces opens as soon as a day is won
    [InlineData(2, true, false, true, false)]   // {0, 1} opens at 2, not at 1
    [InlineData(3, true, true, true, false)]
    [InlineData(99, true, true, true, false)]   // every day won
    public void The_challenge_picture_runs_the_parts_whose_pieces_are_all_shown(int index, bool skeleton, bool sparks, bool toggle, bool levelRuns)
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            ChallengeRules();
            level.Ctrl.StartAll();

            Board().CheckToOpenAnimated(index);

            Assert.Equal(skeleton, challenge.Skeleton.timeScale == 1f);
            Assert.Equal(sparks, challenge.Sparks.isPlaying);
            Assert.Equal(toggle, challenge.SwitchOn.activeSelf);
            Assert.Equal(levelRuns, level.Skeleton.timeScale == 1f);
        }
    }

    [Fact]
    public void Minus_one_takes_the_index_last_shown_and_a_static_showing_opens_nothing()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            ChallengeRules();
            level.Ctrl.StartAll();
            GameLogicManager_UI board = Board();
            Assert.Equal(-1, board.RecordCurrentAnimatedIndex);

            board.CheckToOpenAnimated(-1);

            Assert.True(level.Skeleton.timeScale == 1f); // no recorded index: nothing is touched
            Assert.False(challenge.SwitchOn.activeSelf);
        }
    }

    [Theory]
    [InlineData(0, true, 5, 0, 0)]
    [InlineData(3, true, 5, 3, 3)]
    [InlineData(3, false, 5, 3, -1)]
    [InlineData(4, true, 5, 4, 4)]
    [InlineData(5, true, 5, 5, -1)]  // at the piece count: every piece, no question
    [InlineData(12, true, 5, 5, -1)]
    public void A_showing_holds_the_days_before_the_index_and_the_question_of_that_day(int index, bool question, int pieces, int count, int questionIndex)
    {
        Assert.Equal((count, questionIndex), GameLogicManager_UI.ShownPieces(index, pieces, question));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // every day won: no question piece, and the reveal still ends with its callback
    public void The_newest_piece_rises_fades_in_and_settles_then_calls_back(bool withQuestion)
    {
        using var host = new HeadlessHost();
        var newest = new GameObject("Newest", typeof(RectTransform));
        RawImage image = newest.AddComponent<RawImage>();
        image.color = new Color(1f, 1f, 1f, 0f);
        RawImage? question = withQuestion ? new GameObject("Question", typeof(RectTransform)).AddComponent<RawImage>() : null;
        if (question != null) question.color = new Color(1f, 1f, 1f, 0f);
        newest.transform.localPosition = new Vector3(0f, 7f, 0f);
        int called = 0;

        GameLogicManager_UI.RevealNewest(newest.transform, image, question, () => called++);

        host.RunSeconds(0.3f);
        Assert.Equal(7f + GameLogicManager_UI.RevealRise, newest.transform.localPosition.y, 2);
        Assert.InRange(image.color.a, 0.3f, 0.95f); // still fading at 0.3 s of 0.5
        if (question != null) Assert.Equal(0f, question.color.a);
        host.RunSeconds(0.45f);
        Assert.Equal(7f, newest.transform.localPosition.y, 2);
        Assert.Equal(1f, image.color.a);
        if (question != null) Assert.Equal(1f, question.color.a);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Releasing_the_challenge_assets_destroys_the_picture_and_the_challenge_animation()
    {
        var (host, render, level, challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        using (host)
        {
            GameLogicManager_UI board = Board();
            var picture = new Texture2D(2, 2);
            board.CurrentCurrentTex = picture;
            board.CurrentAnimatedABName = "daily_1";
            Assert.NotNull(board.IsUILoadAssetBundleName("daily_1"));
            Assert.Null(board.IsUILoadAssetBundleName("other"));

            board.ReleaseAllChallengeAsset();
            host.Step();

            Assert.True(picture.IsDestroyed);
            Assert.True(challenge.Root.IsDestroyed);
            Assert.False(level.Root.IsDestroyed);
            Assert.Null(board.CurrentAnimatedABName);
            Assert.Null(board.IsUILoadAssetBundleName("daily_1"));
        }
    }
}
