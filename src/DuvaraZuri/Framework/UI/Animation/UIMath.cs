namespace DuvaraZuri.Framework.UI.Animation;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Plane geometry of the UI helpers.</summary>
public static class UIMath
{
    /// <summary>
    /// Where the line through the first two points crosses the line through the other two. False (point zero)
    /// for two parallel lines: equal slopes, or both vertical.
    /// </summary>
    public static bool CalculateIntersection(Vector2 line1Start, Vector2 line1End, Vector2 line2Start, Vector2 line2End, out Vector2 point)
    {
        point = Vector2.zero;
        bool vertical1 = line1End.x == line1Start.x;
        bool vertical2 = line2End.x == line2Start.x;
        float slope1 = vertical1 ? 0f : (line1End.y - line1Start.y) / (line1End.x - line1Start.x);
        float slope2 = vertical2 ? 0f : (line2End.y - line2Start.y) / (line2End.x - line2Start.x);
        if (vertical1 && vertical2) return false;
        if (!vertical1 && !vertical2 && slope1 == slope2) return false;
        if (vertical1)
        {
            float x = line1Start.x;
            point = new Vector2(x, line2Start.y + slope2 * (x - line2Start.x));
            return true;
        }
        if (vertical2)
        {
            float x = line2Start.x;
            point = new Vector2(x, line1Start.y + slope1 * (x - line1Start.x));
            return true;
        }
        float b1 = line1Start.y - slope1 * line1Start.x;
        float b2 = line2Start.y - slope2 * line2Start.x;
        float cx = (b2 - b1) / (slope1 - slope2);
        point = new Vector2(cx, slope1 * cx + b1);
        return true;
    }
}
