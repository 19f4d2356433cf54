using System.Globalization;
using System.Text.Json.Nodes;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Writes data templates from code (the content tool and tests): nodes with a transform or rectangle, components
/// by kind with their properties, and children, in the format <see cref="DataTemplateReader"/> reads.
/// </summary>
public sealed class DataTemplateWriter
{
    private readonly JsonObject _node;
    private JsonArray? _components;
    private JsonArray? _children;

    public DataTemplateWriter(string name) => _node = new JsonObject { ["name"] = name };

    public DataTemplateWriter Active(bool active)
    {
        _node["active"] = active;
        return this;
    }

    public DataTemplateWriter Layer(int layer)
    {
        _node["layer"] = layer;
        return this;
    }

    /// <summary>A rectangle transform: anchored position and size, optional anchors and pivot.</summary>
    public DataTemplateWriter Rect(Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var r = new JsonObject { ["pos"] = Arr(position.x, position.y), ["size"] = Arr(size.x, size.y) };
        if (anchorMin is { } a0) r["anchorMin"] = Arr(a0.x, a0.y);
        if (anchorMax is { } a1) r["anchorMax"] = Arr(a1.x, a1.y);
        if (pivot is { } p) r["pivot"] = Arr(p.x, p.y);
        _node["rect"] = r;
        return this;
    }

    public DataTemplateWriter Transform(Vector3 position, Vector3? eulerAngles = null, Vector3? scale = null)
    {
        var t = new JsonObject { ["pos"] = Arr(position.x, position.y, position.z) };
        if (eulerAngles is { } r) t["rot"] = Arr(r.x, r.y, r.z);
        if (scale is { } s) t["scale"] = Arr(s.x, s.y, s.z);
        _node["transform"] = t;
        return this;
    }

    /// <summary>A component of a registered kind; <paramref name="properties"/> are its reader's keys.</summary>
    public DataTemplateWriter Component(string kind, JsonObject? properties = null)
    {
        var c = new JsonObject { ["kind"] = kind };
        if (properties != null)
            foreach (var (key, value) in properties) c[key] = value?.DeepClone();
        (_components ??= new JsonArray()).Add(c);
        _node["components"] = _components;
        return this;
    }

    public DataTemplateWriter Child(DataTemplateWriter child)
    {
        (_children ??= new JsonArray()).Add(child._node.DeepClone());
        _node["children"] = _children;
        return this;
    }

    public string ToJson() => _node.ToJsonString();

    public static string ColorText(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}");

    private static JsonArray Arr(params float[] values)
    {
        var a = new JsonArray();
        foreach (float v in values) a.Add(v);
        return a;
    }
}
