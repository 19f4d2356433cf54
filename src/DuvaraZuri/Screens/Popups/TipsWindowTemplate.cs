/*
 * Builds the toast's object tree and links the root, canvas group and text that TipsWindow fades,
 * repositions and fills.
 */
namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/TipsWindow": a dark rounded strip with one line of text, above the middle of the screen.</summary>
public static class TipsWindowTemplate
{
    public const string Path = "UIPrefabs/TipsWindow";

    public static GameObject Build()
    {
        TipsWindow w = TemplateKit.Window<TipsWindow>("TipsWindow");
        RectTransform root = TemplateKit.Rect("TipsRoot", w.transform, new Vector2(0f, 200f), new Vector2(900f, 150f));
        w.tipsRoot = root;
        // TipsWindow hides itself at the end of this group's fade, so without the link a toast
        // would neither fade nor close by itself.
        w.cg = root.gameObject.AddComponent<CanvasGroup>();
        // Touches pass through the toast to the screen below it.
        w.cg.blocksRaycasts = false;
        Image back = TemplateKit.Panel("Back", root, Vector2.zero, new Vector2(900f, 150f), UIPalette.ToastBack);
        back.raycastTarget = false;
        w.showText = TemplateKit.Label("ShowText", root, Vector2.zero, new Vector2(840f, 130f), 46, UIPalette.White);
        return w.gameObject;
    }
}
