using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Buttons;

/// <summary>Extension helpers for components, transforms, graphics, colours, texts, lists and iterations.</summary>
public static class MethodExtensions
{
    /// <summary>The component T on the same object, added when missing; null for no component.</summary>
    public static T? GetOrAddComponent<T>(this Component? component) where T : Component, new()
    {
        if (component.IsNullOrDestroyed()) return null;
        GameObject go = component!.gameObject;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>Destroys the object's component T at once, when it has one.</summary>
    public static void DestroyImmediateComponentIfExist<T>(this GameObject? go) where T : Component
    {
        if (go.IsNullOrDestroyed()) return;
        T? component = go!.GetComponent<T>();
        if (component != null) EngineObject.DestroyImmediate(component);
    }

    /// <summary>The direct children passing the test (all of them without a test), in sibling order.</summary>
    public static List<Transform> GetChilds(this Transform? parent, Func<Transform, bool>? match = null)
    {
        var children = new List<Transform>();
        if (parent.IsNullOrDestroyed()) return children;
        for (int i = 0; i < parent!.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (match == null || match(child)) children.Add(child);
        }
        return children;
    }

    /// <summary>Every descendant, depth first: each child comes before its own children.</summary>
    public static List<Transform> GetAllChildRecurse(this Transform? parent)
    {
        var all = new List<Transform>();
        if (parent.IsNullOrDestroyed()) return all;
        AddDescendants(parent!, all);
        return all;
    }

    private static void AddDescendants(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            into.Add(child);
            AddDescendants(child, into);
        }
    }

    public static void SetPositionX(this Transform? t, float x)
    {
        if (t.IsNullOrDestroyed()) return;
        Vector3 p = t!.position;
        t.position = new Vector3(x, p.y, p.z);
    }

    public static void SetPositionY(this Transform? t, float y)
    {
        if (t.IsNullOrDestroyed()) return;
        Vector3 p = t!.position;
        t.position = new Vector3(p.x, y, p.z);
    }

    public static void SetPositionZ(this Transform? t, float z)
    {
        if (t.IsNullOrDestroyed()) return;
        Vector3 p = t!.position;
        t.position = new Vector3(p.x, p.y, z);
    }

    public static void SetLocalPositionX(this Transform? t, float x)
    {
        if (t.IsNullOrDestroyed()) return;
        Vector3 p = t!.localPosition;
        t.localPosition = new Vector3(x, p.y, p.z);
    }

    public static void SetLocalPositionY(this Transform? t, float y)
    {
        if (t.IsNullOrDestroyed()) return;
        Vector3 p = t!.localPosition;
        t.localPosition = new Vector3(p.x, y, p.z);
    }

    public static void SetLocalPositionZ(this Transform? t, float z)
    {
        if (t.IsNullOrDestroyed()) return;
        Vector3 p = t!.localPosition;
        t.localPosition = new Vector3(p.x, p.y, z);
    }

    public static void SetAnchoredPositionX(this RectTransform? rect, float x)
    {
        if (rect.IsNullOrDestroyed()) return;
        rect!.anchoredPosition = new Vector2(x, rect.anchoredPosition.y);
    }

    public static void SetAnchoredPositionY(this RectTransform? rect, float y)
    {
        if (rect.IsNullOrDestroyed()) return;
        rect!.anchoredPosition = new Vector2(rect.anchoredPosition.x, y);
    }

    /// <summary>Sets the colour's alpha, clamped to 0..1, keeping red, green and blue.</summary>
    public static void SetAlpha(this Graphic? graphic, float alpha)
    {
        if (graphic.IsNullOrDestroyed()) return;
        Color c = graphic!.color;
        graphic.color = new Color(c.r, c.g, c.b, Mathf.Clamp01(alpha));
    }

    /// <summary>The engine has no sprite renderer: scene-side fades go through a canvas group, clamped to 0..1.</summary>
    public static void SetAlpha(this CanvasGroup? group, float alpha)
    {
        if (group.IsNullOrDestroyed()) return;
        group!.alpha = Mathf.Clamp01(alpha);
    }

    /// <summary>The graphic's alpha; 0 for no graphic.</summary>
    public static float GetAlpha(this Graphic? graphic) => graphic.IsNullOrDestroyed() ? 0f : graphic!.color.a;

    /// <summary>Shows the named sprite of the atlas; false, and the image unchanged, when none is found.</summary>
    public static bool SetSprite(this Image? image, string? spriteName, string? atlasName)
    {
        if (image.IsNullOrDestroyed()) return false;
        Sprite? sprite = SpriteTools.GetSprite(spriteName, atlasName);
        if (sprite == null) return false;
        image!.sprite = sprite;
        return true;
    }

    /// <summary>Scrolling stays on only along an enabled axis on which the content is larger than the viewport.</summary>
    public static void CheckIfCanScroll(this ScrollRect? scroll)
    {
        if (scroll.IsNullOrDestroyed() || scroll!.content.IsNullOrDestroyed()) return;
        RectTransform view = scroll.viewport.IsAlive() ? scroll.viewport! : (RectTransform)scroll.transform;
        Rect content = scroll.content!.rect, viewport = view.rect;
        scroll.enabled = (scroll.horizontal && content.width > viewport.width)
            || (scroll.vertical && content.height > viewport.height);
    }

    /// <summary>Guards the button against repeated clicks for the interval, through the button-interval service.</summary>
    public static void AddClickInterval(this Button? button, float interval)
    {
        if (button.IsNullOrDestroyed()) return;
        ButtonManager.Instance?.AddClickInterval(button, interval);
    }

    /// <summary>Steps the iteration, and every iteration it yields, to its end.</summary>
    public static void ExecuteToEnd(this IEnumerator? routine)
    {
        if (routine == null) return;
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }

    /// <summary>0..1 floats to 0..255 bytes, rounding down.</summary>
    public static Color32 ToColor32(this Color color) =>
        new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    public static Color ToColor(this Color32 color) => new(color.r / 255f, color.g / 255f, color.b / 255f, color.a / 255f);

    public static int ToInt(this string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static float ToFloat(this string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>"1" is true; anything else, "0" included, is false.</summary>
    public static bool ToBool(this string? text) => text == "1";

    /// <summary>Fills result with the items passing the test, without allocating a new list.</summary>
    public static void FindAllNonAlloc<T>(this List<T> source, Predicate<T> match, List<T> result)
    {
        result.Clear();
        foreach (T item in source)
            if (match(item)) result.Add(item);
    }

    public static List<T> CloneAll<T>(this List<T> source) => new(source);

    public static T[] CloneAll<T>(this T[] source) => (T[])source.Clone();

    /// <summary>Makes the list a copy of the source.</summary>
    public static void CopyFrom<T>(this List<T> target, IEnumerable<T> source)
    {
        target.Clear();
        target.AddRange(source);
    }

    /// <summary>Sorts by a float comparison: below 0 keeps a before b, above 0 puts it after.</summary>
    public static void fSort<T>(this List<T> list, Func<T, T, float> compare) =>
        list.Sort((a, b) => Math.Sign(compare(a, b)));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);
}
