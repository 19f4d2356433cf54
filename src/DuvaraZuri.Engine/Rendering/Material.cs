/*
 * Keeps shader properties in one table per value type, keyed by the integer ids that
 * Shader.PropertyToID gives out. The string overloads turn the name into an id and call the id
 * overloads, which store the value and raise Version. Backends can read the tables directly by id,
 * while the public sequences translate ids back to names. Reading a property that was never set
 * gives a default and stores nothing.
 */
namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>A shader with a bag of properties (floats, colours, vectors, textures) and keywords.</summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, Vector4> _vectors = new();
    /// <summary>
    /// A null texture is stored as an entry, so the key stays present.
    /// </summary>
    private readonly Dictionary<int, Texture?> _textures = new();
    private readonly HashSet<string> _keywords = new();

    public Material(Shader shader)
    {
        this.shader = shader;
        name = shader.name;
    }

    /// <summary>
    /// The tables are copied, so later sets on one material do not reach the other, but both refer
    /// to the same texture objects. The name comes from the shader, not from the source material,
    /// and Version starts at 0 because the tables are filled directly.
    /// </summary>
    public Material(Material source) : this(source.shader)
    {
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (string k in source._keywords) _keywords.Add(k);
        renderQueue = source.renderQueue;
    }

    public Shader shader { get; set; }
    public int renderQueue { get; set; } = 3000;
    /// <summary>Bumped on every change, so caches of uniforms can tell when to refresh.</summary>
    public int Version { get; private set; }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public void SetFloat(string n, float v) => SetFloat(Shader.PropertyToID(n), v);
    /// <summary>
    /// Version rises even when the same value is set again, so a caller that sets values every
    /// frame makes version-based caches refresh every frame.
    /// </summary>
    public void SetFloat(int id, float v) { _floats[id] = v; Version++; }
    public float GetFloat(string n) => GetFloat(Shader.PropertyToID(n));
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public void SetColor(string n, Color v) => SetColor(Shader.PropertyToID(n), v);
    public void SetColor(int id, Color v) { _colors[id] = v; Version++; }
    public Color GetColor(string n) => GetColor(Shader.PropertyToID(n));
    /// <summary>
    /// An unset colour reads as white, unlike the zero defaults of floats and vectors, so a new
    /// material's color is white.
    /// </summary>
    public Color GetColor(int id) => _colors.TryGetValue(id, out Color v) ? v : Color.white;

    public void SetVector(string n, Vector4 v) => SetVector(Shader.PropertyToID(n), v);
    public void SetVector(int id, Vector4 v) { _vectors[id] = v; Version++; }
    public Vector4 GetVector(string n) => GetVector(Shader.PropertyToID(n));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out Vector4 v) ? v : Vector4.zero;

    public void SetTexture(string n, Texture? t) => SetTexture(Shader.PropertyToID(n), t);
    public void SetTexture(int id, Texture? t) { _textures[id] = t; Version++; }
    public Texture? GetTexture(string n) => GetTexture(Shader.PropertyToID(n));
    /// <summary>
    /// Null means either never set or set to null; HasProperty tells the two apart.
    /// </summary>
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out Texture? t) ? t : null;

    public bool HasProperty(string n)
    {
        // Asking about an unknown name gives it an id in the shared name table, though the
        // material itself stays unchanged.
        int id = Shader.PropertyToID(n);
        return _floats.ContainsKey(id) || _colors.ContainsKey(id) || _vectors.ContainsKey(id) || _textures.ContainsKey(id);
    }

    /// <summary>
    /// Unlike the value setters, keywords raise Version only when the set really changes.
    /// </summary>
    public void EnableKeyword(string k) { if (_keywords.Add(k)) Version++; }
    public void DisableKeyword(string k) { if (_keywords.Remove(k)) Version++; }
    public bool IsKeywordEnabled(string k) => _keywords.Contains(k);

    /// <summary>For backends: every property with its name, to bind uniforms.</summary>
    // The tables by property id, for backends that bind every frame and must not allocate.
    internal Dictionary<int, float> FloatsById => _floats;
    /// <summary>
    /// These are the live tables, not copies: writing to them would bypass Version, and adding a
    /// property during enumeration breaks the loop.
    /// </summary>
    internal Dictionary<int, Color> ColorsById => _colors;
    internal Dictionary<int, Vector4> VectorsById => _vectors;
    internal Dictionary<int, Texture?> TexturesById => _textures;

    /// <summary>
    /// Evaluated anew on each enumeration, with a locked name lookup per entry; an id that was
    /// never given out yields an empty name.
    /// </summary>
    public IEnumerable<(string Name, float Value)> Floats => _floats.Select(kv => (PropertyIds.NameOf(kv.Key), kv.Value));
    public IEnumerable<(string Name, Color Value)> Colors => _colors.Select(kv => (PropertyIds.NameOf(kv.Key), kv.Value));
    public IEnumerable<(string Name, Vector4 Value)> Vectors => _vectors.Select(kv => (PropertyIds.NameOf(kv.Key), kv.Value));
    public IEnumerable<(string Name, Texture? Value)> Textures => _textures.Select(kv => (PropertyIds.NameOf(kv.Key), kv.Value));
    public IEnumerable<string> Keywords => _keywords;
}
