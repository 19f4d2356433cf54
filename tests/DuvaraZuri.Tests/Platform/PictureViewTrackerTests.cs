/*
 * Checks when a list row's picture gets its "show" statistic, by moving a row inside a viewport
 * and running game time. The constructor loads the statistics records and creates the services
 * first, then announces the list area and the row through the spawn events, so each test begins
 * with a wholly visible row. Shown reads the recorded bit back from the statistics proxy.
 */
namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Testing;

/// <summary>The "show" bit of a picture once its row has been wholly visible for 2 s of unbroken game time.</summary>
public sealed class PictureViewTrackerTests : WorldTest
{
    private readonly RectTransform _row;
    private readonly ChapterUINormalItem _item;

    public PictureViewTrackerTests()
    {
        YTools.Init();
        DataManager.Instance!.LoadStatisticsSpecialData();
        _ = Statisticser.Instance;
        _ = GameSystem.Instance;
        var area = (RectTransform)new GameObject("List", typeof(RectTransform)).transform;
        // Both rects are centred, so the area reaches 5 units each way and the 4-wide row 2; the
        // row's right edge meets the area's at x = 3.
        area.sizeDelta = new Vector2(10, 10);
        UIResponse_Assistant.onHomeWindowMainSpawn?.Invoke(new HomeWindowMainSpawnArgs { m_obj = area.gameObject });
        var row = new GameObject("Row", typeof(RectTransform));
        _row = (RectTransform)row.transform;
        _row.sizeDelta = new Vector2(4, 4);
        _item = row.AddComponent<ChapterUINormalItem>();
        _item.m_picName = "lvl_1";
        UIResponse_Assistant.onHomeWindowItemSpawn?.Invoke(new HomeWindowItemSpawnArgs { m_obj = row });
        // The same row is announced twice, as a pooled row would be; the edge test asserts that it
        // still carries a single checker.
        UIResponse_Assistant.onHomeWindowItemSpawn?.Invoke(new HomeWindowItemSpawnArgs { m_obj = row });
    }

    private static bool Shown(string name) =>
        DataManager.Instance!.statisticsSpecialDataProxy.IsPicExistOperation(name, StatisticsImageFunnelOperationNormalType.show);

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.2f, false)]
    public void A_row_just_past_the_edge_counts_within_the_tolerance(float outside, bool shown)
    {
        Assert.Single(_row.gameObject.GetComponents<StatisticsImageShowChecker>());
        // 0.05 puts the right edge at 5.05, which still counts; 0.2 puts it at 5.2, which does
        // not.
        _row.localPosition = new Vector3(3f + outside, 0f, 0f);
        Host.RunSeconds(2.2f);
        Assert.Equal(shown, Shown("lvl_1"));
    }

    [Fact]
    public void A_break_in_visibility_starts_the_two_seconds_again()
    {
        Host.RunSeconds(1.5f);
        _row.localPosition = new Vector3(4f, 0f, 0f);
        Host.Step(2);
        _row.localPosition = Vector3.zero;
        // Visible time now adds up to 3.4 s, but only 1.9 s since the row came back; the next 0.2
        // s makes 2.1 s.
        Host.RunSeconds(1.9f);
        Assert.False(Shown("lvl_1"));
        Host.RunSeconds(0.2f);
        Assert.True(Shown("lvl_1"));
    }

    [Fact]
    public void Paused_time_does_not_count()
    {
        Host.Pause();
        Host.RunSeconds(3f);
        Assert.False(Shown("lvl_1"));
    }

    [Fact]
    public void A_pooled_row_given_another_picture_starts_its_time_afresh()
    {
        Host.RunSeconds(1.5f);
        _item.m_picName = "lvl_2";
        // The row has been visible for 2.5 s, yet lvl_1 had 1.5 s and lvl_2 has 1 s, so neither is
        // due.
        Host.RunSeconds(1f);
        Assert.False(Shown("lvl_1") || Shown("lvl_2"));
        Host.RunSeconds(1.1f);
        Assert.True(Shown("lvl_2"));
        Assert.False(Shown("lvl_1"));
    }
}
