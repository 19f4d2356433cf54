namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;

public partial class Piece
{
    // Border bands of the play board, as multiples of the cell radius.
    internal const float TipBand = 1.26f, FrameBand = 1.0638f, SlotBand = 1.12f;
    internal const string TipColour = "#FFCA53", WhiteColour = "#FFFFFF", FrameShadowColour = "#B0A5F8";
    internal const float FrameShadowAlpha = 140f / 255f;

    /// <summary>Sets the piece up on the play board in the given role.</summary>
    public void SetData(GameLogicManager_Jigsaw glm, int index, PieceSaveData data, bool teach, bool cover, CoverType type,
        bool interact, float alpha, bool blink)
    {
        m_data = data;
        m_teach = teach;
        m_cover = cover;
        m_coverType = type;
        m_interact = interact;
        m_alpha = alpha;
        m_blink = blink;
        m_expandAttract = false;
        m_uvOffset = new Vector2(data.m_uvOffsetX, data.m_uvOffsetY);
        m_uvScale = new Vector2(data.m_uvScaleX, data.m_uvScaleY);
        SetData(glm, index, data.m_localList, data.m_evenUp, data.m_boardDefaultIndex, data.m_gameDefaultIndex);
    }

    /// <summary>The play board's core set-up, after the entry has stored the record and the flags.</summary>
    public void SetData(GameLogicManager_Jigsaw glm, int index, List<PairInt> cells, bool evenUp, PairInt boardIndex, PairInt gameIndex)
    {
        Clear();
        if (m_shadow != null) m_shadow.enabled = false;
        m_glm = glm;
        float gameRadius = DataHelper.GetGameRadius();
        StoreCells(index, cells, evenUp, boardIndex, gameIndex, gameRadius);
        m_status = Status.OnBoard;
        float n = DataHelper.GetBoardNarrowScale();
        m_boardScale = Vector3.one * n;
        transform.localScale = m_interact ? m_boardScale : Vector3.one;
        SetFlagDisplay(false, false, string.Empty);

        switch (m_coverType)
        {
            case CoverType.bg:
                m_imageObj?.SetActive(false);
                transform.localScale = Vector3.one;
                if (glm.m_gameTileRect != null) transform.position = glm.m_gameTileRect.position;
                break;
            case CoverType.boardPieceBg:
                m_imageObj?.SetActive(false);
                transform.localScale = Vector3.one * n;
                transform.position = TraySlotPosition(glm, gameRadius, n);
                break;
            case CoverType.piece:
            case CoverType.tip:
                if (!SetUpPlayPiece(glm, gameRadius, n)) return;
                break;
        }

        if (m_coverType == CoverType.piece)
        {
            m_sc?.SetData(m_localList, gameRadius, m_evenUp, false);
            // The cover is filled too, though hidden, so the play screen's hint highlight has something to show.
            FillCover(gameRadius, TipBand, false, TipColour);
        }
        else
        {
            ShowBorder(gameRadius);
        }
        SwitchCover(m_cover);
        SwitchBlink(m_blink);
    }

    // Steps shared by every board: cells, main cell, relative cells, places and size.
    internal void StoreCells(int index, List<PairInt> cells, bool evenUp, PairInt boardIndex, PairInt gameIndex, float radius)
    {
        m_index = index;
        m_localList.Clear();
        m_relativeList.Clear();
        m_lockTiles.Clear();
        m_localList.AddRange(cells);
        m_mainPair = QKTools.GetListMainPair(m_localList);
        foreach (PairInt c in m_localList) m_relativeList.Add(PairInt.GetPair(c.m_x - m_mainPair.m_x, c.m_y - m_mainPair.m_y));
        m_boardDefaultIndex = boardIndex;
        m_evenUp = evenUp;
        m_gameDefaultIndex = gameIndex;
        PairInt counts = default;
        QKTools.GetMapInfo(m_localList, radius, m_evenUp, ref m_pieceSize, ref counts);
        if (m_colliderTrans != null) m_colliderTrans.sizeDelta = m_pieceSize;
        if (m_renderTrans != null) m_renderTrans.sizeDelta = m_pieceSize;
    }

    // A playable piece or hint ghost: collider cells, its two places, the picture. False when a collider cell could not be made.
    private bool SetUpPlayPiece(GameLogicManager_Jigsaw glm, float gameRadius, float n)
    {
        if (m_interact && !MakeColliders((tile, local) => tile.SetAsPieceElement(glm, this, m_evenUp, local, m_pieceSize))) return false;
        m_boardDefaultPos = TraySlotPosition(glm, gameRadius, n);
        Vector2 b = MainCellOffset(gameRadius);
        Vector2 c = QKTools.GetAnchorPosByIndex(m_gameDefaultIndex, DataHelper.GetGameEvenUp(), gameRadius, glm.GameMapSize);
        m_gameDefaultPos = glm.m_gameTileRect != null ? glm.m_gameTileRect.TransformPoint(c - b) : (Vector3)(c - b);
        transform.position = m_interact ? m_boardDefaultPos : m_gameDefaultPos;

        FillPicture(gameRadius);
        if (m_image != null)
        {
            if (!DataHelper.IsAnimated()) m_image.texture = DataHelper.GetGameProxy()?.CurrentTex;
            else if (m_coverType == CoverType.tip) m_image.texture = AnimatedTextureRender.Instance?.GetRenderTexture();
            else OnAnimatedPieceStateChange(false);
        }
        m_imageObj?.SetActive(true);
        return true;
    }

    // One collider cell per local cell, set up by the board's own overload; false when one cannot be made.
    internal bool MakeColliders(Action<Tile, PairInt> setUp)
    {
        if (m_colliderTemplate == null) return false;
        foreach (PairInt local in m_localList)
        {
            SpecialObjPoolItem? item = SpecialObjPool.Instance.GetItem(m_colliderTrans, m_colliderTemplate);
            Tile? tile = item?.GetSceneObject().GetComponent<Tile>();
            if (item == null || tile == null) return false;
            setUp(tile, local);
            m_colliderShowList.Add(item.GetSceneObject());
            if (QKTools.PairIndexEqual(local, m_mainPair)) m_mainTrans = item.GetSceneObject().transform;
        }
        return true;
    }

    // Centre of the main cell relative to the piece's centre.
    internal Vector2 MainCellOffset(float gameRadius) => QKTools.GetAnchorPosByIndex(m_mainPair, m_evenUp, gameRadius, m_pieceSize);

    // World position of the piece resting in its tray slot: its main cell, at tray scale, on its tray cell.
    private Vector3 TraySlotPosition(GameLogicManager_Jigsaw glm, float gameRadius, float n)
    {
        Vector2 interval = glm.GetParent()?.m_boardInterval ?? Vector2.zero;
        Vector2 a = QKTools.GetAnchorPosByIndexWithInterval(m_boardDefaultIndex, true, DataHelper.GetBoardRadius(), glm.BoardMapSize, interval);
        Vector2 local = a - MainCellOffset(gameRadius) * n;
        return glm.m_boardTileRect != null ? glm.m_boardTileRect.TransformPoint(local) : (Vector3)local;
    }

    internal void FillPicture(float radius)
    {
        if (m_imageData == null) return;
        m_imageData.m_evenUp = m_evenUp;
        m_imageData.m_uvOffset = m_uvOffset;
        m_imageData.m_uvScale = m_uvScale;
        m_imageData.m_radius = radius;
        m_imageData.m_tiles.Clear();
        m_imageData.m_tiles.AddRange(m_localList);
        m_image?.SetVerticesDirty();
    }

    // The border of every role but the playable piece, from the play board's row of the band table.
    private void ShowBorder(float gameRadius)
    {
        switch (m_coverType)
        {
            case CoverType.tip:
                FillCover(gameRadius, TipBand, false, TipColour);
                break;
            case CoverType.bg:
                FillCover(gameRadius, FrameBand, true, WhiteColour);
                m_cover = true;
                if (m_coverImage?.GetComponent<Shadow>() is { } frameShadow)
                {
                    Color c = QKTools.HexToColor(FrameShadowColour, Color.white);
                    c.a = FrameShadowAlpha;
                    frameShadow.effectColor = c;
                    frameShadow.SetDirty();
                }
                break;
            case CoverType.boardPieceBg:
                FillCover(gameRadius, SlotBand, true, WhiteColour);
                m_cover = true;
                break;
        }
        m_coverObj?.SetActive(true);
        m_coverRect?.SetAsLastSibling();
    }

    /// <summary>Fills the cover's mesh input with the piece's cells and a band of <paramref name="band"/> times the radius.</summary>
    internal void FillCover(float radius, float band, bool outSide, string colour)
    {
        FillCoverCells(radius);
        if (m_coverData == null || m_coverImage == null) return;
        m_coverData.m_coverRadius = radius * band;
        m_coverData.m_outSide = outSide;
        m_coverImage.color = QKTools.HexToColor(colour, Color.white);
    }

    // The cover's cells and radius; its band and colour stay as they are.
    private void FillCoverCells(float radius)
    {
        if (m_coverData == null) return;
        m_coverData.m_evenUp = m_evenUp;
        m_coverData.m_radius = radius;
        m_coverData.m_tiles.Clear();
        m_coverData.m_tiles.AddRange(m_localList);
        if (m_coverImage == null) return;
        m_coverImage.texture = null;
        m_coverImage.SetVerticesDirty();
    }
}
