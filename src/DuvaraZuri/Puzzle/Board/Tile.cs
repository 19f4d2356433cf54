namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// One pooled hexagon cell of a board: a picture cell, a stone, an editor tray cell, a challenge background
/// cell, or the invisible collider cell through which a piece takes touches. It shows one sprite of its
/// template, sizes itself from the radius of its type and keeps three flags: active (belongs to the picture),
/// selected (occupied in play, selected in the editor) and shadowed (drop preview).
/// </summary>
public partial class Tile : SpecialObjectItem, IPointerClickHandler, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    /// <summary>The cell's role.</summary>
    public enum Type
    {
        BackGround = 0,
        Peice = 1,
        Stone = 2,
        Board = 3,
        Unused = 4,
        UiBg = 5,
        UiPiece = 6,
    }

    // Looks by sprite index.
    private const int PlainSprite = 0, StoneSprite = 1, ShadowSprite = 2, EditorSelectedSprite = 3, ChallengeSprite = 4;

    /// <summary>The cell width for which the template's insets are given.</summary>
    public const float m_designWidth = 90f;

    public Image? m_image;
    public Sprite[] m_tex = Array.Empty<Sprite>();
    public bool m_shadowed;
    public bool m_active = true;
    public bool m_selected;
    public PairInt m_index;
    public RectTransform? m_rect;
    public RectTransform? m_rectInsize;
    public Vector2 m_offsetMin;
    public Vector2 m_offsetMax;
    public Type m_type;
    // The owner of a collider cell and the board of a grid cell, set by each set-up.
    protected internal Piece? m_piece;
    protected internal GameLogicManager_Jigsaw? m_glm;
    protected internal GameLogicManager_UI? m_glu;
    protected internal GameLogicManagerEdit_Jigsaw? m_glmd;

    /// <summary>Cell radius of the cell's type.</summary>
    public float Radius => m_type switch
    {
        Type.BackGround or Type.Peice or Type.Stone => DataHelper.GetGameRadius(),
        Type.Board => DataHelper.GetBoardRadius(),
        Type.UiBg => DataHelper.GetChanllengeProxy()?.GameRadius ?? 0f,
        _ => 0f,
    };

    public float Length => 2f * Radius;
    public float Height => AppConst.sqrtThree * Radius;
    public bool IsActive => m_active;
    public bool IsSelect => m_selected;
    public PairInt Index => m_index;

    public Type CurrentType
    {
        get => m_type;
        set => m_type = value;
    }

    private RectTransform Rect => m_rect ??= (RectTransform)transform;

    /// <summary>A picture, stone or tray cell of the play board at its place on the board's grid.</summary>
    public void SetAsTileElement(GameLogicManager_Jigsaw glm, PairInt index, Type type)
    {
        m_glm = glm;
        BecomeGridCell(index, type, glm.GetMapAnchorPosByIndex);
    }

    /// <summary>A picture or tray cell of the level editor's board at its place on the editor's grid.</summary>
    public void SetAsTileElement(GameLogicManagerEdit_Jigsaw glmd, PairInt index, Type type)
    {
        m_glmd = glmd;
        BecomeGridCell(index, type, glmd.GetMapAnchorPosByIndex);
    }

    /// <summary>A collider cell of an editor piece, the size of its hexagon.</summary>
    public void SetAsPieceElement(GameLogicManagerEdit_Jigsaw glmd, Piece piece, bool evenUp, PairInt local, Vector2 pieceSize)
    {
        m_glmd = glmd;
        BecomeColliderCell(piece, local, Type.Peice);
        float r = Radius;
        Rect.sizeDelta = new Vector2(2f * r, AppConst.sqrtThree * r);
        Rect.anchoredPosition = QKTools.GetAnchorPosByIndex(local, evenUp, DataHelper.GetGameRadius(), pieceSize);
    }

    /// <summary>
    /// The first steps of every board's grid cell: address and type stored, flags cleared with the new type's
    /// look shown, and the cell sized from its radius.
    /// </summary>
    internal void BecomeGridCell(PairInt index, Type type)
    {
        m_piece = null;
        Become(index, type);
        JudgeShow();
        float r = Radius;
        SetRectSize(new Vector2(2f * r, AppConst.sqrtThree * r));
    }

    // A play or editor board's cell: picture cells at the board's picture-grid anchor, tray cells at its
    // tray-grid anchor, other types left where they are.
    private void BecomeGridCell(PairInt index, Type type, Func<PairInt, bool, Vector2> anchor)
    {
        BecomeGridCell(index, type);
        if (type is Type.BackGround or Type.Stone or Type.Unused) Rect.anchoredPosition = anchor(index, true);
        else if (type == Type.Board) Rect.anchoredPosition = anchor(index, false);
    }

    /// <summary>
    /// A collider cell of a play piece over its hexagon: 1.5 times the cell's size, so a touch near the
    /// piece's edge still takes it.
    /// </summary>
    public void SetAsPieceElement(GameLogicManager_Jigsaw glm, Piece piece, bool evenUp, PairInt local, Vector2 pieceSize)
    {
        m_glm = glm;
        BecomeColliderCell(piece, local, Type.Peice);
        float r = Radius;
        Rect.sizeDelta = new Vector2(3f * r, 1.5f * AppConst.sqrtThree * r);
        float gameRadius = DataHelper.GetGameProxy()?.GameRadius ?? 0f;
        Rect.anchoredPosition = QKTools.GetAnchorPosByIndex(local, evenUp, gameRadius, pieceSize);
    }

    internal void BecomeColliderCell(Piece piece, PairInt local, Type type)
    {
        m_piece = piece;
        Become(local, type);
    }

    // Address and type stored, then the flags cleared where the new type's rules allow.
    private void Become(PairInt index, Type type)
    {
        m_index = index;
        m_type = type;
        SetShadow(false);
        SetActive(true);
        SetSelected(false);
    }

    /// <summary>Sizes the cell and its inner rectangle, whose insets scale with the cell's width.</summary>
    public void SetRectSize(Vector2 size)
    {
        Rect.sizeDelta = size;
        if (m_rectInsize == null) return;
        float k = size.x / m_designWidth;
        m_rectInsize.offsetMin = m_offsetMin * k;
        m_rectInsize.offsetMax = m_offsetMax * k;
    }

    // ---- looks ----

    private bool HasSprites(int count) => m_image != null && m_tex.Length >= count;

    private void Show(int sprite, float alpha)
    {
        m_image!.sprite = m_tex[sprite];
        Color c = m_image.color;
        c.a = alpha;
        m_image.color = c;
    }

    private static float PlainAlpha => DataHelper.IsGameSceneModel() ? 1f : 0.5f;

    public void SetAsBG()
    {
        if (HasSprites(1)) Show(PlainSprite, PlainAlpha);
    }

    public void SetAsUIBG()
    {
        if (HasSprites(1)) Show(m_tex.Length >= 5 ? ChallengeSprite : PlainSprite, PlainAlpha);
    }

    public void SetAsStone()
    {
        if (HasSprites(2)) Show(StoneSprite, 1f);
    }

    /// <summary>Shows the look of the cell's type.</summary>
    public void JudgeShow()
    {
        switch (m_type)
        {
            case Type.BackGround:
            case Type.Board:
                SetAsBG();
                break;
            case Type.Stone:
                SetAsStone();
                break;
            case Type.UiBg:
                SetAsUIBG();
                break;
            case Type.Unused:
                SetActive(true);
                break;
        }
    }

    // ---- flags ----

    /// <summary>Drop preview, on picture and tray cells only.</summary>
    public void SetShadow(bool on)
    {
        if (m_shadowed == on || m_type is not (Type.BackGround or Type.Board) || !HasSprites(3)) return;
        m_shadowed = on;
        if (on) Show(ShadowSprite, 1f);
        else JudgeShow();
    }

    /// <summary>Picture membership, on picture cells only; a cell left out is almost transparent.</summary>
    public void SetActive(bool on)
    {
        if (m_active == on || m_type != Type.BackGround || !HasSprites(1)) return;
        m_active = on;
        if (on) JudgeShow();
        else Show(PlainSprite, 0.1f);
    }

    /// <summary>
    /// Occupancy in the game (picture cells only, no look) or selection in the editor (every type). Occupancy is
    /// kept whatever the template's sprites: the board's match test reads it.
    /// </summary>
    public void SetSelected(bool on)
    {
        if (m_selected == on) return;
        if (DataHelper.IsGameSceneModel())
        {
            if (m_type != Type.BackGround) return;
            m_selected = on;
            if (!on) JudgeShow();
            return;
        }
        if (!HasSprites(4)) return;
        m_selected = on;
        if (on) Show(EditorSelectedSprite, 1f);
        else JudgeShow();
    }

    public void ChangeActive() => SetActive(!m_active);

    // ---- touches ----

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_type == Type.Peice && m_piece != null) m_piece.OnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_type == Type.Peice && m_piece != null) m_piece.OnPointerUp(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_type == Type.Peice && m_piece != null) m_piece.OnDrag(eventData);
    }

    /// <summary>
    /// The level editor's click: in the cell step a picture cell goes in or out of the picture; in the piece step
    /// an active picture cell that is no stone is selected or deselected, and the editor hears it. In the game,
    /// and while a level made from a configuration is shown, clicks do nothing.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        GameWindowEdit? window = m_glmd?.GetParent();
        if (DataHelper.IsGameSceneModel() || window == null) return;
        if (window.m_currentType is GameStartType.CreateStaticFromConfig or GameStartType.CreateAnimatedFromConfig) return;
        if (m_type == Type.BackGround && window.CurrentStep == GameWindowEdit.EditStepEnum.EditGameTiles)
        {
            ChangeActive();
            return;
        }
        if (m_type != Type.BackGround || !m_active || window.CurrentStep != GameWindowEdit.EditStepEnum.EditPieces || m_glmd!.CheckIsStone(m_index)) return;
        if (m_selected)
        {
            m_selected = false;
            JudgeShow();
            GameResponse.Editor.onCancelSelectedTile?.Invoke(new CancelSelectedTileArgs { m_selectedIndex = m_index });
        }
        else
        {
            SetSelected(true);
            GameResponse.Editor.onSelectedTile?.Invoke(new SelectedTileArgs { m_selectedIndex = m_index });
        }
    }
}
