using System.Text.Json;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// Builds an object tree from a data template, JSON of nodes:
/// {"name", "active", "layer", "rect": {"anchorMin","anchorMax","pivot","pos","size","rot","scale"} or
/// "transform": {"pos","rot","scale"}, "components": [{"kind", ...}], "children": [...]}.
/// Templates come from downloaded bundles, so the text is data only: component kinds come from
/// <see cref="DataTemplateKinds"/>, sizes and counts are capped, and a template with any fault builds nothing.
/// </summary>
public static class DataTemplateReader
{
    public const int MaxTextBytes = 8 * 1024 * 1024;
    public const int MaxDepth = 64;
    public const int MaxNodes = 20000;
    public const int MaxComponentsPerNode = 64;

    /// <summary>The template's root, asleep under the template holder (copies come from Instantiate); null with an error line on any fault.</summary>
    public static GameObject? Build(string templateName, ReadOnlyMemory<byte> json, IReadOnlyDictionary<string, EngineObject> assets)
    {
        if (json.Length > MaxTextBytes) return Reject(templateName, "template text is larger than 8 MiB");
        // The JSON reader checks the text's UTF-8 only when a string is read; check it all at once first.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span)) return Reject(templateName, "template text is not UTF-8");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth * 3 + 8 });
        }
        catch (JsonException e)
        {
            return Reject(templateName, "not JSON: " + e.Message);
        }
        using (doc)
        {
            var ctx = new DataTemplateContext(templateName, assets);
            int nodes = 0;
            GameObject? root = ResourceStore.For(EngineWorld.Current).BuildAsleep(
                () => BuildNode(doc.RootElement, null, "", 0, ref nodes, ctx), templateName);
            if (!ctx.Failed) ctx.ResolveLinks();
            if (ctx.Failed || root == null)
            {
                if (root != null) EngineObject.DestroyImmediate(root);
                return Reject(templateName, ctx.Error ?? "nothing was built");
            }
            return root;
        }
    }

    private static GameObject? Reject(string templateName, string why)
    {
        Log.Error($"Data template '{templateName}' rejected: {why}");
        return null;
    }

    private static GameObject? BuildNode(JsonElement node, Transform? parent, string parentPath, int depth, ref int nodes, DataTemplateContext ctx)
    {
        if (depth >= MaxDepth) { ctx.Fail("the tree is too deep"); return null; }
        if (++nodes > MaxNodes) { ctx.Fail("the tree has too many objects"); return null; }
        if (node.ValueKind != JsonValueKind.Object) { ctx.Fail("a node is an object"); return null; }
        string name = ctx.Str(node, "name") ?? "GameObject";
        if (name.Length > 256) { ctx.Fail("an object name is longer than 256"); return null; }
        bool isRect = node.TryGetProperty("rect", out JsonElement rect);
        var go = new GameObject(name, false, isRect ? [typeof(RectTransform)] : []);
        if (parent != null) go.transform.SetParent(parent, false);
        string path = parent == null ? "" : parentPath.Length == 0 ? name : parentPath + "/" + name;
        ctx.Register(path, go);
        go.layer = ctx.Int(node, "layer", 0, 0, 31);
        if (isRect) ReadRect((RectTransform)go.transform, rect, ctx);
        else if (node.TryGetProperty("transform", out JsonElement t)) ReadTransform(go.transform, t, ctx);
        if (ctx.Failed) return go;

        if (node.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array || comps.GetArrayLength() > MaxComponentsPerNode) { ctx.Fail("'components' is a list of at most 64"); return go; }
            foreach (JsonElement c in comps.EnumerateArray())
            {
                string? kind = c.ValueKind == JsonValueKind.Object ? ctx.Str(c, "kind") : null;
                DataTemplateComponentReader? reader = kind == null ? null : DataTemplateKinds.ReaderOf(kind);
                if (reader == null) { ctx.Fail($"unknown component kind '{kind}'"); return go; }
                reader(go, c, ctx);
                if (ctx.Failed) return go;
            }
            // A UI graphic lays itself out in its rectangle: on a node without one every frame would fail.
            if (!isRect && go.GetComponent<Graphic>() != null) { ctx.Fail($"object '{name}' has a UI graphic but no 'rect'"); return go; }
        }
        if (node.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array) { ctx.Fail("'children' is a list"); return go; }
            foreach (JsonElement child in children.EnumerateArray())
            {
                BuildNode(child, go.transform, path, depth + 1, ref nodes, ctx);
                if (ctx.Failed) return go;
            }
        }
        // Objects are made inactive so nothing wakes half-built; the template's own flags apply at the end.
        if (ctx.Bool(node, "active", true)) go.SetActive(true);
        return go;
    }

    private static void ReadTransform(Transform t, JsonElement e, DataTemplateContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) { ctx.Fail("'transform' is an object"); return; }
        if (e.TryGetProperty("pos", out JsonElement p)) t.localPosition = ctx.Vec3(p);
        if (e.TryGetProperty("rot", out JsonElement r)) t.localEulerAngles = ctx.Vec3(r);
        if (e.TryGetProperty("scale", out JsonElement s)) t.localScale = ctx.Vec3(s);
    }

    private static void ReadRect(RectTransform rt, JsonElement e, DataTemplateContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) { ctx.Fail("'rect' is an object"); return; }
        if (e.TryGetProperty("anchorMin", out JsonElement a0)) rt.anchorMin = ctx.Vec2(a0);
        if (e.TryGetProperty("anchorMax", out JsonElement a1)) rt.anchorMax = ctx.Vec2(a1);
        if (e.TryGetProperty("pivot", out JsonElement pv)) rt.pivot = ctx.Vec2(pv);
        if (e.TryGetProperty("pos", out JsonElement p)) rt.anchoredPosition = ctx.Vec2(p);
        if (e.TryGetProperty("size", out JsonElement s)) rt.sizeDelta = ctx.Vec2(s);
        if (e.TryGetProperty("rot", out JsonElement r)) rt.localEulerAngles = ctx.Vec3(r);
        if (e.TryGetProperty("scale", out JsonElement sc)) rt.localScale = ctx.Vec3(sc);
    }
}
