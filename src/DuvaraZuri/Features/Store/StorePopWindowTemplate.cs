namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/StorePopWindow": a panel with the title and a close button.</summary>
public static class StorePopWindowTemplate
{
    public const string Path = "UIPrefabs/StorePopWindow";

    public static GameObject Build()
    {
        StorePopWindow w = TemplateKit.Window<StorePopWindow>("StorePopWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 900f), "Store", out _);

        w.closeBtn = close;
        return w.gameObject;
    }
}
