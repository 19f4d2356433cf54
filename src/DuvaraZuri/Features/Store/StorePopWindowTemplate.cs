namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/StorePopWindow": a panel with the title and a close button.</summary>
public static class StorePopWindowTemplate
{
    public const string Path = "UIPrefabs/StorePopWindow";

    public static GameObject Build()
    {
        (StorePopWindow w, _, Button close) = PlaceholderTemplate.PopUp<StorePopWindow>("StorePopWindow", "Store");
        w.closeBtn = close;
        return w.gameObject;
    }
}
