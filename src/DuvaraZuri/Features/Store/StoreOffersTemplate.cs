/*
 * Builds the scrolling offer list and returns its pieces in Parts. Every block in the column goes
 * through Block, which records its LayoutElement in one of the lists, while the drawn faces go
 * into Scaled; a window can then set the heights and scale the looks separately. The buttons and
 * texts are stored in a StoreOffers component on the scroll content, which wires the clicks,
 * writes the numbers and switches the subscription view later.
 */
namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// The offer list both store windows carry, in a scroll view: the subscription block, the video offer and the four
/// coin packs, one above the other with spacers between, each row's look drawn at the design width.
/// </summary>
public static class StoreOffersTemplate
{
    /// <summary>
    /// A row is 20 higher than its face, which leaves a gap around it. GameStoreWindow multiplies
    /// row and spacer heights by the canvas ratio and scales the faces by the same ratio: at 0.5 a
    /// row takes 90 and its face draws 80 high.
    /// </summary>
    public const float RowHeight = 180f, SpacerHeight = 30f, RowWidth = 1000f, RowFaceHeight = 160f;

    /// <summary>The layout elements and scaled looks of the list, for a window that sizes them by code.</summary>
    public sealed class Parts
    {
        public StoreOffers Offers = null!;
        /// <summary>
        /// GameStoreWindow adds up the heights in these lists to limit its scroll area, so a block
        /// missing from them would be missing from the total. At ratio 1 with the offer shown: 7
        /// spacers of 30, 5 rows of 180 and a block of 915 make 2025.
        /// </summary>
        public List<LayoutElement> Spacers = new();
        public List<LayoutElement> SubSpacers = new();
        public List<LayoutElement> Rows = new();
        public List<LayoutElement> SubBlocks = new();
        public List<RectTransform> Scaled = new();
    }

    /// <summary>
    /// Builds the list inside <paramref name="view"/> (which becomes the clipped, scrolling viewport). The
    /// subscription block's look is <paramref name="offerHeight"/> high for the offer and <paramref name="vipHeight"/>
    /// for a subscriber.
    /// </summary>
    public static Parts Build(RectTransform view, float offerHeight, float vipHeight)
    {
        var parts = new Parts();
        TemplateKit.VerticalScroll<ScrollRect>(view, out RectTransform content);
        // The column controls the heights without stretching them, so each block takes its
        // LayoutElement's minHeight and a window can resize it by changing that value alone.
        VerticalLayoutGroup column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlHeight = true;
        column.childControlWidth = true;
        column.childForceExpandHeight = false;
        column.childForceExpandWidth = true;
        // Lets the content grow with the column, which gives the scroll view its range.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        StoreOffers offers = content.gameObject.AddComponent<StoreOffers>();
        parts.Offers = offers;
        UIArt art = UIArt.Instance;

        Spacer(parts, content, "Spacer0");
        RectTransform sub = Block(parts.SubBlocks, content, "Subscription", offerHeight + SpacerHeight);
        // The block just added. CheckVipDisplay changes its minHeight when the view switches, so
        // the rows below move up or down with it.
        offers.m_part2Le = parts.SubBlocks[^1];
        // Hangs from the block's top edge, so the title and the views keep their place there when
        // the block's height changes.
        RectTransform subFace = TemplateKit.Anchored("Face", sub, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(RowWidth, offerHeight));
        parts.Scaled.Add(subFace);
        // This view and "CanotSub" share the same place on the face; CheckVipDisplay activates one
        // and hides the other.
        offers.m_canSubObj = SubView(subFace, "CanSub", offerHeight, UIPalette.Panel).gameObject;
        Top(TemplateKit.Icon("Glow", offers.m_canSubObj.transform, new Vector2(0f, -520f), 300f, art.Glow, UIPalette.Gold));
        Top(TemplateKit.Icon("Star", offers.m_canSubObj.transform, new Vector2(0f, -520f), 200f, art.Star, UIPalette.Gold));
        // Placed from the view's lower edge: a height of 885 puts it 775 below the top, 110 above
        // the bottom.
        offers.m_commoditySubBtn = Top(TemplateKit.Button("SubBtn", offers.m_canSubObj.transform, new Vector2(0f, -(offerHeight - 110f)), new Vector2(560f, 140f), UIPalette.Accent));
        offers.m_commodityPriceText_month = TemplateKit.Label("Price", offers.m_commoditySubBtn.transform, Vector2.zero, new Vector2(540f, 130f), 56, UIPalette.White);
        offers.m_canotSubObj = SubView(subFace, "CanotSub", vipHeight, UIPalette.Panel).gameObject;
        Top(TemplateKit.KeyLabel("Member", offers.m_canotSubObj.transform, new Vector2(0f, -(vipHeight - 90f)), new Vector2(900f, 100f), 52, UIPalette.Positive,
            "You are a Premium member"));
        // The title and the two benefit lines belong to the face rather than to a view, so they
        // stay when CheckVipDisplay switches views.
        Top(TemplateKit.KeyLabel("Title", subFace, new Vector2(0f, -80f), new Vector2(900f, 110f), 68, UIPalette.AccentDark, "Monthly Premium"));
        RectTransform gift = Top(TemplateKit.Rect("DailyCoins", subFace, new Vector2(0f, -200f), new Vector2(900f, 100f)));
        TemplateKit.KeyLabel("Label", gift, new Vector2(-150f, 0f), new Vector2(560f, 100f), 48, UIPalette.Ink, "Daily coins", TextAnchor.MiddleLeft);
        TemplateKit.Icon("Coin", gift, new Vector2(220f, 0f), 80f, art.Coin, UIPalette.White);
        offers.m_commodityCoinsCountText_monthReward = TemplateKit.Label("Count", gift, new Vector2(360f, 0f), new Vector2(180f, 100f), 56, UIPalette.GoldDark, TextAnchor.MiddleLeft);
        RectTransform noAds = Top(TemplateKit.Rect("RemoveAds", subFace, new Vector2(0f, -300f), new Vector2(900f, 100f)));
        TemplateKit.KeyLabel("Label", noAds, new Vector2(-150f, 0f), new Vector2(560f, 100f), 48, UIPalette.Ink, "Remove ads", TextAnchor.MiddleLeft);
        TemplateKit.Icon("Tick", noAds, new Vector2(220f, 0f), 80f, art.Tick, UIPalette.Positive);

        Spacer(parts, content, "Spacer1");
        (offers.m_commodity0Btn, offers.m_commodityCoinsCountText_0) = OfferRow(parts, content, "Video", "Free", out _);
        Text?[] prices = new Text?[4];
        Button?[] buttons = new Button?[4];
        Text?[] coins = new Text?[4];
        // Index i stands for coin pack i + 1: entry 0 ends up in the m_commodity1 fields, which
        // StoreOffers ties to ProductName.coin1. Button, count and price must keep the same index,
        // or a row would show one pack and sell another. The spacers are numbered from 2 because 0
        // and 1 are already placed.
        for (int i = 0; i < 4; i++)
        {
            Spacer(parts, content, "Spacer" + (i + 2));
            (buttons[i], coins[i]) = OfferRow(parts, content, "Coin" + (i + 1), null, out Text price);
            prices[i] = price;
        }
        Spacer(parts, content, "Spacer6");
        (offers.m_commodity1Btn, offers.m_commodity2Btn, offers.m_commodity3Btn, offers.m_commodity4Btn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (offers.m_commodityCoinsCountText_1, offers.m_commodityCoinsCountText_2, offers.m_commodityCoinsCountText_3, offers.m_commodityCoinsCountText_4) = (coins[0], coins[1], coins[2], coins[3]);
        (offers.m_commodityPriceText_1, offers.m_commodityPriceText_2, offers.m_commodityPriceText_3, offers.m_commodityPriceText_4) = (prices[0], prices[1], prices[2], prices[3]);
        return parts;
    }

    private static void Spacer(Parts parts, Transform content, string name) => Block(parts.Spacers, content, name, SpacerHeight);

    /// <summary>
    /// The width is left at 0 because the column sets it.
    /// </summary>
    private static RectTransform Block(List<LayoutElement> list, Transform content, string name, float height)
    {
        RectTransform rect = TemplateKit.Rect(name, content, Vector2.zero, new Vector2(0f, height));
        LayoutElement le = rect.gameObject.AddComponent<LayoutElement>();
        le.minHeight = height;
        list.Add(le);
        return rect;
    }

    // A look of the subscription block: its panel from the block's top, of its own height.
    private static RectTransform SubView(RectTransform face, string name, float height, Color color)
    {
        // The pivot moves to the top along with the anchors, so the panel starts at the face's top
        // edge and its height extends downward only.
        Image panel = TemplateKit.Panel(name, face, Vector2.zero, new Vector2(RowWidth, height), color);
        RectTransform rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    /// <summary>
    /// Makes a part's offset count from the top centre of its parent: the position is read before
    /// the anchors change and written back after, so -80 then means 80 below the top edge whatever
    /// the parent's height. The pivot is left alone. It returns the part, so a call can wrap the
    /// creation.
    /// </summary>
    private static T Top<T>(T part) where T : Component
    {
        var rt = (RectTransform)part.transform;
        Vector2 pos = rt.anchoredPosition;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = pos;
        return part;
    }

    // A row: a coin with its count on the left, the offer's button with its caption (a language key, or a price written later) on the right.
    private static (Button Button, Text Coins) OfferRow(Parts parts, Transform content, string name, string? captionKey, out Text caption)
    {
        // The outer row carries the layout height and the face inside it carries the look, since
        // scaling the face does not alter the minHeight the column reads.
        RectTransform row = Block(parts.Rows, content, name, RowHeight);
        Image face = TemplateKit.Panel("Face", row, Vector2.zero, new Vector2(RowWidth, RowFaceHeight), UIPalette.Panel);
        parts.Scaled.Add(face.rectTransform);
        TemplateKit.Icon("Coin", face.transform, new Vector2(-400f, 0f), 110f, UIArt.Instance.Coin, UIPalette.White);
        Text coins = TemplateKit.Label("Coins", face.transform, new Vector2(-160f, 0f), new Vector2(320f, 120f), 64, UIPalette.GoldDark, TextAnchor.MiddleLeft);
        Button button = TemplateKit.Button("BuyBtn", face.transform, new Vector2(300f, 0f), new Vector2(320f, 120f), UIPalette.Positive);
        // The coin packs pass no key and get a plain label, which WriteTexts fills with the price.
        caption = captionKey != null
            ? TemplateKit.KeyLabel("Price", button.transform, Vector2.zero, new Vector2(300f, 110f), 50, UIPalette.White, captionKey)
            : TemplateKit.Label("Price", button.transform, Vector2.zero, new Vector2(300f, 110f), 50, UIPalette.White);
        return (button, coins);
    }
}
