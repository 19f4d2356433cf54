/*
 * Builds the purchase overlay's object tree, links the close button into PurchaseLoadingWindow,
 * and defines the Spinner component that keeps the panel's icon turning while the overlay is up.
 */
namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/PurchaseLoadingWindow": a "Loading..." panel with a close button in its corner.</summary>
public static class PurchaseLoadingWindowTemplate
{
    public const string Path = "UIPrefabs/PurchaseLoadingWindow";

    public static GameObject Build()
    {
        PurchaseLoadingWindow w = TemplateKit.Window<PurchaseLoadingWindow>("PurchaseLoadingWindow");
        Image panel = TemplateKit.Panel("Panel", w.transform, Vector2.zero, new Vector2(640f, 360f), UIPalette.Panel);
        TemplateKit.Icon("Spinner", panel.transform, new Vector2(0f, 50f), 120f, UIArt.Instance.Hexagon, UIPalette.Accent)
            .gameObject.AddComponent<Spinner>();
        TemplateKit.KeyLabel("Text", panel.transform, new Vector2(0f, -90f), new Vector2(580f, 90f), 48, UIPalette.Ink, "Loading...");
        // PurchaseLoadingWindow hides this button before each show and recognises its click by
        // comparing objects, so the link matters and the name does not.
        w.closeBtn = TemplateKit.IconButton("CloseBtn", panel.transform, new Vector2(290f, 150f), 100f, UIArt.Instance.Close,
            UIPalette.Negative, UIPalette.White);
        return w.gameObject;
    }
}

/// <summary>Turns its object steadily, to show that something is under way.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// Degrees around the z axis; the negative sign turns clockwise, and 180 per second makes a
    /// full turn in two seconds.
    /// </summary>
    public float degreesPerSecond = -180f;

    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate: at 60 frames per
    /// second each step is 3 degrees.
    /// </summary>
    protected override void Update() => transform.localEulerAngles += new Vector3(0f, 0f, degreesPerSecond * Time.deltaTime);
}
