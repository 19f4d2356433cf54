namespace DuvaraZuri.Engine.Scene;

/// <summary>Originals and their copies while an object tree is cloned; references outside the tree map to themselves.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Source, EngineObject Copy)> _pairs = new();

    internal void Add(EngineObject source, EngineObject copy)
    {
        _map[source] = copy;
        _pairs.Add((source, copy));
    }

    internal IReadOnlyList<(EngineObject Source, EngineObject Copy)> Pairs => _pairs;

    public T? Map<T>(T? original) where T : EngineObject =>
        original != null && _map.TryGetValue(original, out EngineObject? copy) ? (T)copy : original;
}
