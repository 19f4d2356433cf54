/*
 * Checks the badge that marks an animated level: its entrance, its resting state and its return to
 * the pool. LevelRoad enters levels, and the helpers read the badge from the play screen's m_afc
 * list. A list entry plays the entrance and only later rests, while a retry or a resumed level
 * rests from the start. Leaving, or entering a static level, empties the list and deactivates the
 * badge, which a later animated level reuses.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Play;

/// <summary>The play screen's animated-picture badge, by the kind of entry.</summary>
public sealed class AnimatedFlagTests
{
    /// <summary>
    /// Assert.Single returns the one badge and fails on none or on two, so each call also checks
    /// the count.
    /// </summary>
    private static AnimatedFlag Badge(LevelRoad road) => Assert.Single(road.Play.m_afc!.m_list);

    /// <summary>
    /// Reads track 0 of the animation state; an empty track gives an empty string instead of a null
    /// error.
    /// </summary>
    private static string Playing(AnimatedFlag flag) =>
        flag.m_player!.AnimPlayer!.AnimationState!.GetCurrent(0)?.Animation.Name ?? string.Empty;

    /// <summary>
    /// Resting means half size, no offset from its anchor, and the XH2 animation looping.
    /// </summary>
    private static void AssertResting(AnimatedFlag flag)
    {
        Assert.Equal(Vector3.one * 0.5f, flag.m_imageTrans!.localScale);
        Assert.Equal(Vector2.zero, flag.m_imageTrans.anchoredPosition);
        Assert.Equal("XH2", Playing(flag));
        Assert.True(flag.m_player!.AnimPlayer!.AnimationState!.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Entered_from_the_list_the_badge_pops_in_on_the_picture_then_shrinks_into_its_corner()
    {
        using var road = new LevelRoad();
        road.EnterLevel(animated: true, steps: 1);
        AnimatedFlag flag = Badge(road);
        RectTransform badge = flag.m_imageTrans!;
        Assert.Equal(Vector3.one, badge.localScale);
        // World positions come out of float arithmetic, so they are compared within a small
        // distance, not for equality.
        Assert.True(Vector3.Distance(road.Play.m_middleRect!.position, badge.position) < 0.01f);
        Assert.Equal("RC", Playing(flag));
        Assert.True(flag.m_frontCanvas!.sortingOrder > road.Play.panelCanvas!.sortingOrder); // over the pieces

        road.Host.RunSeconds(0.9f); // still waiting on the picture
        Assert.Equal(Vector3.one, badge.localScale);
        // This makes 1.6 seconds in all: the badge is still full size at 0.9 and must have
        // finished shrinking by now.
        road.Host.RunSeconds(0.7f);
        AssertResting(flag);
        Assert.Null(flag.m_seq);
    }

    [Theory]
    [InlineData(EnterGameType.Retry)]
    [InlineData(EnterGameType.Continue)]
    public void A_retry_or_a_resumed_level_shows_the_badge_resting_at_once(EnterGameType entry)
    {
        using var road = new LevelRoad();
        road.EnterLevel(animated: true, entry: entry, steps: 1);
        AssertResting(Badge(road));
    }

    [Fact]
    public void A_static_level_has_no_badge_and_leaving_gives_the_badge_back_to_the_pool()
    {
        using var road = new LevelRoad();
        road.EnterLevel(animated: true);
        AnimatedFlag first = Badge(road);
        road.EnterLevel();
        Assert.Empty(road.Play.m_afc!.m_list);
        Assert.False(first.gameObject.activeSelf);

        road.EnterLevel(animated: true);
        Assert.Same(first, Badge(road)); // the pooled badge, reused
        road.EnterLevel(animated: true, entry: EnterGameType.Retry);
        Assert.Same(first, Badge(road)); // still one
        road.Ui.Tap("GamePlayWindow/TopRect/BackSlot/BackBtn");
        Assert.Empty(road.Play.m_afc.m_list);
        Assert.False(first.gameObject.activeSelf);
        // No sequence may stay on a pooled badge, or it could go on moving the badge after its
        // next use begins.
        Assert.Null(first.m_seq);
    }
}
