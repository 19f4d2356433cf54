/*
 * Builds two board prefabs in code: the puzzle piece and the bevel strip its edge shadows are made
 * from. Each Build creates the child rectangles, adds their graphic and data components, then adds
 * the controlling component and hands it references to the parts. PieceTemplate passes the strip
 * and the collider cell on by path as templates, so a freshly built piece holds neither strips nor
 * cells. Nothing is cached here: every call makes new objects and returns the root.
 */
namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Puzzle.Meshes;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// "UIPrefabs/Game/Piece": the play board's piece, also its frame, tray-slot outlines and hint ghosts. The
/// picture, the edge shadows and the cover are drawn in that order over the piece's rectangle; the collider
/// cells lie on top, invisible. The cover carries the drop shadow that marks a tray slot and the frame.
/// </summary>
public static class PieceTemplate
{
    public const string Path = "UIPrefabs/Game/Piece";

    public static GameObject Build()
    {
        // The root and the render node have zero size and centre on the same point, so the
        // stretched layers below start with no extent of their own.
        RectTransform root = BoardTemplateParts.Centred("Piece", null, Vector2.zero);
        RectTransform render = BoardTemplateParts.Centred("Render", root, Vector2.zero);

        RectTransform picture = BoardTemplateParts.Stretched("Picture", render);
        CircleImageData imageData = picture.gameObject.AddComponent<CircleImageData>();
        CircleImage image = picture.gameObject.AddComponent<CircleImage>();
        // The picture, cover, label and marker all give up raycasts; a touch is meant to land on
        // the collider cells instead.
        image.raycastTarget = false;
        image.m_data = imageData;
        PieceShine shine = picture.gameObject.AddComponent<PieceShine>();
        shine.m_ci = image;

        RectTransform shadows = BoardTemplateParts.Stretched("Shadows", render);
        ShadowCtrl sc = shadows.gameObject.AddComponent<ShadowCtrl>();
        sc.m_rect = shadows;
        // Only the template is handed over; the Shadows rectangle has no strips under it yet.
        sc.m_myShadowTemplate = BoardTemplateParts.Template(MyShadowTemplate.Path);

        RectTransform cover = BoardTemplateParts.Stretched("Cover", render);
        CoverImageData coverData = cover.gameObject.AddComponent<CoverImageData>();
        CoverImage coverImage = cover.gameObject.AddComponent<CoverImage>();
        coverImage.raycastTarget = false;
        coverImage.m_data = coverData;
        Shadow dropShadow = cover.gameObject.AddComponent<Shadow>();
        dropShadow.effectDistance = new Vector2(0f, -8f);
        // The shadow is set up but starts switched off, so a plain piece shows none until its
        // enabled flag is set.
        dropShadow.enabled = false;

        // Created after Render and under the root, so the cells put in it are siblings of the
        // drawn layers and not part of them.
        RectTransform colliders = BoardTemplateParts.Centred("Colliders", root, Vector2.zero);
        // The level editor's index label and selection marker, off in the game.
        Text label = BoardTemplateParts.Centred("IndexText", root, new Vector2(160f, 48f)).gameObject.AddComponent<Text>();
        label.fontSize = 28;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.enabled = false;
        Image marker = BoardTemplateParts.Centred("SelectImage", root, new Vector2(40f, 40f)).gameObject.AddComponent<Image>();
        marker.color = new Color(0.35f, 0.75f, 1f, 1f);
        marker.raycastTarget = false;
        marker.enabled = false;

        Piece piece = root.gameObject.AddComponent<Piece>();
        // The piece and its shadow controller refer to each other, so this link has to wait until
        // the Piece component exists; m_sc below is the other half.
        sc.m_piece = piece;
        piece.m_rect = root;
        piece.m_colliderTrans = colliders;
        piece.m_renderTrans = render;
        piece.m_imageData = imageData;
        piece.m_image = image;
        piece.m_imageObj = picture.gameObject;
        piece.m_coverImage = coverImage;
        piece.m_coverData = coverData;
        piece.m_coverObj = cover.gameObject;
        piece.m_coverRect = cover;
        piece.m_indexText = label;
        piece.m_selectImage = marker;
        piece.m_defaultTex = PuzzleArt.QuestionPicture();
        piece.m_sc = sc;
        piece.m_shadow = dropShadow;
        piece.m_pieceShine = shine;
        piece.m_colliderTemplate = BoardTemplateParts.Template(ColliderTileTemplate.Path);
        return root.gameObject;
    }
}

/// <summary>"UIPrefabs/Game/MyShadow": one bevel strip; its graphic's origin lies on the outline edge's midpoint.</summary>
public static class MyShadowTemplate
{
    public const string Path = "UIPrefabs/Game/MyShadow";

    public static GameObject Build()
    {
        RectTransform root = BoardTemplateParts.Centred("MyShadow", null, new Vector2(79f, 55.8609f));
        // Stretched over the root, so the graphic takes its size from the strip's rectangle.
        RectTransform imageRect = BoardTemplateParts.Stretched("Image", root);
        ShadowImageData data = imageRect.gameObject.AddComponent<ShadowImageData>();
        ShadowImage image = imageRect.gameObject.AddComponent<ShadowImage>();
        image.raycastTarget = false;
        // The graphic and the strip component share this one data object, so a change made through
        // either is seen by both.
        image.m_data = data;
        MyShadow strip = root.gameObject.AddComponent<MyShadow>();
        strip.m_imageObj = imageRect.gameObject;
        strip.m_image = image;
        strip.m_imageData = data;
        strip.m_rect = root;
        strip.m_texs = PuzzleArt.StripSprites();
        return root.gameObject;
    }
}
