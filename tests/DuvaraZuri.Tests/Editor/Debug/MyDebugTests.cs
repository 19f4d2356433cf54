/*
 * Checks the log store behind the debug console, and the row component that shows one of its
 * records. Records reach the store either by direct MyDebug calls or through the engine's Log, and
 * the tests read them back by index, by id and through the store's events. An index is a place in
 * the capped list and shifts when old records drop, while an id belongs to its record and keeps
 * counting. Nothing is stored until MyDebug.Init has run.
 */
namespace DuvaraZuri.Tests.Editor.Debug;

using DuvaraZuri.Editor.Debug;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Testing;

/// <summary>The in-game log store: its cap and ids, the engine's lines with their types, other threads, and a row's text.</summary>
public sealed class MyDebugTests : WorldTest
{
    [Fact]
    public void The_store_keeps_its_cap_dropping_the_oldest_while_ids_keep_counting_through_a_clear()
    {
        MyDebug.Log("before");
        // The line logged before Init leaves no trace: no count, and no list at all rather than an
        // empty one.
        Assert.Equal((0, 0, (List<LogData>?)null), (MyDebug.LogTotalCount, MyDebug.LogCacheCount, MyDebug.LogList));
        MyDebug.Init();
        Assert.Equal(500, MyDebug.MaxLogCacheCount);
        // Texts and ids run from 0 to 500, one more than the cap of 500, so record 0 is dropped
        // and record 1 moves to index 0.
        for (int i = 0; i < 501; i++) MyDebug.Log(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((501, 500), (MyDebug.LogTotalCount, MyDebug.LogCacheCount));
        Assert.Equal(("1", 1), (MyDebug.GetLogText(0)!.text, MyDebug.GetLogText(0)!.id));

        var dropped = new List<string>();
        MyDebug.onLogDropped += r => dropped.Add(r.text);
        MyDebug.MaxLogCacheCount = 3;
        MyDebug.LogError("new");
        Assert.Equal(3, MyDebug.LogCacheCount);
        Assert.Equal(["499", "500", "new"], MyDebug.LogList!.Select(r => r.text));
        Assert.Equal([499, 500, 501], MyDebug.LogList!.Select(r => r.id));
        // 500 stored plus 1 new less 3 kept gives 498 dropped, reported oldest first, from "1" to
        // "498".
        Assert.Equal(498, dropped.Count);
        Assert.Equal("1", dropped[0]);

        MyDebug.ClearAllLog();
        Assert.Equal(string.Empty, MyDebug.LastLogText);
        // Empty and null texts are neither stored nor given an id: "new" had 501, and "after" gets
        // 502 as the only record.
        MyDebug.Log("");
        MyDebug.LogWarning(null!);
        MyDebug.LogWarning("after");
        LogData only = MyDebug.GetLogText(0)!;
        Assert.Equal((502, LogType.Warning, MyDebug.CustomStackTrace), (only.id, only.type, only.stackTrace));
        Assert.Null(MyDebug.GetLogText(-1));
        Assert.Null(MyDebug.GetLogText(1));
    }

    [Fact]
    public void Engine_lines_arrive_with_their_type_and_an_exceptions_stack_whatever_the_switch_and_other_threads_wait_for_the_main_thread()
    {
        MyDebug.Init();
        int main = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        MyDebug.onLogTextChanged += _ => heardOn.Add(Environment.CurrentManagedThreadId);
        // Switching the engine's log off must not keep its lines from the store; the calls below
        // still arrive.
        Log.Enabled = false;
        Log.Warning("careful");
        Assert.Equal((LogType.Warning, "careful", string.Empty), (MyDebug.GetLogText(0)!.type, MyDebug.LastLogText, MyDebug.GetLogText(0)!.stackTrace));
        // The exception is really thrown because it has a stack trace only after a throw; this
        // method's name is then looked for in it.
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { Log.Exception(e); }
        LogData failure = MyDebug.LogList![^1];
        Assert.Equal((LogType.Exception, "System.InvalidOperationException: boom"), (failure.type, failure.text));
        Assert.Contains(nameof(Engine_lines_arrive_with_their_type_and_an_exceptions_stack_whatever_the_switch_and_other_threads_wait_for_the_main_thread), failure.stackTrace);

        var worker = new Thread(() => Log.Error("from a worker"));
        worker.Start();
        // Join makes sure the worker's call has finished, so the line's absence below means it is
        // waiting, not that it is yet to be logged. The next host step delivers it on the main
        // thread.
        worker.Join();
        Assert.DoesNotContain(MyDebug.LogList!, r => r.text == "from a worker");
        Host.Step();
        LogData far = Assert.Single(MyDebug.LogList!, r => r.text == "from a worker");
        Assert.Equal(LogType.Error, far.type);
        Assert.All(heardOn, id => Assert.Equal(main, id));
        Assert.Equal(MyDebug.LogList!.Select(r => r.id), MyDebug.LogList!.Select(r => r.id).Order());
    }

    /// <summary>
    /// The last case is a value outside those named here and falls back to white, the colour of a
    /// plain log line.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, 1f, 0f, 0f)]
    [InlineData(LogType.Exception, 1f, 0f, 0f)]
    [InlineData(LogType.Assert, 0f, 1f, 1f)]
    [InlineData(LogType.Warning, 1f, 0.921568632f, 0.0156862754f)]
    [InlineData(LogType.Log, 1f, 1f, 1f)]
    [InlineData((LogType)9, 1f, 1f, 1f)]
    public void A_row_shows_the_twelve_hour_time_and_the_text_in_its_types_colour(LogType type, float r, float g, float b)
    {
        var go = new GameObject("row", typeof(RectTransform));
        var line = new GameObject("line", typeof(RectTransform));
        line.transform.SetParent(go.transform, false);
        LogTextItem row = go.AddComponent<LogTextItem>();
        row.lb_log = line.AddComponent<Text>();
        row.Init();
        row.RefreshData(7, new LogData { text = "hello", type = type, dateTime = new DateTime(2024, 3, 1, 15, 4, 5) });
        // 15:04:05 is shown as 03:04:05 with no morning or afternoon mark, and the row object is
        // renamed to its index.
        Assert.Equal(("[03:04:05] hello", "7"), (row.lb_log.text, go.name));
        Assert.Equal(new Color(r, g, b, 1f), row.lb_log.color);
        // Pivot and anchor at the top left make a row's y the place of its top edge, which the
        // console's stacking of rows downwards counts on.
        Assert.Equal((new Vector2(0f, 1f), new Vector2(0f, 1f)), (row.rectTransform.pivot, row.rectTransform.anchorMin));
        row.Clear();
        Assert.Equal((string.Empty, (LogData?)null), (row.lb_log.text, row.logData));
    }
}
