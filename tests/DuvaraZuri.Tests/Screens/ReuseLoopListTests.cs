/*
 * Checks a scrolling list that gives row views only to the entries touching its viewport and
 * reuses those views as it scrolls. The constructor registers a row template and wires a
 * ScrollRect, its content and the list. Tests then append entries, move the content with ScrollTo
 * and read which entries hold an m_item. Appending sets positions and content height, while views
 * are bound by Refresh, so a test must refresh before it looks at them. Row counts its own set-ups
 * and fills, which tells a reused view from a new one.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Lists;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class ReuseLoopListTests : WorldTest
{
    /// <summary>
    /// Entries hand this path to the list, and the constructor registers the template under the
    /// same path. The two must match or no row loads.
    /// </summary>
    private const string RowPath = "Test/ReuseRow";
    private readonly ScrollRect _scroll;
    private readonly ReuseLoopList _list;

    public ReuseLoopListTests()
    {
        TemplateCatalog.RegisterAll();
        TemplateRegistry.Register(RowPath, () =>
        {
            var go = new GameObject("ReuseRow", typeof(RectTransform));
            go.AddComponent<Row>();
            return go;
        });
        var root = new GameObject("List", typeof(RectTransform));
        _scroll = root.AddComponent<ScrollRect>();
        _scroll.content = TemplateKit.Rect("Content", root.transform, Vector2.zero, new Vector2(1000f, 0f));
        _list = root.AddComponent<ReuseLoopList>();
        // The last argument is the viewport height that all the positions below are worked out
        // against.
        _list.Initialization(_scroll, _scroll.content, false, 500f);
    }

    /// <summary>
    /// The path can be replaced so that a test can name a template that does not exist.
    /// </summary>
    private sealed class Entry(float length, string path = RowPath) : ReuseLoopItemData(false, length)
    {
        public override string GetResourcePathFromEnum() => path;
    }

    /// <summary>
    /// Inits should stay at 1 for the life of a view, while Fills grows each time the view is
    /// refreshed with data.
    /// </summary>
    private sealed class Row : ReuseLoopListItem
    {
        public int Inits, Fills;
        protected override void OnInit() => Inits++;
        protected override void OnRefresh(RefreshMode mode) => Fills++;
    }

    /// <summary>
    /// A space of 100 and three entries of 300 give a content height of 1000, with entry tops at
    /// -100, -400 and -700.
    /// </summary>
    private List<Entry> FillWorkedExample()
    {
        var entries = new List<Entry> { new(300f), new(300f), new(300f) };
        _list.ClearData();
        _list.AppendSpace(100f);
        foreach (Entry e in entries) _list.AppendData(e);
        return entries;
    }

    /// <summary>
    /// Setting the position alone does not rebind anything here, so the refresh is asked for
    /// explicitly. A larger y moves the content up and brings later entries into view.
    /// </summary>
    private void ScrollTo(float y)
    {
        _scroll.content!.anchoredPosition = new Vector2(0f, y);
        _list.Refresh(ReuseLoopList.RefreshMode.Min);
    }

    private static bool[] Bound(List<Entry> entries) => entries.Select(e => e.m_item != null).ToArray();

    [Fact]
    public void The_worked_example_places_entries_and_binds_only_those_in_view()
    {
        List<Entry> entries = FillWorkedExample();
        Assert.Equal([-100f, -400f, -700f], entries.Select(e => e.AnchorPosition));
        Assert.Equal(1000f, _list.ContentHeight);
        Assert.Equal(1000f, _scroll.content!.sizeDelta.y);

        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        // At y = 0 the view covers 0 to -500. Entry 1 starts at -400 and is partly inside; entry 2
        // starts at -700 and is outside.
        Assert.Equal([true, true, false], Bound(entries));
        Assert.Equal(-400f, ((RectTransform)entries[1].m_item!.transform).anchoredPosition.y);

        ScrollTo(200f); // entry 2's top touches the bottom edge
        Assert.Equal([true, true, true], Bound(entries));
        ScrollTo(401f); // entry 0's bottom is 1 above the top
        Assert.Equal([false, true, true], Bound(entries));
        // Both indices are inclusive: entries 1 and 2 are the ones shown.
        Assert.Equal((1, 2), (_list.m_startIndex, _list.m_endIndex));
        ScrollTo(0f);
        Assert.Equal([true, true, false], Bound(entries));
        Assert.Equal(2, _list.m_showItems.Count);
    }

    [Fact]
    public void A_small_scroll_keeps_the_views_of_entries_that_stay_and_a_full_refresh_returns_them_first()
    {
        List<Entry> entries = FillWorkedExample();
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        var kept = (Row)entries[1].m_item!;
        int fills = kept.Fills;
        // At y = 50 the view covers -50 to -550, which still touches entries 0 and 1 only. Their
        // views must stay in place without a refill.
        ScrollTo(50f);
        Assert.Same(kept, entries[1].m_item);
        Assert.Equal(fills, kept.Fills);
        Assert.Equal(2, _scroll.content!.GetComponentsInChildren<Row>(true).Length);
        // A full refresh has to give the two views back before it binds again. Binding first would
        // find none free and leave four rows under the content.
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        Assert.Equal([true, true, false], Bound(entries));
        Assert.Equal(2, _scroll.content!.GetComponentsInChildren<Row>(true).Length); // reused, not made anew
        Assert.All(_scroll.content.GetComponentsInChildren<Row>(true), r => Assert.Equal(1, r.Inits));
    }

    [Fact]
    public void A_long_list_keeps_about_a_screenful_of_views_while_scrolled_through()
    {
        var entries = new List<Entry>();
        _list.ClearData();
        for (int i = 0; i < 200; i++) _list.AppendData(new Entry(100f).Also(entries.Add));
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        // The content is 20000 high and the view 500, so 19500 is the furthest scroll. A step of
        // 137 is no multiple of the entry length, so the edges fall at many different offsets.
        for (int y = 0; y <= 19500; y += 137)
        {
            ScrollTo(y);
            // Entry i covers y - 100i down to y - 100i - 100; one that touches an edge counts as shown.
            int first = Math.Max(0, (y - 1) / 100), last = Math.Min(199, (y + 500) / 100);
            Assert.Equal((first, last), (_list.m_startIndex, _list.m_endIndex));
            Assert.Equal(last - first + 1, _list.m_showItems.Count);
        }
        // Six entries usually touch the view, and seven when y is a multiple of 100, as at 13700.
        // The total of views made must stay near that, not near 200.
        Assert.InRange(_scroll.content!.GetComponentsInChildren<Row>(true).Length, 6, 8);
    }

    [Fact]
    public void Moving_the_content_by_code_waits_for_the_owner_but_a_drag_refreshes()
    {
        List<Entry> entries = FillWorkedExample();
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        _scroll.content!.anchoredPosition = new Vector2(0f, 401f);
        // The velocity is zero, so the list takes this as a move by code and keeps entry 0 bound
        // although it is above the view. The same event with a velocity of 300 rebinds.
        _scroll.onValueChanged.Invoke(new Vector2(0f, 0.5f));
        Assert.True(entries[0].m_item != null);
        _scroll.velocity = new Vector2(0f, 300f);
        _scroll.onValueChanged.Invoke(new Vector2(0f, 0.5f));
        Assert.Equal([false, true, true], Bound(entries));
    }

    [Fact]
    public void Clearing_the_data_returns_old_views_on_the_next_full_refresh_and_an_empty_list_unbinds_all()
    {
        List<Entry> old = FillWorkedExample();
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        _list.ClearData();
        _list.Refresh(ReuseLoopList.RefreshMode.Max); // no data record: nothing happens
        // The entries are gone from the data, but their two views stay bound until a refresh has a
        // data record to work with.
        Assert.Equal(2, _list.m_showItems.Count);

        var fresh = new Entry(300f);
        _list.AppendData(fresh);
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        Assert.All(old, e => Assert.Null(e.m_item));
        Assert.NotNull(fresh.m_item);

        // This empties the record's list but keeps the record, unlike ClearData, so the refresh
        // runs and unbinds everything.
        _list.GetCurrentData()!.m_list.Clear();
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        Assert.Empty(_list.m_showItems);
        // (0, 0) is also what a list showing just entry 0 would report, so emptiness has to be
        // read from m_showItems.
        Assert.Equal((0, 0), (_list.m_startIndex, _list.m_endIndex));
    }

    [Fact]
    public void A_row_template_that_does_not_load_stops_the_refresh_at_its_entry_without_throwing()
    {
        using var log = new CaptureLogSink();
        var entries = new List<Entry> { new(200f), new(200f, "Test/NoSuchRow"), new(200f) };
        _list.ClearData();
        foreach (Entry e in entries) _list.AppendData(e);
        _list.Refresh(ReuseLoopList.RefreshMode.Max);
        // The three entries take 600 and the last starts at -400, inside the view. It is unbound
        // because the refresh stopped at entry 1, not because it is out of sight.
        Assert.Equal([true, false, false], Bound(entries));
        Assert.Contains("ReuseItem Path Load NUll!", log.Messages(LogLevel.Error));
    }
}

/// <summary>
/// Also runs an action on a value and returns the value, so one expression can both record a new
/// entry and pass it on.
/// </summary>
internal static class TestExtensions
{
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
