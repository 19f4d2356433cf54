namespace DuvaraZuri.Framework.UI.Animation;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;

/// <summary>Lines from a widget's corners out to the screen border, for effects that stretch from a widget to the edges.</summary>
public static class UIAnimationHelper
{
    public struct LineInfo
    {
        public bool isValid;
        public Vector3 point1_widget_world;
        public Vector3 point2_edge_world;
        public float width;
        /// <summary>1 top, 2 bottom, 3 left, 4 right, 0 none.</summary>
        public int edgeType;
    }

    /// <summary>The screen side a point lies on, by its rounded coordinates: 3 left, 4 right, else 2 bottom, 1 top, else 0.</summary>
    public static int GetEdgePointType(Vector2 screenPoint)
    {
        int x = Mathf.RoundToInt(screenPoint.x);
        int y = Mathf.RoundToInt(screenPoint.y);
        if (x == 0) return 3;
        if (x == Screen.width) return 4;
        if (y == 0) return 2;
        if (y == Screen.height) return 1;
        return 0;
    }

    /// <summary>Crosses a line with two border lines and keeps the crossing nearer to <paramref name="checkPoint"/>; false when neither crosses.</summary>
    public static bool CalculateNearestIntersection(Vector2 lineStart, Vector2 lineEnd,
        Vector2 border1Start, Vector2 border1End, Vector2 border2Start, Vector2 border2End,
        Vector2 checkPoint, out Vector2 nearest)
    {
        bool hit1 = UIMath.CalculateIntersection(lineStart, lineEnd, border1Start, border1End, out Vector2 p1);
        bool hit2 = UIMath.CalculateIntersection(lineStart, lineEnd, border2Start, border2End, out Vector2 p2);
        if (hit1 && hit2) nearest = Vector2.Distance(p1, checkPoint) <= Vector2.Distance(p2, checkPoint) ? p1 : p2;
        else if (hit1) nearest = p1;
        else if (hit2) nearest = p2;
        else
        {
            nearest = Vector2.zero;
            return false;
        }
        return true;
    }

    /// <summary>
    /// One line per corner (bottom-left, top-left, top-right, bottom-right, as world corners come): from the
    /// widget's centre through the corner to the first of the two screen borders beside that corner.
    /// </summary>
    public static LineInfo[] CalculateTweenLines(Camera uiCamera, Vector3[] worldCorners, float lineWidth)
    {
        ArgumentNullException.ThrowIfNull(uiCamera);
        ArgumentNullException.ThrowIfNull(worldCorners);
        if (worldCorners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(worldCorners));
        float w = Screen.width, h = Screen.height;
        Vector2 bottomLeft = new(0f, 0f), topLeft = new(0f, h), topRight = new(w, h), bottomRight = new(w, 0f);
        // The borders beside each corner: bottom-left meets left and bottom, and so on round the screen.
        (Vector2 S1, Vector2 E1, Vector2 S2, Vector2 E2)[] borders =
        [
            (bottomLeft, topLeft, bottomLeft, bottomRight),
            (bottomLeft, topLeft, topLeft, topRight),
            (topLeft, topRight, topRight, bottomRight),
            (topRight, bottomRight, bottomLeft, bottomRight),
        ];
        var screen = new Vector3[4];
        Vector2 centre = Vector2.zero;
        for (int i = 0; i < 4; i++)
        {
            screen[i] = uiCamera.WorldToScreenPoint(worldCorners[i]);
            centre += new Vector2(screen[i].x, screen[i].y) * 0.25f;
        }
        var lines = new LineInfo[4];
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(screen[i].x, screen[i].y);
            var b = borders[i];
            lines[i].point1_widget_world = worldCorners[i];
            lines[i].width = lineWidth;
            if (!CalculateNearestIntersection(centre, corner, b.S1, b.E1, b.S2, b.E2, corner, out Vector2 edge)) continue;
            lines[i].isValid = true;
            lines[i].point2_edge_world = uiCamera.ScreenToWorldPoint(new Vector3(edge.x, edge.y, screen[i].z));
            lines[i].edgeType = GetEdgePointType(edge);
        }
        return lines;
    }
}
