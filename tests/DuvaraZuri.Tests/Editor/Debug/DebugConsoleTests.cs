/*
 * Drives the debug console panel through its scroll view and checks which log records have row
 * objects at each moment. The constructor opens the panel over a fresh log store; each test then
 * adds records with Lines, moves the content with ScrollTo and reads the panel's rows, heights and
 * counter. AssertRowsFollowTheView holds the shared rules for a correct set of rows and is called
 * after nearly each change. Store and panel are linked through MyDebug's static state, so the
 * store must be initialised before anything is logged.
 */
using System.Globalization;

namespace DuvaraZuri.Tests.Editor.Debug;

using DuvaraZuri.Editor.Debug;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

/// <summary>The debug console's virtual list: rows near the view only, at both ends, after the store drops records, and cleared.</summary>
public sealed class DebugConsoleTests : WorldTest
{
    private readonly Panel_Debug _panel;

    /// <summary>
    /// Templates are registered and the store initialised before the window is shown. The scroll
    /// view is then made active and one host step run, so the view has its size before a test reads
    /// ViewHeight or places rows.
    /// </summary>
    public DebugConsoleTests()
    {
        TemplateCatalog.RegisterAll();
        MyDebug.Init();
        _panel = UIManager.Instance!.ShowWindow<Panel_Debug>()!;
        _panel.scrollRect!.gameObject.SetActive(true);
        Host.Step();
    }

    private RectTransform Content => _panel.scrollRect!.content!;

    private float ViewHeight => _panel.scrollRect!.viewport!.rect.height;

    /// <summary>
    /// Three digits keep the texts equally long up to 999, so the records have the same height and
    /// sums such as 200 * RecordStep hold.
    /// </summary>
    private static void Lines(int from, int count)
    {
        for (int i = from; i < from + count; i++) MyDebug.Log("line " + i.ToString("D3", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Setting the position alone is not relied on to tell the panel: OnValueChanged is called
    /// directly, so the rows are up to date on return without a host step.
    /// </summary>
    private void ScrollTo(float y)
    {
        Content.anchoredPosition = new Vector2(Content.anchoredPosition.x, y);
        _panel.OnValueChanged(Vector2.zero);
    }

    // Rows show consecutive records in order, each hanging under the one above, and reach over the whole view.
    private void AssertRowsFollowTheView()
    {
        IReadOnlyList<LogTextItem> rows = _panel.Rows;
        Assert.NotEmpty(rows);
        float contentY = Content.anchoredPosition.y;
        for (int i = 0; i < rows.Count; i++)
        {
            LogTextItem row = rows[i];
            // Same object, not merely equal text: a row whose index was rebased without its
            // record, or the reverse, fails here.
            Assert.Same(MyDebug.GetLogText(row.index), row.logData);
            if (i == 0) continue;
            LogTextItem above = rows[i - 1];
            Assert.Equal(above.index + 1, row.index);
            // Positions fall as the index grows, since y points up: a row at 0 with height 20 and
            // a gap of 5 puts the next one at -25.
            Assert.Equal(above.rectTransform.anchoredPosition.y - above.textHeight - _panel.spaceY, row.rectTransform.anchoredPosition.y, 1);
        }
        // Adding the content's y turns row positions into view positions, where 0 is the view's
        // top edge and -ViewHeight its bottom edge.
        float top = rows[0].rectTransform.anchoredPosition.y + contentY;
        float bottom = rows[^1].rectTransform.anchoredPosition.y + contentY - rows[^1].textHeight;
        // A row leaves once it is wholly above the view, so the gap after it may show above the next one.
        Assert.True(rows[0].index == 0 || top >= -_panel.spaceY, $"a gap above the first row ({top})");
        Assert.True(rows.Count < 40, $"{rows.Count} rows for a view of {ViewHeight}");
        // Either the last record already has a row, or the last row and the gap below it reach the
        // view's bottom edge.
        Assert.True(rows[^1].index == MyDebug.LogCacheCount - 1 || bottom - _panel.spaceY <= -ViewHeight,
            $"a gap below the last row {rows[^1].index} ({bottom}, content y {contentY}, view {ViewHeight}, rows {rows.Count})");
    }

    /// <summary>
    /// Height one record takes, gap included. It is read from the first placed row, so it needs at
    /// least one row and stands for the others only while the records are equally tall.
    /// </summary>
    private float RecordStep => _panel.Rows[0].textHeight + _panel.spaceY;

    [Fact]
    public void Rows_exist_only_near_the_view_and_follow_it_to_the_end_and_back()
    {
        Lines(0, 200);
        AssertRowsFollowTheView();
        Assert.Equal(0, _panel.Rows[0].index);
        Assert.True(_panel.Rows.Count < 40, $"{_panel.Rows.Count} rows for a view of {ViewHeight}");
        // The height covers all 200 records though only those near the view have rows, and it
        // counts a gap after the last record too.
        Assert.Equal(200 * RecordStep, _panel.ContentHeight, 1);
        Assert.Equal(_panel.bottomOffsetY + _panel.ContentHeight, Content.sizeDelta.y, 1);
        Assert.Equal("200", _panel.lb_count!.text);

        for (float y = 0f; y <= _panel.ContentHeight - ViewHeight; y += 300f)
        {
            ScrollTo(y);
            AssertRowsFollowTheView();
        }
        // The loop's steps of 300 can stop short of the end, so the last position is set exactly
        // before record 199 is expected.
        ScrollTo(_panel.ContentHeight - ViewHeight);
        AssertRowsFollowTheView();
        Assert.Equal(199, _panel.Rows[^1].index);
        // Rows in use plus spare ones, counted after the whole way down; the way back up must
        // leave this total unchanged.
        int rowObjects = _panel.Rows.Count + _panel.SpareRowCount;

        for (float y = _panel.ContentHeight - ViewHeight; y >= 0f; y -= 300f)
        {
            ScrollTo(y);
            AssertRowsFollowTheView();
        }
        ScrollTo(0f);
        AssertRowsFollowTheView();
        Assert.Equal(0, _panel.Rows[0].index);
        Assert.Equal(rowObjects, _panel.Rows.Count + _panel.SpareRowCount); // spare rows are reused, none made
    }

    [Fact]
    public void A_new_record_gets_a_row_only_after_the_row_of_the_record_before_it()
    {
        Lines(0, 5);
        Assert.Equal([0, 1, 2, 3, 4], _panel.Rows.Select(r => r.index));
        Lines(5, 100); // past the view's bottom: measured, not placed
        AssertRowsFollowTheView();
        int placed = _panel.Rows.Count;
        Assert.True(placed < 40);
        Assert.Equal(105 * RecordStep, _panel.ContentHeight, 1);
        ScrollTo(_panel.ContentHeight - ViewHeight);
        // At the end of the list the row of record 104 is placed, so record 105 gets its row at
        // once, without another scroll.
        Lines(105, 1);
        AssertRowsFollowTheView();
        Assert.Equal("line 105", _panel.Rows[^1].logData!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dropped_records_leave_the_rows_rebased_in_order_and_their_space_taken_out(bool atTheEnd)
    {
        MyDebug.MaxLogCacheCount = 60;
        Lines(0, 60);
        if (atTheEnd) ScrollTo(_panel.ContentHeight - ViewHeight);
        float step = RecordStep;
        (int index, string text) firstBefore = (_panel.Rows[0].index, _panel.Rows[0].logData!.text);
        Lines(60, 25);
        Assert.Equal(60, MyDebug.LogCacheCount);
        AssertRowsFollowTheView();
        Assert.Equal(60 * step, _panel.ContentHeight, 1);
        // The view keeps its place: the same records in sight, each now 25 places earlier in the store.
        if (atTheEnd) Assert.Equal((firstBefore.index - 25, firstBefore.text), (_panel.Rows[0].index, _panel.Rows[0].logData!.text));
        else
        {
            Assert.Equal((0, "line 025"), (_panel.Rows[0].index, _panel.Rows[0].logData!.text));
            Assert.Equal(0f, _panel.Rows[0].rectTransform.anchoredPosition.y, 3);
        }
        ScrollTo(0f);
        AssertRowsFollowTheView();
        Assert.Equal((0, "line 025"), (_panel.Rows[0].index, _panel.Rows[0].logData!.text));
        ScrollTo(_panel.ContentHeight - ViewHeight);
        AssertRowsFollowTheView();
        Assert.Equal((59, "line 084"), (_panel.Rows[^1].index, _panel.Rows[^1].logData!.text));
    }

    [Fact]
    public void The_clear_button_empties_store_and_console_and_the_content_height_starts_again()
    {
        Lines(0, 30);
        // Scrolled away from the top first, so the content position of 0 expected after the clear
        // has to come from the clear itself.
        ScrollTo(400f);
        _panel.clearBtn!.onClick.Invoke();
        Assert.Equal((0, 0, 0f), (MyDebug.LogCacheCount, _panel.Rows.Count, _panel.ContentHeight));
        Assert.Equal((_panel.bottomOffsetY, 0f), (Content.sizeDelta.y, Content.anchoredPosition.y));
        Assert.Equal("0", _panel.lb_count!.text);
        Lines(30, 1);
        Assert.Equal((0, 0f), (_panel.Rows[0].index, _panel.Rows[0].rectTransform.anchoredPosition.y));
        Assert.Equal(30, _panel.Rows[0].logData!.id);
        Assert.Equal(RecordStep, _panel.ContentHeight, 3);
    }
}
