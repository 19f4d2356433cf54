using System.Collections;
using System.Globalization;
using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>Extension helpers for colours, texts, lists and iterations.</summary>
public static class MethodExtensions
{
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
