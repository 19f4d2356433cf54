/*
 * Builds the store pop-up's object tree in code and fills the fields that StorePopWindow works
 * with. The window component comes first because its default heights size the strip and the list;
 * the widgets are then created and assigned, and the finished object is returned.
 */
namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/StorePopWindow": a top strip with the star and coin counters and the close button, the offer list below it.</summary>
public static class StorePopWindowTemplate
{
    public const string Path = "UIPrefabs/StorePopWindow";

    public static GameObject Build()
    {
        StorePopWindow w = TemplateKit.Window<StorePopWindow>("StorePopWindow");
        UIArt art = UIArt.Instance;
        RectTransform top = TemplateKit.Strip("TopRect", w.transform, true, w.m_topHeight);
        top.gameObject.AddComponent<Image>().color = UIPalette.Panel;
        TemplateKit.Icon("Star", top, new Vector2(-420f, 0f), 80f, art.Star, UIPalette.Gold);
        w.m_topStarText = TemplateKit.Label("StarText", top, new Vector2(-280f, 0f), new Vector2(200f, 100f), 52, UIPalette.Ink, TextAnchor.MiddleLeft);
        TemplateKit.Icon("Coin", top, new Vector2(-60f, 0f), 80f, art.Coin, UIPalette.White);
        w.m_topCoinsText = TemplateKit.Label("CoinsText", top, new Vector2(100f, 0f), new Vector2(240f, 100f), 52, UIPalette.Ink, TextAnchor.MiddleLeft);
        w.m_closeBtn = TemplateKit.IconButton("CloseBtn", top, new Vector2(460f, 0f), 100f, art.Close, UIPalette.PanelShade, UIPalette.Ink);

        // A starting layout for a canvas 1920 high: 1920 - 150 = 1770 tall and 75 down. Adpater
        // replaces the height and position at the first show.
        RectTransform scroll = TemplateKit.Rect("ScrollRect", w.transform, new Vector2(0f, -w.m_topHeight / 2f), new Vector2(1080f, 1920f - w.m_topHeight));
        w.m_scrollRect = scroll;
        // Both heights include a spacer in the window's fields, so
        // StoreOffersTemplate.SpacerHeight is taken off before they go to the offer template.
        w.m_offers = StoreOffersTemplate.Build(scroll, w.m_storeVipSubHeight - StoreOffersTemplate.SpacerHeight,
            w.m_storeHaveVipSubHeight - StoreOffersTemplate.SpacerHeight).Offers;
        return w.gameObject;
    }
}
