/*
 * Puts the shared offer list into the store tab's page area and passes its layout elements to
 * GameStoreWindow, whose Adapater sizes them for the canvas.
 */
namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameStoreWindow": the page area between the shell's bars, holding the scrolling offer list.</summary>
public static class GameStoreWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameStoreWindow";

    public static GameObject Build()
    {
        GameStoreWindow w = TemplateKit.Window<GameStoreWindow>("GameStoreWindow");
        w.m_main = TemplateKit.PageArea(w.transform);
        // One rect plays both parts, so the size and position Adapater sets also apply to the rect
        // returned by MainRT.
        w.m_middleRect = w.m_main;
        // Build adds the spacer back to the block: 915 - 30 = 885 for the look, 915 for the block.
        StoreOffersTemplate.Parts parts = StoreOffersTemplate.Build(w.m_middleRect, GameStoreWindow.OfferBlockHeight - StoreOffersTemplate.SpacerHeight,
            GameStoreWindow.SubscriberBlockHeight - StoreOffersTemplate.SpacerHeight);
        w.m_offers = parts.Offers;
        w.m_itemIntervalLEList = parts.Spacers;
        w.m_itemSubIntervalLEList = parts.SubSpacers;
        w.m_itemLEList = parts.Rows;
        w.m_subLEList = parts.SubBlocks;
        w.m_scaleObjList = parts.Scaled;
        return w.gameObject;
    }
}
