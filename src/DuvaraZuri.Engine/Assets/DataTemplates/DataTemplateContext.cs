using System.Globalization;
using System.Text.Json;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// What a component reader may look up while a data template is built: the bundle's textures and text assets
/// by name, sprites over them, materials on our named shaders, and objects of the tree by path. Readers
/// report a fault through <see cref="Fail"/>; the first fault ends the build.
/// </summary>
public sealed class DataTemplateContext
{
    private readonly IReadOnlyDictionary<string, EngineObject> _assets;
    private readonly Dictionary<string, GameObject> _byPath = new(StringComparer.Ordinal);
    private readonly List<Action> _links = new();

    internal DataTemplateContext(string templateName, IReadOnlyDictionary<string, EngineObject> assets)
    {
        TemplateName = templateName;
        _assets = assets;
    }

    public string TemplateName { get; }
    public string? Error { get; private set; }
    public bool Failed => Error != null;

    /// <summary>Records a fault; readers return right after.</summary>
    public void Fail(string message) => Error ??= message;

    public Texture2D? Texture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_assets.TryGetValue(name, out EngineObject? a) && a is Texture2D t) return t;
        Fail($"no texture '{name}' in the bundle");
        return null;
    }

    public TextAsset? Text(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_assets.TryGetValue(name, out EngineObject? a) && a is TextAsset t) return t;
        Fail($"no text asset '{name}' in the bundle");
        return null;
    }

    /// <summary>A sprite: a texture name, or {"texture", "rect": [x,y,w,h], "pivot": [x,y], "border": [l,b,r,t]}.</summary>
    public Sprite? Sprite(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return Texture(e.GetString()) is { } whole ? DuvaraZuri.Engine.Rendering.Sprite.Create(whole) : null;
        if (e.ValueKind != JsonValueKind.Object) { Fail("a sprite is a texture name or an object"); return null; }
        Texture2D? tex = Texture(Str(e, "texture"));
        if (tex == null) return null;
        Rect rect = Has(e, "rect", out JsonElement r) ? RectOf(r) : new Rect(0, 0, tex.width, tex.height);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.xMax > tex.width || rect.yMax > tex.height)
        {
            Fail($"sprite rectangle outside texture '{tex.name}'");
            return null;
        }
        Vector2 pivot = Has(e, "pivot", out JsonElement p) ? Vec2(p) : new Vector2(0.5f, 0.5f);
        Vector4 border = Has(e, "border", out JsonElement b) ? Vec4(b) : default;
        if (border.x < 0f || border.y < 0f || border.z < 0f || border.w < 0f || border.x + border.z > rect.width || border.y + border.w > rect.height)
        {
            Fail($"sprite border outside its rectangle in texture '{tex.name}'");
            return null;
        }
        return Failed ? null : DuvaraZuri.Engine.Rendering.Sprite.Create(tex, rect, pivot, 100f, border);
    }

    /// <summary>A material: {"shader": a named shader, "floats", "colors", "vectors", "textures", "keywords"}.</summary>
    public Material? Material(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) { Fail("a material is an object"); return null; }
        string? shaderName = Str(e, "shader");
        Shader? shader = shaderName == null ? null : Shader.Find(shaderName);
        if (shader == null) { Fail($"unknown shader '{shaderName}'"); return null; }
        var m = new Material(shader);
        foreach (var (key, v) in Props(e, "floats")) m.SetFloat(key, Num(v));
        foreach (var (key, v) in Props(e, "colors")) m.SetColor(key, ColorOf(v));
        foreach (var (key, v) in Props(e, "vectors")) m.SetVector(key, Vec4(v));
        foreach (var (key, v) in Props(e, "textures"))
        {
            if (v.ValueKind != JsonValueKind.String) { Fail($"texture '{key}' is not a name"); return null; }
            m.SetTexture(key, Texture(v.GetString()));
        }
        if (Has(e, "keywords", out JsonElement kw) && kw.ValueKind == JsonValueKind.Array)
            foreach (JsonElement k in kw.EnumerateArray())
                if (k.ValueKind == JsonValueKind.String) m.EnableKeyword(k.GetString()!);
        return Failed ? null : m;
    }

    /// <summary>Resolves an object path ("a/b/c" from the template root) once the whole tree exists.</summary>
    public void Link(string? path, Action<GameObject> assign)
    {
        if (string.IsNullOrEmpty(path)) return;
        _links.Add(() =>
        {
            if (_byPath.TryGetValue(path, out GameObject? go)) assign(go);
            else Fail($"no object at '{path}'");
        });
    }

    internal void Register(string path, GameObject go) => _byPath.TryAdd(path, go);

    internal void ResolveLinks()
    {
        foreach (Action link in _links)
        {
            if (Failed) return;
            link();
        }
    }

    // Small typed readers for component readers; a wrong type is a fault, never an exception. Each reads a
    // key of an object, and an element that is no object (say "transform": 5) is a fault of its own.
    public string? Str(JsonElement e, string key) =>
        Has(e, key, out JsonElement v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : FailNull<string>($"'{key}' is not text") : null;

    public float Float(JsonElement e, string key, float fallback) =>
        Has(e, key, out JsonElement v) ? Num(v) : fallback;

    /// <summary>The value under a key of an object; false when absent, and a fault when the element is no object.</summary>
    public bool Has(JsonElement e, string key, out JsonElement value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail($"an object with '{key}' is expected, not {e.ValueKind.ToString().ToLowerInvariant()}");
            return false;
        }
        return e.TryGetProperty(key, out value);
    }

    /// <summary>A number within <paramref name="min"/>..<paramref name="max"/>; one outside, or no number, is a fault.</summary>
    public float Float(JsonElement e, string key, float fallback, float min, float max)
    {
        if (!Has(e, key, out JsonElement v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && f >= min && f <= max) return f;
        Fail(string.Create(CultureInfo.InvariantCulture, $"'{key}' is not a number in {min}..{max}"));
        return fallback;
    }

    public int Int(JsonElement e, string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Has(e, key, out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < min || i > max) { Fail($"'{key}' is not a whole number in {min}..{max}"); return fallback; }
        return i;
    }

    public bool Bool(JsonElement e, string key, bool fallback)
    {
        if (!Has(e, key, out JsonElement v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fail($"'{key}' is not a flag");
        return fallback;
    }

    public float Num(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        Fail("a number is expected");
        return 0f;
    }

    public Vector2 Vec2(JsonElement v) => Arr(v, 2) is { } a ? new Vector2(a[0], a[1]) : default;
    public Vector3 Vec3(JsonElement v) => Arr(v, 3) is { } a ? new Vector3(a[0], a[1], a[2]) : default;
    public Vector4 Vec4(JsonElement v) => Arr(v, 4) is { } a ? new Vector4(a[0], a[1], a[2], a[3]) : default;
    public Rect RectOf(JsonElement v) => Arr(v, 4) is { } a ? new Rect(a[0], a[1], a[2], a[3]) : default;

    public Color ColorOf(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHtml(v.GetString(), out Color c)) return c;
        Fail("a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Color.white;
    }

    private float[]? Arr(JsonElement v, int n)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) { Fail($"{n} numbers are expected"); return null; }
        var a = new float[n];
        int i = 0;
        foreach (JsonElement x in v.EnumerateArray()) a[i++] = Num(x);
        return Failed ? null : a;
    }

    private IEnumerable<(string Key, JsonElement Value)> Props(JsonElement e, string key)
    {
        if (!Has(e, key, out JsonElement o)) yield break;
        if (o.ValueKind != JsonValueKind.Object) { Fail($"'{key}' is not an object"); yield break; }
        foreach (JsonProperty p in o.EnumerateObject()) yield return (p.Name, p.Value);
    }

    private T? FailNull<T>(string message) where T : class
    {
        Fail(message);
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"template '{TemplateName}'");
}
