using System.Text.Json;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Scene;

/// <summary>Reads one component of a data template onto its object; returns nothing, reports faults on the context.</summary>
public delegate void DataTemplateComponentReader(GameObject target, JsonElement data, DataTemplateContext context);

/// <summary>
/// The allow-list of component kinds a data template may name. A kind maps to a reader written by us; no type
/// is ever resolved from the template's text, so downloaded content can only make what is listed here.
/// </summary>
public static class DataTemplateKinds
{
    private static readonly Dictionary<string, DataTemplateComponentReader> Readers = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static DataTemplateKinds()
    {
        BuiltInKinds.RegisterAll();
        AnimationKinds.RegisterAll();
    }

    public static void Register(string kind, DataTemplateComponentReader reader)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(reader);
        lock (Gate) Readers[kind] = reader;
    }

    public static bool IsKnown(string kind)
    {
        lock (Gate) return Readers.ContainsKey(kind);
    }

    internal static DataTemplateComponentReader? ReaderOf(string kind)
    {
        lock (Gate) return Readers.GetValueOrDefault(kind);
    }
}
