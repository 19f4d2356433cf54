/*
 * Checks the plane geometry behind line-drawing window animations: where two lines cross, which
 * screen border a point lies on, which of two border crossings is nearer, and where the diagonals
 * of a square leave the screen. The first three tests work on plain numbers. The last one goes
 * through the UI camera, so it turns screen points into world corners, runs the calculation and
 * turns one result back into screen units to check it.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class UIMathTests : WorldTest
{
    /// <summary>
    /// The border cases and the tween lines count on this size: 1080 is the right border and 1920
    /// the top one.
    /// </summary>
    public UIMathTests() : base(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920 }) { }

    /// <summary>
    /// Each row holds two points on line a, two on line b, whether they cross, and the crossing.
    /// The points only give a direction, since the lines have no ends: (0, 1) and (1, 2) meet x = 3
    /// at y = 4, beyond both points.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, bool, Vector2> Lines => new()
    {
        // Two sloped lines.
        { new(0, 0), new(2, 2), new(0, 4), new(4, 0), true, new(2, 2) },
        // A vertical line with a sloped one, either way round.
        { new(3, -1), new(3, 5), new(0, 1), new(1, 2), true, new(3, 4) },
        { new(0, 1), new(1, 2), new(3, -1), new(3, 5), true, new(3, 4) },
        // A horizontal line with a vertical one.
        { new(0, 7), new(9, 7), new(2, 0), new(2, 1), true, new(2, 7) },
        // Parallel: equal slopes, or both vertical.
        { new(0, 0), new(1, 1), new(0, 1), new(2, 3), false, new(0, 0) },
        { new(1, 0), new(1, 1), new(4, 0), new(4, 9), false, new(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Two_lines_cross_unless_they_are_parallel(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, bool crosses, Vector2 expected)
    {
        Assert.Equal(crosses, UIMath.CalculateIntersection(a1, a2, b1, b2, out Vector2 p));
        // The point is compared for parallel lines too, so a false result must come with a zero
        // point.
        Assert.Equal(expected.x, p.x, 4);
        Assert.Equal(expected.y, p.y, 4);
    }

    /// <summary>
    /// The rows give 1 for the top, 2 for the bottom, 3 for the left, 4 for the right and 0 for
    /// none. A point a fraction of a unit off still counts, and in a corner the side wins: (1079.6,
    /// 0) gives 4, not 2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 500f, 3)]
    [InlineData(1079.6f, 0f, 4)]
    [InlineData(500f, -0.3f, 2)]
    [InlineData(500f, 1920f, 1)]
    [InlineData(0f, 1920f, 3)]
    [InlineData(500f, 700f, 0)]
    public void A_screen_point_names_the_border_it_lies_on(float x, float y, int edge) =>
        Assert.Equal(edge, UIAnimationHelper.GetEdgePointType(new Vector2(x, y)));

    [Fact]
    public void The_nearest_crossing_to_the_check_point_wins()
    {
        Vector2 left0 = new(0, 0), left1 = new(0, 1920), bottom1 = new(1080, 0);
        // From (540, 960) through (440, 760): the bottom is reached first (y = 0 at x = 60).
        Assert.True(UIAnimationHelper.CalculateNearestIntersection(new(540, 960), new(440, 760), left0, left1, left0, bottom1, new(440, 760), out Vector2 p));
        // The line also meets the left border at (0, -120), about 984 units from the check point,
        // against about 850 for (60, 0).
        Assert.Equal(new Vector2(60, 0), p);
        // A vertical line never meets the left border; it still meets the bottom.
        Assert.True(UIAnimationHelper.CalculateNearestIntersection(new(300, 900), new(300, 100), left0, left1, left0, bottom1, new(300, 100), out p));
        Assert.Equal(new Vector2(300, 0), p);
        // Both borders are vertical here, like the line itself, so there is no crossing to choose
        // from.
        Assert.False(UIAnimationHelper.CalculateNearestIntersection(new(300, 900), new(300, 100), left0, left1, new(5, 0), new(5, 9), new(0, 0), out _));
    }

    [Fact]
    public void Tween_lines_run_from_each_corner_to_the_screen_border()
    {
        TemplateCatalog.RegisterAll();
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        var corners = new Vector3[4];
        // Bottom left, top left, top right, bottom right of a 200-unit square around the screen
        // centre (540, 960). The z of 100 is the distance from the camera.
        var screenCorners = new[] { new Vector3(440, 860, 100), new Vector3(440, 1060, 100), new Vector3(640, 1060, 100), new Vector3(640, 860, 100) };
        for (int i = 0; i < 4; i++) corners[i] = camera.ScreenToWorldPoint(screenCorners[i]);
        UIAnimationHelper.LineInfo[] lines = UIAnimationHelper.CalculateTweenLines(camera, corners, 3f);
        // A square in the middle of a tall screen: its diagonals leave through the left and right sides.
        Assert.Equal([3, 3, 4, 4], lines.Select(l => l.edgeType));
        Assert.All(lines, l => Assert.True(l.isValid && l.width == 3f));
        Assert.Equal(corners, lines.Select(l => l.point1_widget_world));
        // The diagonal through (440, 860) has slope 1, so going 440 left to the border also goes
        // 440 down, to y = 420.
        Vector3 bottomLeftEdge = camera.WorldToScreenPoint(lines[0].point2_edge_world);
        Assert.Equal(0f, bottomLeftEdge.x, 1);
        Assert.Equal(420f, bottomLeftEdge.y, 1);
    }
}
