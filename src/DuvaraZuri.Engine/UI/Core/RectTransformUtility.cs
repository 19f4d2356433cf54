/*
 * Carries a screen point into a rectangle by steps that build on one another: a line is cut with
 * the rectangle's plane, the hit is moved into local space, and that is tested against the bounds.
 * A false result passes up the chain with a zero point, so callers must check it first.
 */
namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>Conversions between screen pixels and rectangles, through a camera (null: an overlay canvas, whose world units are pixels).</summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        Vector3 normal = rect.rotation * new Vector3(0f, 0f, 1f);
        Vector3 planePoint = rect.position;
        Vector3 origin, dir;
        if (cam == null)
        {
            // One unit before the plane: unrotated at z 5, the line starts at 4, t is 1 and the
            // hit lands on 5.
            origin = new Vector3(screenPoint.x, screenPoint.y, planePoint.z - 1f);
            dir = new Vector3(0f, 0f, 1f);
        }
        else
        {
            origin = cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
            dir = cam.transform.rotation * new Vector3(0f, 0f, 1f);
        }
        float denom = Vector3.Dot(dir, normal);
        // Seen edge-on, the plane runs along the line, and the division below would blow up.
        if (MathF.Abs(denom) < 1e-6f)
        {
            worldPoint = Vector3.zero;
            return false;
        }
        // May be negative, as a tilted overlay rectangle can cross the line behind its origin.
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        worldPoint = origin + dir * t;
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out Vector3 world))
        {
            localPoint = Vector2.zero;
            return false;
        }
        Vector3 l = rect.InverseTransformPoint(world);
        localPoint = new Vector2(l.x, l.y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out Vector2 p)) return false;
        Rect r = rect.rect;
        // Both have the pivot as origin, and edges count as inside: width 100 with pivot 0.5
        // accepts -50 through 50.
        return p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;
    }

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam == null) return new Vector2(worldPoint.x, worldPoint.y);
        Vector3 s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.x, s.y);
    }
}
