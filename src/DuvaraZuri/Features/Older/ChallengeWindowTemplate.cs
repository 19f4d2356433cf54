/*
 * Assembles the challenge window's object tree and stores each control in a field of its
 * ChallengeWindow component, so that the window has its parts without searching for them. Build
 * works from the header through the picture area to the bottom bar, and it places the challenge
 * board by loading and copying a second prefab. Content makes the five states of the play button,
 * all of them hidden, so a fresh window shows none until its own code turns one on.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/ChallengeWindow/ChallengeWindow": the header with the back button, the title and the coins; the
/// picture area with the challenge board and the finished picture over it; the bottom bar with the collection
/// button and the play button with its five contents.
/// </summary>
public static class ChallengeWindowTemplate
{
    public const string Path = "UIPrefabs/ChallengeWindow/ChallengeWindow";

    public static GameObject Build()
    {
        ChallengeWindow w = TemplateKit.Window<ChallengeWindow>("ChallengeWindow");
        UIArt art = UIArt.Instance;
        RectTransform middle = OlderTemplateParts.Middle(w.transform);
        w.m_topRect = OlderTemplateParts.Header(w.transform, ChallengeWindow.TitleKey, out w.backBtn, out w.titleText);
        w.coinText = OlderTemplateParts.Counter(w.m_topRect, "Coins", 820f, art.Coin, UIPalette.Gold, out _);

        RectTransform area = TemplateKit.Rect("CenterShowingPicRoot", middle, new Vector2(0f, 60f), new Vector2(960f, 960f));
        w.centerShowingPicRoot = area;
        // ResourceManager.Instance must exist and be able to load the board prefab by now: the !
        // marks only quiet the compiler and check nothing at run time.
        GameObject board = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(ChallengeBoardTemplate.Path)!, area);
        board.name = "ChallengeBoard";
        w.m_glu = board.GetComponent<GameLogicManager_UI>();
        // Both fields hold the area around the board, not the board's own rectangle, so moving or
        // scaling either one carries the board along.
        w.m_gluRect = area;
        // Added to the same parent after the board's area, so it comes later in sibling order and
        // covers the board when both are visible.
        RectTransform finished = TemplateKit.Rect("FinishedPicRoot", middle, Vector2.zero, new Vector2(900f, 900f));
        finished.gameObject.AddComponent<CanvasGroup>();
        w.finishedPicRoot = finished;
        w.finishedPic = TemplateKit.Fill("FinishedPic", finished).gameObject.AddComponent<RawImage>();
        w.loading = TemplateKit.KeyLabel("Loading", middle, new Vector2(0f, 60f), new Vector2(600f, 100f), 50, UIPalette.InkSoft, "Loading...").gameObject;
        w.loading.SetActive(false);

        RectTransform bottom = OlderTemplateParts.Bar(w.transform, "BottomRect", false, 260f);
        w.m_bottomRect = bottom;
        w.collectionBtn = TemplateKit.IconButton("CollectionBtn", bottom, new Vector2(-380f, 0f), 150f, art.Collection, UIPalette.Panel, UIPalette.Ink);
        w.playBtn = TemplateKit.Button("PlayBtn", bottom, new Vector2(80f, 0f), new Vector2(560f, 170f), UIPalette.Accent);
        w.playText = TemplateKit.KeyLabel("PlayText", w.playBtn.transform, Vector2.zero, new Vector2(560f, 170f), 60, UIPalette.White, "Play");
        // The five contents share one place inside the button, so code that shows one must hide
        // the others or their icons overlap.
        w.adContent = Content(w.playBtn.transform, "AdContent", art.Hexagon);
        w.coinContent = Content(w.playBtn.transform, "CoinContent", art.Coin);
        w.playContent = Content(w.playBtn.transform, "PlayContent", art.Star);
        w.timeContent = Content(w.playBtn.transform, "TimeContent", art.Calendar);
        w.allFinish = Content(w.playBtn.transform, "AllFinish", art.Tick);
        return w.gameObject;
    }

    // One of the play button's contents: an icon at its left, hidden until the button shows that state.
    private static GameObject Content(Transform button, string name, Sprite icon)
    {
        GameObject go = TemplateKit.Icon(name, button, new Vector2(-210f, 0f), 90f, icon, UIPalette.White).gameObject;
        go.SetActive(false);
        return go;
    }
}
