/*
 * Builds the object tree of the picture detail window in code and returns its root. Build creates
 * the window component first, hangs a backdrop and three bands from its transform, and stores the
 * parts in the component's m_ fields as it goes. Band heights and the picture's side come from
 * constants on NormalDetailWindow, so they are changed there. No click listeners are attached
 * here.
 */
namespace DuvaraZuri.Screens.Detail;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/DetailWindow/NormalDetailWindow": a dimmed backdrop, the close button on top, the picture frame, and like, save, share and replay below.</summary>
public static class NormalDetailWindowTemplate
{
    public const string Path = "UIPrefabs/DetailWindow/NormalDetailWindow";

    public static GameObject Build()
    {
        NormalDetailWindow w = TemplateKit.Window<NormalDetailWindow>("NormalDetailWindow");
        UIArt art = UIArt.Instance;
        w.m_bg = TemplateKit.Fill("Bg", w.transform).gameObject.AddComponent<RawImage>();
        w.m_bg.color = new Color(0.16f, 0.13f, 0.2f, 1f);

        RectTransform top = TemplateKit.Strip("TopRect", w.transform, true, NormalDetailWindow.TopHeight);
        w.m_topRect = top;
        w.m_top = top.gameObject.AddComponent<CanvasGroup>();
        // The slot holds the placement, 30 units in from the left edge and centred vertically, so
        // the button itself sits at zero inside it.
        w.m_closeBtn = TemplateKit.IconButton("CloseBtn", TemplateKit.Anchored("CloseSlot", top, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(100f, 100f)),
            Vector2.zero, 100f, art.Back, UIPalette.Panel, UIPalette.Ink);

        RectTransform middle = TemplateKit.Rect("MiddleRect", w.transform, Vector2.zero, new Vector2(1080f, 1160f));
        w.m_middleRect = middle;
        RectTransform frame = TemplateKit.Rect("PicRoot", middle, Vector2.zero, new Vector2(NormalDetailWindow.OpenSide, NormalDetailWindow.OpenSide));
        w.m_picRoot = frame;
        Image border = TemplateKit.Fill("Frame", frame).gameObject.AddComponent<Image>();
        border.sprite = art.Panel;
        border.type = Image.Type.Sliced;
        border.color = UIPalette.Panel;
        border.raycastTarget = false;
        RectTransform pic = TemplateKit.Fill("MainPic", frame);
        // Insets the picture by 14 units on each side, leaving that much of the sliced border
        // visible around it.
        pic.offsetMin = new Vector2(14f, 14f);
        pic.offsetMax = new Vector2(-14f, -14f);
        w.m_mainPic = pic.gameObject.AddComponent<RawImage>();
        w.m_mainPic.raycastTarget = false;

        RectTransform bottom = TemplateKit.Strip("BottomRect", w.transform, false, NormalDetailWindow.BottomHeight);
        w.m_bottomRect = bottom;
        w.m_bottom = bottom.gameObject.AddComponent<CanvasGroup>();
        // The four bottom controls stand at x = -330, -110, 110 and 330: steps of 220 with
        // 160-wide buttons leave gaps of 60. Changing one size or offset means moving the others
        // too.
        w.m_likeBtn = TemplateKit.Button("LikeBtn", bottom, new Vector2(-330f, 0f), new Vector2(160f, 160f), UIPalette.Panel);
        w.m_likeObj = TemplateKit.Icon("Liked", w.m_likeBtn.transform, Vector2.zero, 100f, art.Like, UIPalette.Negative).gameObject;
        // Both hearts use the same sprite at the same spot and differ in tint, so just one should
        // be active at a time.
        w.m_unlikeObj = TemplateKit.Icon("Unliked", w.m_likeBtn.transform, Vector2.zero, 100f, art.Like, UIPalette.Grey).gameObject;
        w.m_saveBtn = TemplateKit.IconButton("SaveBtn", bottom, new Vector2(-110f, 0f), 160f, art.Collection, UIPalette.Panel, UIPalette.Ink);
        w.m_shareBtn = TemplateKit.IconButton("ShareBtn", bottom, new Vector2(110f, 0f), 160f, art.Back, UIPalette.Panel, UIPalette.Ink);
        RectTransform retrySlot = TemplateKit.Rect("RetrySlot", bottom, new Vector2(330f, 0f), new Vector2(160f, 160f));
        w.m_retryBtn = TemplateKit.IconButton("RetryBtn", retrySlot, Vector2.zero, 160f, art.Hexagon, UIPalette.Accent, UIPalette.White);
        return w.gameObject;
    }
}
