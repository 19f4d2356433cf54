using System.Reflection;

namespace DuvaraZuri.Tests.Framework.Cloning;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Testing;

/// <summary>
/// Every component kind of the engine and the game, its settable state changed through its public API, survives
/// a clone: a property that reads differently on the copy is state the copier forgot.
/// </summary>
public sealed class CloneEveryComponentTests : WorldTest
{
    // Settable run-time state that a fresh copy rightly starts without.
    private static readonly HashSet<(string Type, string Property)> RunTimeState =
    [
        ("ScrollRect", "velocity"),                       // a fling under way
        ("BaseWindow", "MinPanelDepth"),                  // given by the window manager when it places the window
        ("DuvaraZuriManager", "CurrentChapterID"),        // the running game's choice
        ("DuvaraZuriManager", "CurrentLevelID"),
        ("GameLogicManager_UI", "CurrentAnimatedABName"), // the bundle loaded now
        ("GameLogicManager_Jigsaw", "BoardMapSize"),      // measured from the board when a level is laid out
        ("Piece", "CurrentStatus"),                       // where a piece in play is now; a fresh one is set up
        ("DataManager", "curLanguageType"),               // the hub's configuration tables, which a copy builds anew
    ];

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (Type t in ComponentKinds()) data.Add(t.FullName!);
        return data;
    }

    private static IEnumerable<Type> ComponentKinds() =>
        new[] { typeof(Component).Assembly, typeof(DataManager).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && t is { IsAbstract: false, IsPublic: true, ContainsGenericParameters: false })
            .Where(t => t.GetConstructor(Type.EmptyTypes) != null && t != typeof(Transform) && t != typeof(RectTransform))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Settable_state_survives_instantiate(string kind)
    {
        Type type = ComponentKinds().Single(t => t.FullName == kind);
        var source = new GameObject("source", false, typeof(RectTransform));
        var sourceRect = (RectTransform)source.transform;
        sourceRect.sizeDelta = new Vector2(120f, 80f);
        sourceRect.localPosition = new Vector3(3f, 4f, 0f);
        Component original = source.AddComponent(type);

        var changed = new List<PropertyInfo>();
        foreach (PropertyInfo p in StateProperties(type))
            if (TryChange(original, p)) changed.Add(p);

        GameObject copy = GameObject.Instantiate(source);
        Component clone = copy.GetComponent(type)!;

        var faults = new List<string>();
        foreach (PropertyInfo p in changed)
        {
            object? want = Expected(p.GetValue(original), source, copy);
            object? got = p.GetValue(clone);
            if (!Equals(want, got)) faults.Add($"{p.Name}: {Show(want)} on the original, {Show(got)} on the clone");
        }
        Assert.Equal(sourceRect.sizeDelta, ((RectTransform)copy.transform).sizeDelta);
        Assert.Empty(faults);
    }

    // Public read-write properties of instance state; what the engine object base owns (names, flags) is set elsewhere.
    private static IEnumerable<PropertyInfo> StateProperties(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanRead && p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0)
            .Where(p => p.DeclaringType != typeof(EngineObject) && p.DeclaringType != typeof(Component))
            .Where(p => !RunTimeState.Contains((p.DeclaringType!.Name, p.Name)));

    // Sets the first candidate that reads back as a change (setters may clamp or round).
    private static bool TryChange(Component c, PropertyInfo p)
    {
        try
        {
            object? before = p.GetValue(c);
            foreach (object next in Candidates(p.PropertyType, before))
            {
                p.SetValue(c, next);
                if (!Equals(p.GetValue(c), before)) return true;
            }
        }
        catch (TargetInvocationException) { }
        return false;
    }

    private static IEnumerable<object> Candidates(Type t, object? current) => t switch
    {
        _ when t == typeof(bool) => [!(bool)current!],
        _ when t == typeof(int) => [(int)current! + 3, (int)current! - 1, 1],
        _ when t == typeof(float) => [(float)current! + 0.25f, (float)current! - 0.25f, 0.5f],
        _ when t == typeof(string) => [(current as string) + "cloned"],
        _ when t == typeof(Vector2) => [(Vector2)current! + new Vector2(1.5f, 2.5f), new Vector2(0.25f, 0.75f)],
        _ when t == typeof(Vector3) => [(Vector3)current! + new Vector3(1.5f, 2.5f, 0.5f)],
        _ when t == typeof(Color) => [new Color(0.25f, 0.5f, 0.75f, 0.5f)],
        _ when t == typeof(Rect) => [new Rect(0.1f, 0.2f, 0.3f, 0.4f)],
        _ when t.IsEnum => [NextEnumValue(t, current!)],
        _ => [],
    };

    private static object NextEnumValue(Type t, object current)
    {
        Array values = Enum.GetValues(t);
        int i = Array.IndexOf(values, current);
        return values.GetValue((i + 1) % values.Length)!;
    }

    // A reference into the original tree is expected to land on its copy.
    private static object? Expected(object? value, GameObject source, GameObject copy) => value switch
    {
        GameObject go when go == source => copy,
        Component c when c.gameObject == source => copy.GetComponents<Component>()[Array.IndexOf(source.GetComponents<Component>(), c)],
        _ => value,
    };

    private static string Show(object? v) => v?.ToString() ?? "null";
}
