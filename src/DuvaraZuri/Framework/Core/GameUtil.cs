using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>Game-wide queries, canvas and camera conversions, and the MD5 of content files.</summary>
public static class GameUtil
{
    // The UI helpers never create the window manager: without it they answer from the screen.
    private static UIManager? Manager => UIManager.InstanceNotAutoCreate;

    /// <summary>The root canvas's size in canvas units; the screen size without a window manager.</summary>
    public static Vector2 GetUICanvasSize() => Manager?.GetCanvasActiveSize() ?? new Vector2(Screen.width, Screen.height);

    public static Vector2 GetUICanvasDesignResolution() =>
        Manager?.GetCanvasDesignResolution() ?? new Vector2(Screen.width, Screen.height);

    /// <summary>Design width over canvas width; 1 for a canvas narrower than one unit.</summary>
    public static float GetProportion_DesignSizeAndCanvasSize()
    {
        float canvasWidth = GetUICanvasSize().x;
        return canvasWidth >= 1f ? GetUICanvasDesignResolution().x / canvasWidth : 1f;
    }

    private static Transform? RootCanvasTransform()
    {
        Canvas? root = Manager?.Root;
        return root.IsNullOrDestroyed() ? null : root!.transform;
    }

    /// <summary>A world point in the root canvas's local units; unchanged without a root canvas.</summary>
    public static Vector3 UIWorldPos_To_UICanvasLocalPos(Vector3 worldPos) =>
        RootCanvasTransform()?.InverseTransformPoint(worldPos) ?? worldPos;

    /// <summary>A point in the root canvas's local units in world space; unchanged without a root canvas.</summary>
    public static Vector3 UICanvasLocalPos_To_UIWorldPos(Vector3 localPos) =>
        RootCanvasTransform()?.TransformPoint(localPos) ?? localPos;

    public static Camera? GetUICamera()
    {
        Camera? cam = Manager?.uiCamera?.currentCamera;
        return cam.IsNullOrDestroyed() ? null : cam;
    }

    /// <summary>Where a screen point (pixels, origin bottom-left) meets the root canvas's plane; zero without a UI root.</summary>
    public static Vector3 TransformScreenPos_To_UIWorldPos(Vector2 screenPos)
    {
        if (RootCanvasTransform() is not RectTransform canvas) return Vector3.zero;
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(canvas, screenPos, GetUICamera(), out Vector3 world)
            ? world
            : Vector3.zero;
    }

    /// <summary>The point of the UI that covers a world point seen by another camera (the main camera when none is given).</summary>
    public static Vector3 TransformWorldPos_To_UIWorldPos(Vector3 worldPos, Camera? worldCamera = null)
    {
        Camera? cam = worldCamera.IsNullOrDestroyed() ? Camera.main : worldCamera;
        if (cam == null) return Vector3.zero;
        Vector3 screen = cam.WorldToScreenPoint(worldPos);
        return TransformScreenPos_To_UIWorldPos(new Vector2(screen.x, screen.y));
    }

    /// <summary>The screen rectangle (pixels, origin bottom-left) that covers a world box given by its two opposite corners.</summary>
    public static Rect WorldBounds_To_ScreenBounds(Camera? cam, Vector3 worldMin, Vector3 worldMax)
    {
        if (cam.IsNullOrDestroyed()) return default;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? worldMin.x : worldMax.x, (i & 2) == 0 ? worldMin.y : worldMax.y,
                (i & 4) == 0 ? worldMin.z : worldMax.z);
            Vector3 s = cam!.WorldToScreenPoint(corner);
            xMin = Math.Min(xMin, s.x);
            yMin = Math.Min(yMin, s.y);
            xMax = Math.Max(xMax, s.x);
            yMax = Math.Max(yMax, s.y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>A size in screen pixels as world units of an orthographic camera.</summary>
    public static Vector2 ScreenSizeToWorldSize(Camera? cam, Vector2 screenSize)
    {
        if (cam.IsNullOrDestroyed() || cam!.pixelHeight <= 0) return Vector2.zero;
        float unitsPerPixel = cam.orthographicSize * 2f / cam.pixelHeight;
        return screenSize * unitsPerPixel;
    }

    /// <summary>
    /// A size in screen pixels as world units at a distance along the camera's view, through the camera's own
    /// projection, so it serves for any kind of projection.
    /// </summary>
    public static Vector2 ScreenSizeToWorldSize(Camera? cam, Vector2 screenSize, float distance)
    {
        if (cam.IsNullOrDestroyed()) return Vector2.zero;
        Transform t = cam!.transform;
        Vector3 a = t.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(0f, 0f, distance)));
        Vector3 b = t.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(screenSize.x, screenSize.y, distance)));
        return new Vector2(Math.Abs(b.x - a.x), Math.Abs(b.y - a.y));
    }

    /// <summary>
    /// The horizontal scroll position that centres the target, a descendant of the scroll view's content, in the
    /// viewport, clamped to 0..1; 0 when the content is no wider than the viewport.
    /// </summary>
    public static float CalcHorizontalNormalizedPositionToShowTarget(ScrollRect? scroll, RectTransform? target)
    {
        if (scroll.IsNullOrDestroyed() || target.IsNullOrDestroyed() || scroll!.content.IsNullOrDestroyed()) return 0f;
        RectTransform content = scroll.content!;
        RectTransform view = scroll.viewport.IsAlive() ? scroll.viewport! : (RectTransform)scroll.transform;
        Rect cr = content.rect, vr = view.rect;
        // Measured in the content's own units, whatever scales lie between the three rectangles.
        float viewLeft = content.InverseTransformPoint(view.TransformPoint(new Vector3(vr.xMin, 0f, 0f))).x;
        float viewRight = content.InverseTransformPoint(view.TransformPoint(new Vector3(vr.xMax, 0f, 0f))).x;
        float viewWidth = Math.Abs(viewRight - viewLeft);
        float hidden = cr.width - viewWidth;
        if (hidden <= 0f) return 0f;
        Rect tr = target!.rect;
        float targetCentre = content.InverseTransformPoint(target.TransformPoint(new Vector3(tr.center.x, tr.center.y, 0f))).x;
        return Mathf.Clamp01((targetCentre - cr.xMin - viewWidth * 0.5f) / hidden);
    }

    /// <summary>Puts the transform and all its descendants on the named layer; an unknown name changes nothing.</summary>
    public static void SetLayerDeep(Transform? t, string? layerName) => UITools.SetLayer(t, layerName);

    public static void SetLayerDeep(Transform? t, int layer) => UITools.SetLayer(t, layer);

    /// <summary>Places the active children in a row (left to right) or a column (top to bottom), centred on the parent, with the spacing between them.</summary>
    public static void LayoutAllChildPos(Transform? parent, float spacing, bool horizontal)
    {
        if (parent.IsNullOrDestroyed()) return;
        var children = parent!.GetChilds(c => c.gameObject.activeSelf);
        if (children.Count == 0) return;
        int axis = horizontal ? 0 : 1;
        float total = spacing * (children.Count - 1);
        foreach (Transform child in children) total += ScaledSize(child, axis);
        Vector2 centre = parent is RectTransform pr ? pr.rect.center : Vector2.zero;
        // Rows run left to right, columns top to bottom.
        float edge = horizontal ? centre.x - total * 0.5f : centre.y + total * 0.5f;
        foreach (Transform child in children)
        {
            float size = ScaledSize(child, axis);
            float pivot = child is RectTransform rt ? (horizontal ? rt.pivot.x : rt.pivot.y) : 0.5f;
            Vector3 p = child.localPosition;
            if (horizontal)
            {
                child.localPosition = new Vector3(edge + size * pivot, p.y, p.z);
                edge += size + spacing;
            }
            else
            {
                child.localPosition = new Vector3(p.x, edge - size * (1f - pivot), p.z);
                edge -= size + spacing;
            }
        }
    }

    public static void LayoutAllChildWithHorizontal(Transform? parent, float spacing) => LayoutAllChildPos(parent, spacing, true);

    public static void LayoutAllChildWithVertical(Transform? parent, float spacing) => LayoutAllChildPos(parent, spacing, false);

    private static float ScaledSize(Transform t, int axis)
    {
        if (t is not RectTransform rt) return 0f;
        return axis == 0 ? rt.rect.width * rt.localScale.x : rt.rect.height * rt.localScale.y;
    }

    /// <summary>A canvas at least 0.65 as wide as it is tall counts as a tablet.</summary>
    public static bool IsIPad()
    {
        Vector2 size = GetUICanvasSize();
        return size.y > 0f && size.x / size.y >= 0.65f;
    }

    /// <summary>
    /// Lets go of what nothing references any more. The engine keeps loaded resources until they are unloaded
    /// one by one, so only the managed heap is collected here.
    /// </summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>The web-request address of the folder of files shipped with the app, ending in "/".</summary>
    public static string GetStreamingAssetsPathForWWW() => PathDefine.GetStreamingAssetsPath(true);

    /// <summary>Debug drawing is not part of our engine.</summary>
    public static void DebugDrawSquare(Vector3 center, float size, Color color)
    {
    }

    public static bool IsNetworkAvailable() => Application.internetReachability != NetworkReachability.NotReachable;

    public static bool IsWifi() => Application.internetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>MD5 of the bytes as Base64 or as 32 lowercase hex digits; null for no bytes or on failure.</summary>
    public static string? ComputeMD5FromBytes(byte[]? bytes, bool toBase64)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            using MD5 md5 = MD5.Create();
            byte[] hash = md5.ComputeHash(bytes);
            return toBase64 ? Convert.ToBase64String(hash) : Convert.ToHexStringLower(hash);
        }
        catch (Exception e)
        {
            Log.Error("ComputeMD5FromBytes() failed, error: " + e.Message);
            return null;
        }
    }

    public static string? ComputeMD5FromFile(string? file, bool toBase64)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return null;
        try
        {
            using MD5 md5 = MD5.Create();
            using FileStream stream = File.OpenRead(file);
            byte[] hash = md5.ComputeHash(stream);
            return toBase64 ? Convert.ToBase64String(hash) : Convert.ToHexStringLower(hash);
        }
        catch (Exception e)
        {
            Log.Error("ComputeMD5FromFile() failed, error: " + e.Message);
            return null;
        }
    }

    public static T? RandomFromList<T>(List<T>? list)
    {
        if (list == null || list.Count == 0) return default;
        return list[Random.Shared.Next(list.Count)];
    }

    public static T? RandomFromList<T>(T[]? array)
    {
        if (array == null || array.Length == 0) return default;
        return array[Random.Shared.Next(array.Length)];
    }

    /// <summary>Stage and position (both from 1) of a level id; false below the first id 10001.</summary>
    public static bool GetLevelNumberInfo(int levelId, out int stage, out int position)
    {
        stage = 0;
        position = 0;
        if (levelId < 10001) return false;
        stage = (levelId - 10001) / 8 + 1;
        position = (levelId - 10001) % 8 + 1;
        return true;
    }

    /// <summary>"mm:ss" under an hour, else "hh:mm:ss".</summary>
    public static string TimeSecondsToString(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    /// <summary>Whole calendar days between the two dates, never negative.</summary>
    public static int CalculateDayInterval(DateTime a, DateTime b) => Math.Abs((a.Date - b.Date).Days);

    public static List<Type> GetAllTypeWithAttribute<T>() where T : Attribute =>
        typeof(GameUtil).Assembly.GetTypes().Where(t => t.GetCustomAttribute<T>(inherit: false) != null).ToList();

    public static bool IsNumber(string? text) => !string.IsNullOrEmpty(text) && text.All(c => c is >= '0' and <= '9');

    public static Color Color255(float r, float g, float b, float a = 255f) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static float BytesCountToKB(long bytes, int digits) => (float)Math.Round(bytes / 1000.0, digits);

    public static DateTime ParseToDateTime(string? text, DateTime defaultValue = default) =>
        ParseHelper.TryParseDateTime(text, defaultValue);

    /// <summary>There is no system message box on our platforms.</summary>
    public static void ShowSystemMessageBox(string title, string message)
    {
    }

    public static bool IsIPhoneX() => false;

    public static string ReplaceBreakingSpaceToNonBreakingSpace(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace(' ', '\u00A0');
}
