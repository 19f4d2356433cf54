/*
 * Checks the arithmetic that ties anchors, pivot, sizeDelta and anchoredPosition to a rectangle
 * and a local position. Each test opens a HeadlessHost, builds a few bare objects, sets properties
 * and reads the results at once. No frame is stepped, so derived values must be current as soon as
 * they are read. Parents have a centred pivot unless a test sets another, which puts the parent's
 * edges at plus and minus half its size.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

public sealed class RectTransformTests
{
    /// <summary>
    /// Allows a thousandth either way for values that come out of several float operations.
    /// </summary>
    private static void AssertNear(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);

    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta; the rect starts at minus
    /// pivot times size. The pivot lands at the anchor point, taken between the anchors by the
    /// pivot, plus the anchored position. In the third row the width is 400 - 20 = 380 and the rect
    /// starts at -190; in the second the pivot lands at -200 + 10 = -190 and -100 + 20 = -80.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> rect (x, y, w, h) and local position in a 400 x 200 parent (pivot centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, -50f, -25f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -190f, -95f, 380f, 190f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 40f, 40f, -40f, -40f, 40f, 40f, 195f, 95f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, -200f, -30f, 400f, 30f, 0f, 100f)]
    public void Anchors_pivot_and_size_give_the_rectangle_and_place_the_pivot(
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        using var host = new HeadlessHost();
        var parent = (RectTransform)new GameObject("parent", typeof(RectTransform)).transform;
        parent.sizeDelta = new Vector2(400f, 200f);
        var child = (RectTransform)new GameObject("child", typeof(RectTransform)).transform;
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(px, py);
        child.sizeDelta = new Vector2(sx, sy);
        child.anchoredPosition = new Vector2(ax, ay);

        Assert.Equal(new Rect(rx, ry, rw, rh), child.rect);
        AssertNear(lx, child.localPosition.x);
        AssertNear(ly, child.localPosition.y);
        // Placing the pivot must not disturb the value it was placed from.
        Assert.Equal(new Vector2(ax, ay), child.anchoredPosition);
    }

    [Fact]
    public void World_corners_follow_position_and_scale_in_corner_order()
    {
        using var host = new HeadlessHost();
        var rt = (RectTransform)new GameObject("r", typeof(RectTransform)).transform;
        rt.sizeDelta = new Vector2(100f, 50f);
        rt.pivot = new Vector2(0f, 0f);
        rt.localScale = new Vector3(2f, 2f, 1f);
        rt.localPosition = new Vector3(10f, 20f, 0f);
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // Corners run bottom-left, top-left, top-right, bottom-right. With the pivot at the
        // bottom-left that corner is the position itself, and the doubled size of 200 x 100 puts
        // the opposite one at (210, 120).
        Assert.Equal([new Vector3(10f, 20f, 0f), new Vector3(10f, 120f, 0f), new Vector3(210f, 120f, 0f), new Vector3(210f, 20f, 0f)], c);
        rt.GetLocalCorners(c);
        // Local corners leave out position and scale, so the top-right is the plain size. The call
        // overwrites the same array.
        Assert.Equal(new Vector3(100f, 50f, 0f), c[2]);
    }

    [Fact]
    public void Resizing_the_parent_resizes_stretched_children_and_keeps_anchored_positions()
    {
        using var host = new HeadlessHost();
        var parent = (RectTransform)new GameObject("parent", typeof(RectTransform)).transform;
        parent.sizeDelta = new Vector2(200f, 200f);
        var stretched = (RectTransform)new GameObject("s", typeof(RectTransform)).transform;
        stretched.SetParent(parent, false);
        stretched.anchorMin = Vector2.zero;
        stretched.anchorMax = Vector2.one;
        stretched.sizeDelta = new Vector2(-20f, -20f);
        var corner = (RectTransform)new GameObject("c", typeof(RectTransform)).transform;
        corner.SetParent(stretched, false);
        corner.anchorMin = corner.anchorMax = new Vector2(1f, 1f);
        corner.anchoredPosition = new Vector2(-5f, -5f);

        // Only the top object is resized; both the stretched child and the object anchored inside
        // it have to follow.
        parent.sizeDelta = new Vector2(400f, 100f);

        // The stretched child becomes 400 - 20 by 100 - 20. Its top-right corner is then at (190,
        // 40), and 5 less on each axis gives the corner object's (185, 35).
        Assert.Equal(new Vector2(380f, 80f), stretched.rect.size);
        Assert.Equal(new Vector2(-5f, -5f), corner.anchoredPosition);
        AssertNear(185f, corner.localPosition.x);
        AssertNear(35f, corner.localPosition.y);
    }

    [Fact]
    public void Offsets_insets_and_sizes_with_current_anchors()
    {
        using var host = new HeadlessHost();
        var parent = (RectTransform)new GameObject("parent", typeof(RectTransform)).transform;
        parent.sizeDelta = new Vector2(300f, 300f);
        var rt = (RectTransform)new GameObject("r", typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(10f, 20f);
        rt.offsetMax = new Vector2(-30f, -40f);
        // The offsets are measured from the anchors, here the parent's corners at -150 and 150, so
        // positive values move the lower-left corner inwards and negative ones the upper-right.
        Assert.Equal(Rect.MinMaxRect(-150f + 10f, -150f + 20f, 150f - 30f, 150f - 40f), Shift(rt));

        // Insetting from an edge moves both anchors of that axis onto the edge, so the vertical
        // stretch ends: the top sits 5 below 150 and the height is 50 whatever the parent's
        // height.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5f, 50f);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(rt.anchorMin.y, rt.anchorMax.y));
        AssertNear(150f - 5f, Shift(rt).yMax);
        AssertNear(50f, rt.rect.height);

        // The horizontal anchors still span the parent, so a width of 120 needs a sizeDelta.x of
        // 120 - 300 = -180.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120f);
        AssertNear(120f, rt.rect.width);
    }

    // The rectangle in the parent's space.
    private static Rect Shift(RectTransform rt) =>
        new(rt.rect.x + rt.localPosition.x, rt.rect.y + rt.localPosition.y, rt.rect.width, rt.rect.height);

    [Fact]
    public void Reparenting_without_keeping_world_keeps_the_anchored_position_and_with_it_keeps_the_world_position()
    {
        using var host = new HeadlessHost();
        var a = (RectTransform)new GameObject("a", typeof(RectTransform)).transform;
        a.sizeDelta = new Vector2(100f, 100f);
        var b = (RectTransform)new GameObject("b", typeof(RectTransform)).transform;
        b.sizeDelta = new Vector2(300f, 300f);
        b.localPosition = new Vector3(1000f, 0f, 0f);
        var child = (RectTransform)new GameObject("c", typeof(RectTransform)).transform;
        child.anchorMin = child.anchorMax = Vector2.zero;
        child.SetParent(a, false);
        child.anchoredPosition = new Vector2(7f, 8f);

        // The child hangs on the lower-left corner, so in the larger parent its local x goes from
        // -50 + 7 = -43 to -150 + 7 = -143, while the anchored position stays the same.
        child.SetParent(b, false);
        Assert.Equal(new Vector2(7f, 8f), child.anchoredPosition);

        Vector3 world = child.position;
        // The world x of 1000 - 143 = 857 is far outside the first parent, so keeping it forces a
        // new anchored position. The squared bound allows an error of 0.01.
        child.SetParent(a, true);
        Assert.True((child.position - world).sqrMagnitude < 1e-4f);
    }
}
