/*
 * Builds the confirm dialog's object tree and links its panel and question text into
 * PermissionNeedPanel.
 */
namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/PermissionNeedPanel": a question on a panel with the "OK" and "No" buttons.</summary>
public static class PermissionNeedPanelTemplate
{
    public const string Path = "UIPrefabs/PermissionNeedPanel";

    public static GameObject Build()
    {
        PermissionNeedPanel w = TemplateKit.Window<PermissionNeedPanel>("PermissionNeedPanel");
        Image panel = TemplateKit.Panel("Content", w.transform, new Vector2(0f, 60f), new Vector2(880f, 560f), UIPalette.Panel);
        // PopUpWindow scales this rect on show and hide; left null, the dialog would appear and
        // vanish without animation.
        w.content = panel.rectTransform;
        w.t = TemplateKit.Label("Text", panel.transform, new Vector2(0f, 90f), new Vector2(780f, 280f), 50, UIPalette.Ink);
        // PermissionNeedPanel matches the object names "No" and "OK" exactly. A renamed button
        // would still close the dialog, but without running its callback.
        TemplateKit.TextButton("No", panel.transform, new Vector2(-200f, -170f), new Vector2(340f, 140f), UIPalette.Grey, "No");
        TemplateKit.TextButton("OK", panel.transform, new Vector2(200f, -170f), new Vector2(340f, 140f), UIPalette.Accent, "OK");
        return w.gameObject;
    }
}
