/*
 * Tests which finger owns a drag on MyScrollRect and which callbacks are raised as the drag
 * begins, moves, ends or is cut short. The constructor puts a view with much taller content under
 * the UI root and writes each callback with its pointer id to _heard. One test sends pointer input
 * through the host, so that hit testing and the event system take part. The others call the
 * handlers directly with event data made by Finger.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Testing;

public sealed class MyScrollRectTests : WorldTest
{
    private readonly MyScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<string> _heard = new();

    public MyScrollRectTests()
    {
        TestWindows.Register();
        Transform canvas = UIManager.Instance!.Root!.transform;
        var view = new GameObject("Scroll", typeof(RectTransform));
        view.transform.SetParent(canvas, false);
        ((RectTransform)view.transform).sizeDelta = new Vector2(800, 800);
        // Gives the view a graphic for the pointer to hit; the host-driven drag would otherwise
        // find nothing at that point.
        view.AddComponent<Image>();
        _scroll = view.AddComponent<MyScrollRect>();
        var content = new GameObject("Content", typeof(RectTransform));
        content.transform.SetParent(view.transform, false);
        _content = (RectTransform)content.transform;
        // The content is 3200 taller than the view, which leaves ample room for the drag.
        _content.sizeDelta = new Vector2(800, 4000);
        _scroll.content = _content;
        _scroll.horizontal = false;
        // Without inertia the content stops with the finger, so the final position does not depend
        // on the frames that pass after the release.
        _scroll.inertia = false;
        _scroll.onBeginDrag = e => _heard.Add($"begin {e.pointerId}");
        _scroll.onDrag = e => _heard.Add($"drag {e.pointerId}");
        _scroll.onEndDrag = e => _heard.Add($"end {e.pointerId}");
        Host.Step();
    }

    /// <summary>
    /// Both positions are the same, so the event describes a finger that has not moved since its
    /// press.
    /// </summary>
    private static PointerEventData Finger(int id, Vector2 at) => new() { pointerId = id, position = at, pressPosition = at };

    [Fact]
    public void The_scroll_view_follows_the_finger_that_drags_it_and_reports_each_step()
    {
        float start = _content.anchoredPosition.y;
        Host.PointerDown(0, new Vector2(540, 900));
        Host.Step();
        // Five moves of 40 carry the finger from y 900 to 1100, one frame each, so the drag is
        // reported in steps.
        for (int i = 1; i <= 5; i++)
        {
            Host.PointerMove(0, new Vector2(540, 900 + i * 40));
            Host.Step();
        }
        Assert.True(_scroll.IsDragging);
        Assert.Equal(0, _scroll.draggingID);
        Host.PointerUp(0);
        Host.Step();

        Assert.False(_scroll.IsDragging);
        Assert.Equal("begin 0", _heard[0]);
        Assert.Equal("end 0", _heard[^1]);
        Assert.Contains("drag 0", _heard);
        // The finger travels 200 but just over 100 is asked for, which leaves a margin for
        // movement spent before the drag starts.
        Assert.True(_content.anchoredPosition.y > start + 100, $"content at {_content.anchoredPosition.y}, started at {start}");
    }

    [Fact]
    public void A_second_finger_neither_starts_moves_nor_ends_the_drag_of_the_first()
    {
        PointerEventData first = Finger(0, new Vector2(540, 900)), second = Finger(1, new Vector2(540, 700));
        _scroll.OnBeginDrag(first);
        // The second finger sends a begin, a move and an end while the first holds the drag; none
        // of them may reach the callbacks or change the owner.
        _scroll.OnBeginDrag(second);
        _scroll.OnDrag(second);
        _scroll.OnEndDrag(second);
        Assert.True(_scroll.IsDragging);
        Assert.Equal(0, _scroll.draggingID);
        // The stored event must stay that of the owner, because an early release ends the drag
        // with it.
        Assert.Same(first, _scroll.lastData);

        _scroll.OnEndDrag(first);
        Assert.False(_scroll.IsDragging);
        Assert.Equal(["begin 0", "end 0"], _heard);
    }

    [Fact]
    public void Release_drag_ends_the_drag_with_the_last_event_and_clears_its_used_mark()
    {
        PointerEventData e = Finger(3, new Vector2(540, 900));
        _scroll.OnBeginDrag(e);
        // Marked as used so that the check below can tell that the release cleared the mark.
        e.Use();
        // This call brings no pointer event of its own, so the id in "end 3" comes from the event
        // kept since the begin.
        _scroll.Instance_onPauseGame();
        Assert.False(_scroll.IsDragging);
        Assert.False(e.used);
        Assert.Equal(["begin 3", "end 3"], _heard);
        _scroll.Instance_onPauseGame(); // not dragging: nothing more
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void Unactive_dragging_ends_only_the_scroll_views_own_drag()
    {
        _scroll.OnBeginDrag(Finger(0, new Vector2(540, 900)));
        _scroll.UnativeDragging();
        Assert.True(_scroll.IsDragging);
        // The base type's isDragging is separate state from IsDragging. After this call the base
        // has stopped while MyScrollRect still holds the finger, which is why no end was heard.
        Assert.False(((ScrollRect)_scroll).isDragging);
        Assert.Equal(["begin 0"], _heard);
    }
}
