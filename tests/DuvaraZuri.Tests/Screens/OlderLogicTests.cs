/*
 * Checks the older front end's calculations by calling their static methods directly with plain
 * numbers. Most cases sit on a boundary: an empty list, a clamp at either end, the turn of a ring,
 * or a multiplier of 0. The expected values therefore document the rounding and ordering rules
 * that the windows build on.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Screens.Older;

/// <summary>The older front end's pure rules: rows, opening scroll, cell states, the carousel's ring, the dots, coin counts and stacking.</summary>
public sealed class OlderLogicTests
{
    [Fact]
    public void A_chapter_of_five_levels_lists_rows_of_two_two_and_one()
    {
        using var host = new HeadlessHost();
        List<LevelChooseNormalData> rows = LevelChooseNormalData.Pack("C01", ["a", "b", "c", "d", "e"]);
        // Rows fill in order two at a time, so only the last can hold a single level; an empty
        // chapter gives no rows at all.
        Assert.Equal([2, 2, 1], rows.Select(r => r.Count));
        Assert.All(rows.SelectMany(r => r.levelsInfo!), c => Assert.Equal("C01", c.chapterID));
        Assert.Equal("e", rows[2].levelsInfo![0].levelID);
        Assert.Empty(LevelChooseNormalData.Pack("C01", []));
    }

    /// <summary>
    /// Only whole rows of two count, scaled by the ratio, while the lead of 500 is not scaled: 8
    /// done at 0.5 is 4 * 511 * 0.5 - 500 = 522. One finished level makes no whole row and stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 6, 5000f, 1000f, 1033f)] // 3 rows of 511 less the lead of 500
    [InlineData(1f, 0, 5000f, 1000f, 0f)]
    [InlineData(1f, 1, 5000f, 1000f, 0f)]
    [InlineData(0.5f, 8, 5000f, 1000f, 522f)]
    [InlineData(1f, 20, 2000f, 1000f, 1000f)] // no further than the list reaches
    [InlineData(1f, 20, 800f, 1000f, 0f)] // a list shorter than its view opens at its top
    public void The_chooser_opens_at_the_finished_rows_inside_the_lists_reach(float ratio, int done, float content, float view, float expected) =>
        Assert.Equal(expected, LevelChooseWindow.OpeningScroll(ratio, done, content, view), 3);

    /// <summary>
    /// The finished flag wins whatever the order; otherwise a level is playable up to the finished
    /// count plus one.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 9, LevelChooseCellState.Finished)]
    [InlineData(false, 3, 4, LevelChooseCellState.Playable)] // just after the finished ones
    [InlineData(false, 3, 2, LevelChooseCellState.Playable)]
    [InlineData(false, 3, 5, LevelChooseCellState.Locked)] // two above the finished count
    public void A_level_cell_is_finished_playable_or_locked(bool finished, int done, int order, LevelChooseCellState expected) =>
        Assert.Equal(expected, LevelChooseNormalSingleItem.StateOf(finished, done, order));

    /// <summary>
    /// Both ends are kept, so the side a value comes from matters: 2 comes down to 1, while -1
    /// comes up to 0. Values that are not finite give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)] // 1 itself stays 1
    [InlineData(1.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)] // would never end a subtraction loop
    [InlineData(float.NaN, 0f)]
    public void LimitFloat_wraps_the_ring_into_0_to_1(float value, float expected) =>
        Assert.Equal(expected, RollPictures.LimitFloat(value), 5);

    /// <summary>
    /// The end is the negated offset, shifted by a whole turn when that is nearer. With offset
    /// 0.66666 from 0, -0.66666 becomes 0.33334, and 0.33334 * 0.75 = 0.250005 s. Short moves still
    /// take 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0.1f)] // back by 0.1: 0.075 s, raised to 0.1 s
    [InlineData(0.9f, 0f, 1f, 0.1f)] // forward by 0.1 the shorter way
    [InlineData(0f, 0.66666f, 0.33334f, 0.250005f)]
    [InlineData(0f, 0.33333f, -0.33333f, 0.2499975f)]
    public void A_snap_turns_the_shorter_way_at_three_quarters_of_a_second_a_turn(float current, float offset, float end, float seconds)
    {
        (float e, float s) = RollPictures.SnapTo(current, offset, RollPictures.DefaultOnceTime);
        Assert.Equal(end, e, 4);
        Assert.Equal(seconds, s, 4);
    }

    /// <summary>
    /// Dragging right goes to the previous index and left to the next, on a ring of three. An index
    /// of -1 also wraps: -2 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(2, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(1, false, 2)]
    [InlineData(-1, true, 1)]
    public void A_drag_turns_to_the_neighbour_on_its_side(int top, bool toRight, int expected) =>
        Assert.Equal(expected, RollPictures.DragTarget(top, toRight));

    [Fact]
    public void Pictures_sort_from_the_smallest_up_and_a_later_one_goes_before_an_earlier_of_equal_scale()
    {
        var scales = new List<float> { 0.6f, 1f };
        // The place is that of the first scale not smaller than the new one, so an equal scale
        // goes in front and 1.2, above both, goes to the end.
        Assert.Equal(0, RollPictures.SortPlace(scales, 0.6f));
        Assert.Equal(1, RollPictures.SortPlace(scales, 0.8f));
        Assert.Equal(2, RollPictures.SortPlace(scales, 1.2f));
    }

    /// <summary>
    /// Results keep the order of the entries, while positions are centred on 0. Only two or three
    /// entries get dots; one or four give none.
    /// </summary>
    public static TheoryData<int[], (int, float)[]> Dots => new()
    {
        { [0, 1, 2], [(0, -60f), (1, 0f), (2, 60f)] },
        { [2, 0], [(2, -30f), (0, 30f)] }, // 0 follows 2 on the ring
        { [0, 2], [(0, 30f), (2, -30f)] },
        { [0, 1], [(0, -30f), (1, 30f)] },
        { [1], [] },
        { [0, 1, 2, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Dots))]
    public void Page_dots_stand_sixty_apart_and_a_pair_follows_the_ring(int[] entries, (int, float)[] expected) =>
        Assert.Equal(expected, DotCtrl.Layout(entries, 60f).ToArray());

    /// <summary>
    /// The coin number is reward / multiplier, at most ten, and each coin adds reward / coins,
    /// rounded down. For 5 at x2 that is two coins of 2, one short of the reward, so the shares
    /// need not add up to it.
    /// </summary>
    [Theory]
    [InlineData(40, 2, 10, 4)] // 20 coins x2 with a video
    [InlineData(20, 2, 10, 2)] // without
    [InlineData(5, 2, 2, 2)]
    [InlineData(7, 0, 7, 1)] // no multiplier: one coin per reward coin
    [InlineData(0, 2, 0, 1)] // nothing to fly
    public void Up_to_ten_coins_fly_each_adding_its_share(int reward, int multiplier, int coins, int step) =>
        Assert.Equal((coins, step), LevelFinishRewardWindow.CoinFlight(reward, multiplier));

    [Fact]
    public void On_a_tall_screen_the_daily_windows_parts_stack_from_the_top_grown_with_the_canvas_height()
    {
        Assert.False(DailyWindow.IsTallScreen(new Vector2(1080f, 1920f)));
        Assert.True(DailyWindow.IsTallScreen(new Vector2(1080f, 2340f)));
        // Heights grow by 2340 / 1920 = 1.21875: 720 becomes 877.5 and 200 becomes 243.75. Each
        // pair is a position and a height, and the second part starts where the first ends, at
        // -877.5.
        Assert.Equal([(0f, 877.5f), (-877.5f, 243.75f)], DailyWindow.Stack([720f, 200f], 2340f));
    }
}
