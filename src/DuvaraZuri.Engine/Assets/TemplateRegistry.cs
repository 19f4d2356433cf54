namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Object templates: C# builder functions registered under their resource path ("UIPrefabs/UIRoot").
/// Loading the path builds the template once per world; the template stays asleep (no component of it
/// wakes), hidden, persistent across scene loads and out of every find; copies come from
/// <see cref="GameObject.Instantiate"/>.
/// </summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    // Builders that only the current world sees, ahead of the shared ones: a test can stand in a window of its
    // own under a real path without changing what other worlds running at the same time build.
    private static readonly WorldLocal<Dictionary<string, Func<GameObject>>> WorldBuilders = new(() => new(StringComparer.Ordinal));

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate) Builders[Normalize(path)] = build;
    }

    /// <summary>Registers a builder for the current world only; it wins over the shared builder of the path.</summary>
    public static void RegisterForWorld(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        WorldBuilders.Value[Normalize(path)] = build;
    }

    public static bool Unregister(string path)
    {
        lock (Gate) return Builders.Remove(Normalize(path));
    }

    public static bool IsRegistered(string path)
    {
        lock (Gate) return Builders.ContainsKey(Normalize(path));
    }

    /// <summary>Every registered path, in ordinal order.</summary>
    public static string[] Paths
    {
        get
        {
            lock (Gate)
            {
                string[] paths = Builders.Keys.ToArray();
                Array.Sort(paths, StringComparer.Ordinal);
                return paths;
            }
        }
    }

    internal static Func<GameObject>? BuilderOf(string path)
    {
        string key = Normalize(path);
        if (WorldBuilders.Value.TryGetValue(key, out Func<GameObject>? own)) return own;
        lock (Gate) return Builders.GetValueOrDefault(key);
    }

    internal static string Normalize(string path) => path.Replace('\\', '/').TrimEnd('/');
}
