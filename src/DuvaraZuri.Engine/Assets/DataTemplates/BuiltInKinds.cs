/*
 * Adds UI components to template objects and fills them from JSON, one reader per kind name. The
 * static constructor of DataTemplateKinds calls RegisterAll, and DataTemplateReader then looks up
 * a reader for each component entry. A reader records a bad value on the context and runs on with
 * a fallback; its caller then stops, and the tree is destroyed.
 */
using System.Text.Json;

namespace DuvaraZuri.Engine.Assets.DataTemplates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>The engine's own component kinds for data templates: UI graphics and groups.</summary>
internal static class BuiltInKinds
{
    /// <summary>
    /// The dictionary and lock that Register uses are field initializers, so they exist before the
    /// static constructor calls this.
    /// </summary>
    public static void RegisterAll()
    {
        DataTemplateKinds.Register("Image", ReadImage);
        DataTemplateKinds.Register("RawImage", ReadRawImage);
        DataTemplateKinds.Register("CanvasGroup", ReadCanvasGroup);
        DataTemplateKinds.Register("Canvas", ReadCanvas);
    }

    private static void ReadGraphic(Graphic g, JsonElement d, DataTemplateContext c)
    {
        if (d.TryGetProperty("color", out JsonElement col)) g.color = c.ColorOf(col);
        g.raycastTarget = c.Bool(d, "raycastTarget", g.raycastTarget);
        if (d.TryGetProperty("material", out JsonElement m) && c.Material(m) is { } mat) g.material = mat;
    }

    private static void ReadImage(GameObject go, JsonElement d, DataTemplateContext c)
    {
        Image img = go.AddComponent<Image>();
        if (d.TryGetProperty("sprite", out JsonElement s)) img.sprite = c.Sprite(s);
        img.type = (Image.Type)c.Int(d, "type", 0, 0, 3);
        // The range above admits 0 to 3, so 2 needs its own rejection.
        if (img.type == (Image.Type)2) c.Fail("image type 2 does not exist");
        img.fillMethod = (Image.FillMethod)c.Int(d, "fillMethod", (int)img.fillMethod, 0, 4);
        // A number out of range is clamped, so 1.5 becomes 1, but text here is a fault.
        img.fillAmount = Mathf.Clamp01(c.Float(d, "fillAmount", 1f));
        img.preserveAspect = c.Bool(d, "preserveAspect", false);
        ReadGraphic(img, d, c);
    }

    private static void ReadRawImage(GameObject go, JsonElement d, DataTemplateContext c)
    {
        RawImage raw = go.AddComponent<RawImage>();
        // An absent or empty name gives null without a fault; a name not in the bundle fails the
        // template.
        raw.texture = c.Texture(c.Str(d, "texture"));
        if (d.TryGetProperty("uvRect", out JsonElement uv)) raw.uvRect = c.RectOf(uv);
        ReadGraphic(raw, d, c);
    }

    private static void ReadCanvasGroup(GameObject go, JsonElement d, DataTemplateContext c)
    {
        CanvasGroup g = go.AddComponent<CanvasGroup>();
        g.alpha = Mathf.Clamp01(c.Float(d, "alpha", 1f));
        g.interactable = c.Bool(d, "interactable", true);
        g.blocksRaycasts = c.Bool(d, "blocksRaycasts", true);
    }

    private static void ReadCanvas(GameObject go, JsonElement d, DataTemplateContext c)
    {
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = c.Bool(d, "overrideSorting", false);
        // Limits are those of a signed 16-bit integer; 40000 is a fault, not clamped.
        canvas.sortingOrder = c.Int(d, "sortingOrder", 0, -32768, 32767);
    }
}
