/*
 * Builds the coin notice's object tree in code: the window first, then a panel under it that
 * carries the icon, the text and the button, placed by offsets within that panel.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/NotEnoughCoinWindow": a panel with its title, the coin, the notice and the confirm button.</summary>
public static class NotEnoughMoneyWindowTemplate
{
    /// <summary>
    /// Has to equal the UIResPath on NotEnoughMoneyWindow, which names the same prefab.
    /// </summary>
    public const string Path = "UIPrefabs/NotEnoughCoinWindow";

    public static GameObject Build()
    {
        NotEnoughMoneyWindow w = TemplateKit.Window<NotEnoughMoneyWindow>("NotEnoughCoinWindow");
        (Image panel, _) = TemplateKit.PopupPanel(w.transform, new Vector2(880f, 700f), "Not enough coins", out _);
        w.content = panel.rectTransform;
        TemplateKit.Icon("Coin", panel.transform, new Vector2(0f, 90f), 160f, UIArt.Instance.Coin, UIPalette.Gold);
        TemplateKit.KeyLabel("Text", panel.transform, new Vector2(0f, -60f), new Vector2(780f, 120f), 46, UIPalette.InkSoft,
            "You don't have enough coins");
        // The object name matters: NotEnoughMoneyWindow closes on a button called "ConfirmBtn", so
        // renaming it here alone would leave this button without effect.
        TemplateKit.TextButton("ConfirmBtn", panel.transform, new Vector2(0f, -240f), new Vector2(400f, 140f), UIPalette.Accent, "OK");
        return w.gameObject;
    }
}
