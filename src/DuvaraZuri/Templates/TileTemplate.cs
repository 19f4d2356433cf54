namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// "UIPrefabs/Game/Tile": a picture, stone or tray cell of the play board. Its graphic fills an inner
/// rectangle inset by 2 units per 90 of width and catches no pointer: only collider cells are hit.
/// </summary>
public static class TileTemplate
{
    public const string Path = "UIPrefabs/Game/Tile";

    public static GameObject Build()
    {
        RectTransform rect = BoardTemplateParts.Centred("Tile", null, new Vector2(90f, 77.94229f));
        RectTransform inner = BoardTemplateParts.Stretched("Image", rect);
        Image image = inner.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        Tile tile = rect.gameObject.AddComponent<Tile>();
        tile.m_image = image;
        tile.m_tex = PuzzleArt.CellSprites();
        tile.m_rect = rect;
        tile.m_rectInsize = inner;
        tile.m_offsetMin = new Vector2(2f, 2f);
        tile.m_offsetMax = new Vector2(-2f, -2f);
        return rect.gameObject;
    }
}

/// <summary>
/// "UIPrefabs/Game/ColliderTile": a piece's invisible collider cell. Its graphic draws nothing yet takes the
/// piece's touches.
/// </summary>
public static class ColliderTileTemplate
{
    public const string Path = "UIPrefabs/Game/ColliderTile";

    public static GameObject Build()
    {
        RectTransform rect = BoardTemplateParts.Centred("ColliderTile", null, new Vector2(90f, 77.94229f));
        rect.gameObject.AddComponent<TouchArea>();
        Tile tile = rect.gameObject.AddComponent<Tile>();
        // The collider's look never changes; its image is the inner graphic no board shows.
        Image look = BoardTemplateParts.Stretched("Look", rect).gameObject.AddComponent<Image>();
        look.raycastTarget = false;
        look.enabled = false;
        tile.m_image = look;
        tile.m_rect = rect;
        tile.m_rectInsize = (RectTransform)look.transform;
        return rect.gameObject;
    }
}

/// <summary>"UIPrefabs/Game/BoardTile": one cell mark of the tray, 45 units in radius before the board scales it.</summary>
public static class BoardTileTemplate
{
    public const string Path = "UIPrefabs/Game/BoardTile";

    public static GameObject Build()
    {
        RectTransform rect = BoardTemplateParts.Centred("BoardTile", null, new Vector2(90f, 77.94229f));
        Image image = rect.gameObject.AddComponent<Image>();
        image.sprite = PuzzleArt.TrayMark();
        image.raycastTarget = false;
        rect.gameObject.AddComponent<SpecialObjectItem>();
        return rect.gameObject;
    }
}
