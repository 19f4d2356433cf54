namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Scene;

/// <summary>A named shader. The program itself lives in the backend, looked up by this name.</summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> Known = new();
    private static readonly object Gate = new();

    private Shader(string name) => this.name = name;

    /// <summary>The default shader: texture times vertex colour.</summary>
    public const string DefaultName = "UI/Default";

    public static Shader Default => Find(DefaultName)!;

    /// <summary>Registers the names the backend provides; <see cref="Find"/> answers only those.</summary>
    public static void Register(string shaderName)
    {
        lock (Gate)
            if (!Known.ContainsKey(shaderName)) Known[shaderName] = new Shader(shaderName);
    }

    private static readonly Dictionary<string, string> FragmentSources = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers a named shader with its GLSL fragment source (330 core, over the backend's vertex stage); the
    /// backend compiles it when it starts, or on first use when registered later. The engine's own programs live
    /// in the backend; the game hands over its effect shaders this way.
    /// </summary>
    public static void Register(string shaderName, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragmentSource);
        lock (Gate) FragmentSources[shaderName] = fragmentSource;
        Register(shaderName);
    }

    /// <summary>Every shader registered with a fragment source, by name.</summary>
    public static IReadOnlyList<(string Name, string Fragment)> RegisteredSources()
    {
        lock (Gate) return FragmentSources.Select(kv => (kv.Key, kv.Value)).OrderBy(s => s.Key, StringComparer.Ordinal).ToArray();
    }

    public static bool TryGetFragmentSource(string shaderName, out string fragmentSource)
    {
        lock (Gate) return FragmentSources.TryGetValue(shaderName, out fragmentSource!);
    }

    public static Shader? Find(string shaderName)
    {
        lock (Gate)
        {
            if (shaderName == DefaultName && !Known.ContainsKey(DefaultName)) Known[DefaultName] = new Shader(DefaultName);
            return Known.TryGetValue(shaderName, out Shader? s) ? s : null;
        }
    }

    /// <summary>A world's global textures by property id.</summary>
    private sealed class Globals
    {
        public readonly Dictionary<int, Texture?> Textures = new();
    }

    /// <summary>A texture every material of the current world can sample by this name unless it sets its own.</summary>
    public static void SetGlobalTexture(string propertyName, Texture? texture) => SetGlobalTexture(PropertyToID(propertyName), texture);

    public static void SetGlobalTexture(int id, Texture? texture)
    {
        Globals globals = WorldState.Get<Globals>();
        lock (globals)
        {
            if (texture == null) globals.Textures.Remove(id);
            else globals.Textures[id] = texture;
        }
    }

    public static Texture? GetGlobalTexture(string propertyName) => GetGlobalTexture(PropertyToID(propertyName));

    public static Texture? GetGlobalTexture(int id)
    {
        Globals globals = WorldState.Get<Globals>();
        lock (globals) return globals.Textures.TryGetValue(id, out Texture? t) ? t : null;
    }

    /// <summary>Ids of property names, looked up once and reused.</summary>
    public static int PropertyToID(string propertyName) => PropertyIds.Get(propertyName);
}

internal static class PropertyIds
{
    private static readonly Dictionary<string, int> Ids = new();
    private static readonly List<string> Names = new();

    public static int Get(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Names.Count;
                Names.Add(name);
                Ids[name] = id;
            }
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Ids) return id >= 0 && id < Names.Count ? Names[id] : string.Empty;
    }
}
