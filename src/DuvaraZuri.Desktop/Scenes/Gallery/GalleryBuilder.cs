/*
 * Creates the gallery's rectangles, boxes and labels, handing rectangles and labels on to
 * TemplateKit. Those two are static; only boxes need an instance, because they share its panel
 * sprite.
 */
namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Templates;

/// <summary>Small helpers to lay widgets out in canvas units (1080 x 1920, origin at the centre).</summary>
internal sealed class GalleryBuilder
{
    /// <summary>
    /// Drawn once per builder and shared by its boxes, so changing this sprite changes them all.
    /// </summary>
    private readonly Sprite _panel = GalleryArt.RoundedPanel();

    public Sprite Panel => _panel;

    public static RectTransform Rect(string name, Transform parent, Vector2 pos, Vector2 size) => TemplateKit.Rect(name, parent, pos, size);

    /// <summary>
    /// The sprite is white, so the tint shows as the colour passed. Sliced keeps the corners' shape
    /// at any larger size; otherwise the whole sprite is stretched.
    /// </summary>
    public Image Box(string name, Transform parent, Vector2 pos, Vector2 size, Color color, bool sliced = true)
    {
        Image img = Rect(name, parent, pos, size).gameObject.AddComponent<Image>();
        img.sprite = _panel;
        img.type = sliced ? Image.Type.Sliced : Image.Type.Simple;
        img.color = color;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter) => TemplateKit.Label(name, parent, pos, size, fontSize, color, alignment, text);
}
