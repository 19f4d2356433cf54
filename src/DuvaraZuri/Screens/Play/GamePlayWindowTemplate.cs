/*
 * Assembles the play screen's object tree in code and returns its root, with the parts the window
 * works on linked into GamePlayWindow's fields. Build adds the layers from back to front:
 * background, bottom strip, picture square, board, effect layer and top bar, so reordering the
 * calls changes what covers what. BuildTopBar hangs its controls on a new strip under the window,
 * while BuildHintAndOffer fills the bottom strip that Build hands it. ResourceManager must already
 * exist and be able to load the board and flag templates.
 */
namespace DuvaraZuri.Screens.Play;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/GamePlayWindow/GamePlayWindow": the top bar (back, pause, retry, coins with the store, the level
/// title), the picture square with the board's picture cells and the animated-picture badge in it, the tray's backdrop, the hint button, the coin
/// offer with its flying coins, and the play board over the whole screen.
/// </summary>
public static class GamePlayWindowTemplate
{
    public const string Path = "UIPrefabs/GamePlayWindow/GamePlayWindow";

    public static GameObject Build()
    {
        GamePlayWindow w = TemplateKit.Window<GamePlayWindow>("GamePlayWindow");
        UIArt art = UIArt.Instance;
        Image back = TemplateKit.Fill("Back", w.transform).gameObject.AddComponent<Image>();
        back.color = UIPalette.Background;
        back.raycastTarget = false;

        // The tray's backdrop, under the board; it fades out when the level is finished.
        RectTransform bottom = TemplateKit.Strip("BottomRect", w.transform, false, 800f);
        w.m_bottomRects = [bottom];
        CanvasGroup trayGroup = bottom.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the whole bottom strip, so its alpha also reaches the hint corner and
        // the coin offer that BuildHintAndOffer parents there, not just the tray picture.
        w.m_gameTimeRunCanvasGroup.Add(trayGroup);
        Image tray = TemplateKit.Panel("BoardInside", bottom, Vector2.zero, Vector2.zero, UIPalette.PanelShade);
        tray.raycastTarget = false;
        w.m_boardInsideRect = tray.rectTransform;
        // The panel was made with zero size, so stretching its anchors from corner to corner makes
        // it match the strip exactly. The Vector4 below is only stored on the window; nothing here
        // applies it to the rect.
        w.m_boardInsideRect.anchorMin = Vector2.zero;
        w.m_boardInsideRect.anchorMax = Vector2.one;
        w.m_boardInsideV4 = new Vector4(20f, 150f, -20f, -110f);

        RectTransform middle = TemplateKit.Rect("MiddleRect", w.transform, Vector2.zero, new Vector2(900f, 900f));
        w.m_middleRect = middle;
        Image frame = middle.gameObject.AddComponent<Image>();
        frame.sprite = art.Panel;
        frame.type = Image.Type.Sliced;
        frame.color = UIPalette.Panel;
        frame.raycastTarget = false;
        w.m_picRect = TemplateKit.Rect("PicRect", middle, Vector2.zero, new Vector2(900f, 900f));

        // The board over the whole window; its picture cells sit in the picture square.
        GameObject boardTemplate = ResourceManager.Instance!.Load<GameObject>(GameBoardTemplate.Path)!;
        // Made after the bottom strip and the picture square, so the board comes later among the
        // window's children and draws over both.
        GameObject board = GameObject.Instantiate(boardTemplate, w.transform);
        board.name = "GameBoard";
        w.m_gameLogic = board.GetComponent<GameLogicManager_Jigsaw>();
        // Passing false keeps the cells' local placement, so they are laid out relative to the
        // picture square instead of holding their old world position. If the board has no manager
        // or no cell rect, the move is skipped without an error.
        if (w.m_gameLogic?.m_gameTileRect is { } cells) cells.SetParent(w.m_picRect, false);
        w.m_effectSpawnTrans = TemplateKit.Fill("EffectLayer", w.transform);

        // The animated-picture badge rests in the picture's top-right corner.
        RectTransform flags = TemplateKit.Anchored("AnimatedFlags", middle, Vector2.one, new Vector2(-70f, -70f), Vector2.zero);
        // The rect has no size, so the badge's origin lies exactly 70 units in from the top and
        // right edges of the picture square.
        w.m_afc = flags.gameObject.AddComponent<AnimatedFlagCtrl>();
        w.m_afc.m_flagTemplate = ResourceManager.Instance!.Load<GameObject>(AnimatedFlagTemplate.Path)!;

        BuildTopBar(w, art);
        BuildHintAndOffer(w, bottom, art);
        return w.gameObject;
    }

    private static void BuildTopBar(GamePlayWindow w, UIArt art)
    {
        // The height comes from the window class, so layout code that uses the same constant stays
        // in step with the strip built here.
        RectTransform top = TemplateKit.Strip("TopRect", w.transform, true, GamePlayWindow.TopBarHeight);
        w.m_topRect = top;
        w.topCanvasGroup = top.gameObject.AddComponent<CanvasGroup>();
        // IconButton takes a position but no anchor, so a slot pins the button to the bar's edge
        // and the button sits at the slot's centre. Back and pause slots are 110 wide and start
        // 130 apart (30 and 160), which leaves a gap of 20.
        w.backBtn = TemplateKit.IconButton("BackBtn", TemplateKit.Anchored("BackSlot", top, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f)),
            Vector2.zero, 110f, art.Back, UIPalette.Panel, UIPalette.Ink);
        w.pauseBtn = TemplateKit.IconButton("PauseBtn", TemplateKit.Anchored("PauseSlot", top, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(110f, 110f)),
            Vector2.zero, 110f, art.Settings, UIPalette.Panel, UIPalette.Ink);
        w.title = TemplateKit.Label("Title", top, new Vector2(-20f, 0f), new Vector2(360f, 100f), 54, UIPalette.Ink);
        RectTransform coins = TemplateKit.Anchored("Coins", top, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(280f, 96f));
        Image pill = coins.gameObject.AddComponent<Image>();
        pill.sprite = art.Panel;
        pill.type = Image.Type.Sliced;
        pill.color = UIPalette.Panel;
        pill.raycastTarget = false;
        w.topCoinIcon = TemplateKit.Icon("CoinIcon", coins, new Vector2(-105f, 0f), 90f, art.Coin, UIPalette.White).transform;
        w.coinsText = TemplateKit.Label("CoinsText", coins, new Vector2(5f, 0f), new Vector2(150f, 80f), 46, UIPalette.Ink);
        w.storeBtn = TemplateKit.IconButton("StoreBtn", coins, new Vector2(115f, 0f), 70f, art.Store, UIPalette.Accent, UIPalette.White);
        w.reTryBtn = TemplateKit.IconButton("ReTryBtn", TemplateKit.Anchored("RetrySlot", top, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(110f, 110f)),
            Vector2.zero, 110f, art.Hexagon, UIPalette.Panel, UIPalette.Ink);
    }

    private static void BuildHintAndOffer(GamePlayWindow w, RectTransform bottom, UIArt art)
    {
        // The hint corner hangs from the strip's top-right and the offer below from its top-left,
        // with mirrored offsets (-40 and 40, both 20 down).
        RectTransform hint = TemplateKit.Anchored("TipsRoot", bottom, new Vector2(1f, 1f), new Vector2(-40f, -20f), new Vector2(150f, 150f));
        w.tipsRoot = hint.gameObject;
        // This group fades the hint corner alone; its alpha multiplies with that of the strip's
        // own group, so the hint is fully visible only when both are 1.
        w.bottomCanvasGroup = hint.gameObject.AddComponent<CanvasGroup>();
        w.tipsBtn = TemplateKit.IconButton("TipsBtn", hint, Vector2.zero, 140f, art.Hint, UIPalette.Gold, UIPalette.White);
        // The AD mark, the count and the price share nearly the same spot on the button and would
        // overlap. Each root is handed to the window separately so it can be switched on its own;
        // no choice between them is made here.
        w.tipsADRoot = TemplateKit.Rect("TipsAD", hint, new Vector2(50f, -50f), new Vector2(80f, 50f)).gameObject;
        Image count = TemplateKit.Panel("TipsCount", hint, new Vector2(50f, -50f), new Vector2(70f, 56f), UIPalette.Accent);
        w.tipsCountRoot = count.gameObject;
        w.tipsCountText = TemplateKit.Label("Text", count.transform, Vector2.zero, new Vector2(70f, 50f), 38, UIPalette.White);
        Image price = TemplateKit.Panel("TipsPrice", hint, new Vector2(40f, -55f), new Vector2(120f, 56f), UIPalette.Panel);
        w.tipsPriceRoot = price.gameObject;
        TemplateKit.Icon("Coin", price.transform, new Vector2(-34f, 0f), 44f, art.Coin, UIPalette.White);
        w.tipsPriceText = TemplateKit.Label("Text", price.transform, new Vector2(18f, 0f), new Vector2(70f, 50f), 36, UIPalette.Ink);
        // The grey look of the whole hint corner, switched on where the hint does nothing (teaching levels).
        foreach (Image part in hint.GetComponentsInChildren<Image>(true)) part.gameObject.AddComponent<UIGray>().enabled = false;

        RectTransform offer = TemplateKit.Anchored("TipsTimer", bottom, new Vector2(0f, 1f), new Vector2(40f, -20f), new Vector2(150f, 150f));
        Image ring = offer.gameObject.AddComponent<Image>();
        ring.sprite = art.Circle;
        ring.color = UIPalette.PanelShade;
        ring.raycastTarget = false;
        Image fill = TemplateKit.Icon("Progress", offer, Vector2.zero, 150f, art.Circle, UIPalette.Gold);
        // TipsTimer drives fillAmount, which has an effect only on a Filled image. With 5 of 20
        // seconds left the amount is 0.25, and the darker ring behind shows through the rest.
        fill.type = Image.Type.Filled;
        TipsTimer timer = offer.gameObject.AddComponent<TipsTimer>();
        // TipsTimer skips null references, so a link forgotten here raises no error: without btn,
        // for example, the offer would show but never react to a click.
        timer.progress = fill;
        timer.btn = TemplateKit.IconButton("Btn", offer, Vector2.zero, 120f, art.Coin, UIPalette.Panel, UIPalette.White);
        timer.coinCountText = TemplateKit.Label("CoinCount", offer, new Vector2(0f, -95f), new Vector2(150f, 50f), 36, UIPalette.Ink);
        w.tipsTimer = timer;

        RectTransform flying = TemplateKit.Rect("TipsCoins", offer, Vector2.zero, Vector2.zero);
        w.tipsCoinsRoot = flying;
        // The six coins spread evenly around the root, at x = -45, -27, -9, 9, 27 and 45, with y
        // alternating between 0 and 16. They start inactive, so they stay unseen until something
        // switches them on.
        for (int i = 0; i < 6; i++)
            TemplateKit.Icon("Coin" + i, flying, new Vector2((i - 2.5f) * 18f, (i % 2) * 16f), 70f, art.Coin, UIPalette.White).gameObject.SetActive(false);
    }
}
