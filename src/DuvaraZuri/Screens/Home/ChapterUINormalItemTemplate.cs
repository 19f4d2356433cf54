/*
 * Builds the row view for one chapter of the home list, with no chapter data in it. Build works
 * from the outside in: the row, a root that scales when pressed, a card that takes the clicks,
 * then the picture and the parts for each state. Each part that changes per chapter is stored in a
 * field of the row's ChapterUINormalItem, so a part added here needs a field there to be
 * reachable. Siblings draw in the order they are created, so moving a block changes what covers
 * what. RoundLikeFrame gives the normal and the grey picture the same corners.
 */
namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/GameMainWindow/NormalChapterItem": a chapter card 355 units tall, hung from its top edge: the
/// chapter's picture on the left; name, description and the state's look (progress, lock, finished) on the right.
/// </summary>
public static class ChapterUINormalItemTemplate
{
    public const string Path = ChapterUIData.RowPath;

    /// <summary>
    /// The picture is centred in the frame, so the difference of 20 leaves a rim of 10 on each
    /// side.
    /// </summary>
    private const float FrameSide = 290f, PictureSide = 270f;

    // The picture stands 10 units inside its frame, so its corners follow the frame's rounding (the sliced panel's
    // corner, one unit a pixel) 10 units in.
    private static void RoundLikeFrame(GameObject picture)
    {
        // The panel sprite's left border stands for its corner radius, so a new panel sprite
        // changes the picture's corners too.
        float frameRadius = UIArt.Instance.Panel.border.x;
        // The radius is given as a fraction of half the picture's side, 135. A border of 40, for
        // example, gives (40 - 10) / 135, about 0.22. The fraction is right only for a square of
        // PictureSide.
        picture.AddComponent<UICornerRadius_Rectangle>().cornerRadius = (frameRadius - (FrameSide - PictureSide) / 2f) / (PictureSide / 2f);
    }

    public static GameObject Build()
    {
        var go = new GameObject("NormalChapterItem", typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        var rect = (RectTransform)go.transform;
        // With anchors and pivot at the top centre, the anchored y is the row's top edge. This
        // matches the list entries, whose positions are distances down from the content's top.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(AppConst.m_designWidth, ChapterUIData.RowHeight);
        ChapterUINormalItem item = go.AddComponent<ChapterUINormalItem>();
        UIArt art = UIArt.Instance;

        // The root is smaller than the row, and what is left over forms the gap between
        // neighbouring cards.
        RectTransform root = TemplateKit.Rect("Root", rect, Vector2.zero, new Vector2(1000f, 320f));
        item.m_root = root;
        Image card = TemplateKit.Panel("Card", root, Vector2.zero, new Vector2(1000f, 320f), UIPalette.Panel);
        Button click = card.gameObject.AddComponent<Button>();
        click.targetGraphic = card;
        click.transition = Selectable.Transition.None;
        item.m_clickBotton = click;
        ButtonClickScaleTween press = card.gameObject.AddComponent<ButtonClickScaleTween>();
        // The press animation scales the root and not the row itself, so the rectangle that the
        // list positions keeps its size.
        press.scaleTar = root;
        press.btn = click;
        item.m_buttonTween = press;

        Image frame = TemplateKit.Panel("PicFrame", card.transform, new Vector2(-330f, 0f), new Vector2(FrameSide, FrameSide), UIPalette.PanelShade);
        // The picture parts take no raycasts, so a press on them lands on the card, which carries
        // the button.
        frame.raycastTarget = false;
        RawImage pic = TemplateKit.Rect("MainPic", frame.transform, Vector2.zero, new Vector2(PictureSide, PictureSide)).gameObject.AddComponent<RawImage>();
        pic.raycastTarget = false;
        RoundLikeFrame(pic.gameObject);
        item.m_mainPic = pic;
        // Created after the picture under the same frame, so the spinner is drawn over it while it
        // loads.
        item.m_loading = TemplateKit.Icon("Loading", frame.transform, Vector2.zero, 110f, art.Hexagon, UIPalette.Grey).gameObject;
        item.m_loading.AddComponent<Spinner>();

        // The text column is 640 wide around x = 140, so it starts at -180, just right of the
        // frame's edge at -330 + 145 = -185.
        item.m_title = TemplateKit.Label("Title", card.transform, new Vector2(140f, 95f), new Vector2(640f, 80f), 56, UIPalette.Ink, TextAnchor.MiddleLeft);
        item.m_describe = TemplateKit.Label("Describe", card.transform, new Vector2(140f, 20f), new Vector2(640f, 70f), 36, UIPalette.InkSoft, TextAnchor.MiddleLeft);
        // A line that names a chapter's pictures runs longer in some languages: it shrinks to fit rather than lose its end.
        item.m_describe.resizeTextForBestFit = true;
        // Best fit picks a size between these two limits; the upper one equals the label's normal
        // size, so short lines look unchanged.
        item.m_describe.resizeTextMinSize = 24;
        item.m_describe.resizeTextMaxSize = 36;

        // In progress: the bar and "finished / total".
        RectTransform progress = TemplateKit.Rect("ProgressRoot", card.transform, new Vector2(140f, -80f), new Vector2(640f, 100f));
        item.m_progressRoot = progress.gameObject;
        // The bar spans x = -310 to 130 inside its root, and the count's label starts at 130, so
        // widening one means moving the other.
        item.m_progressSlider = TemplateKit.Bar("Progress", progress, new Vector2(-90f, 0f), new Vector2(440f, 44f), UIPalette.PanelShade,
            UIPalette.Accent, out GameObject fill);
        item.m_sliderFront = fill;
        item.m_progressText = TemplateKit.Label("ProgressText", progress, new Vector2(230f, 0f), new Vector2(200f, 60f), 40, UIPalette.Ink);

        // Finished: a tick and "collected"; the picture goes grey.
        RectTransform finished = TemplateKit.Rect("FinishedRoot", card.transform, new Vector2(140f, -80f), new Vector2(640f, 100f));
        // This root has the same place and size as the progress root, so the two are alternatives.
        // Build leaves both active, and they overlap until one is switched off.
        item.m_finishedRoot = finished.gameObject;
        TemplateKit.Icon("Tick", finished, new Vector2(-280f, 0f), 70f, art.Tick, UIPalette.Positive);
        item.m_collectText = TemplateKit.Label("Collected", finished, new Vector2(10f, 0f), new Vector2(480f, 60f), 40, UIPalette.Positive, TextAnchor.MiddleLeft);
        // The finished look: the picture greyed, under a light veil.
        RectTransform mask = TemplateKit.Rect("Mask", frame.transform, Vector2.zero, new Vector2(PictureSide, PictureSide));
        // The mask is the frame's last child, so it covers both the normal picture and the
        // spinner, and switching this one object toggles the whole grey look.
        item.m_mask = mask.gameObject;
        RawImage greyPic = TemplateKit.Fill("GrayPic", mask).gameObject.AddComponent<RawImage>();
        greyPic.raycastTarget = false;
        greyPic.gameObject.AddComponent<UIGray>();
        // The grey picture fills a mask of PictureSide, so the same corner fraction fits and no
        // edge of the normal picture shows around it.
        RoundLikeFrame(greyPic.gameObject);
        item.m_maskPic = greyPic;
        Image veil = TemplateKit.Panel("Veil", mask, Vector2.zero, new Vector2(270f, 270f), new Color(1f, 1f, 1f, 0.35f));
        veil.raycastTarget = false;

        // Locked: the lock over the picture (still picture or unlock clip) and the stars needed; with a price, the price too.
        RectTransform locked = TemplateKit.Fill("LockRoot", card.transform);
        // The lock root fills the card, so x = -330 inside it falls on the picture frame. It comes
        // after the frame and so draws above it.
        item.m_lockRoot = locked.gameObject;
        Image lockVeil = TemplateKit.Panel("LockVeil", locked, new Vector2(-330f, 0f), new Vector2(270f, 270f), new Color(0.27f, 0.22f, 0.33f, 0.35f));
        lockVeil.raycastTarget = false;
        item.m_unlockSkeletalImage = TemplateKit.Icon("LockImage", locked, new Vector2(-330f, 0f), 120f, art.Lock, UIPalette.White);
        TemplateKit.Icon("Star", locked, new Vector2(-140f, -80f), 64f, art.Star, UIPalette.Gold);
        item.m_unlockStarCountText = TemplateKit.Label("StarsNeed", locked, new Vector2(-20f, -80f), new Vector2(160f, 60f), 44, UIPalette.Ink, TextAnchor.MiddleLeft);
        RectTransform priced = TemplateKit.Rect("LockRoot2", locked, new Vector2(290f, -80f), new Vector2(300f, 90f));
        // The price group is a child of the lock root: it can be hidden alone for a chapter
        // without a price, and it disappears with the lock.
        item.m_lockRoot2 = priced.gameObject;
        Image priceBack = TemplateKit.Panel("PriceBack", priced, Vector2.zero, new Vector2(260f, 84f), UIPalette.Gold);
        priceBack.raycastTarget = false;
        TemplateKit.Icon("Coin", priced, new Vector2(-85f, 0f), 64f, art.Coin, UIPalette.White);
        item.m_unlockMoneyCount = TemplateKit.Label("Price", priced, new Vector2(30f, 0f), new Vector2(170f, 60f), 44, UIPalette.White);

        // The clip hangs on the card and not on the lock root, so it can still play once the lock
        // root is switched off. It is made by hand, so the layer is copied from the row.
        var clip = new GameObject("UnlockClip", typeof(RectTransform)) { layer = go.layer };
        // Passing false keeps the local values instead of the world position, so the position and
        // size set next are relative to the card.
        clip.transform.SetParent(card.transform, false);
        ((RectTransform)clip.transform).anchoredPosition = new Vector2(-330f, 0f);
        ((RectTransform)clip.transform).sizeDelta = new Vector2(160f, 160f);
        SkeletonGraphic graphic = clip.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = GameSkeletons.ChapterUnlock().CreateAsset();
        graphic.raycastTarget = false;
        item.m_unlockSkeletalPlayer = clip.AddComponent<UISkeletalPlayer>();
        // The clip starts inactive, so a fresh row shows the still lock picture until the clip is
        // switched on.
        clip.SetActive(false);
        return go;
    }
}
