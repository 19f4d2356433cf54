using System.Globalization;

namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;

/// <summary>The piece on the level editor's board, labelled with its index, and its two editor moves.</summary>
public partial class Piece
{
    /// <summary>Binds the piece to the editor board with its index and record; it shows its window of the edited picture.</summary>
    public void SetData(GameLogicManagerEdit_Jigsaw glmd, int index, PieceSaveData data)
    {
        m_data = data;
        m_teach = false;
        m_cover = false;
        m_interact = true;
        m_expandAttract = false;
        m_uvOffset = new Vector2(data.m_uvOffsetX, data.m_uvOffsetY);
        m_uvScale = new Vector2(data.m_uvScaleX, data.m_uvScaleY);
        SetData(glmd, index, data.m_localList, data.m_evenUp, data.m_boardDefaultIndex, data.m_gameDefaultIndex);
    }

    /// <summary>The editor board's core set-up.</summary>
    public void SetData(GameLogicManagerEdit_Jigsaw glmd, int index, List<PairInt> cells, bool evenUp, PairInt boardIndex, PairInt gameIndex)
    {
        Clear();
        m_glmd = glmd;
        float radius = DataHelper.GetGameRadius();
        StoreCells(index, cells, evenUp, boardIndex, gameIndex, radius);
        m_status = Status.OnGameView;
        m_boardScale = Vector3.one;
        transform.localScale = Vector3.one;
        SetFlagDisplay(true, false, string.Format(CultureInfo.InvariantCulture, "ID:{0}", index));

        if (!MakeColliders((tile, local) => tile.SetAsPieceElement(glmd, this, m_evenUp, local, m_pieceSize))) return;
        m_gameDefaultPos = glmd.GetGameRectWorldCenterPosition(m_gameDefaultIndex, m_mainPair, m_evenUp, m_pieceSize);
        transform.position = m_gameDefaultPos;
        // The editor's picture is 900 wide: the record's window is replaced by the one the piece covers now.
        m_uvScale = m_pieceSize / AppConst.m_editGameTexWidth;
        m_uvOffset = glmd.GetParent()?.GetUVOffset(m_gameDefaultPos) ?? Vector2.zero;
        FillPicture(radius);
        if (m_image != null)
            m_image.texture = DataHelper.IsAnimated() ? AnimatedTextureRender.Instance?.GetRenderTexture() : glmd.GetParent()?.m_currentPic;
        m_imageObj?.SetActive(true);
        m_coverObj?.SetActive(false);
    }

    /// <summary>
    /// The editor puts the piece on a tray cell (in the piece-placing step; in any other step it goes back to its
    /// place on the picture). Does nothing in the game.
    /// </summary>
    public void GoBoardIndex(PairInt cell)
    {
        if (DataHelper.IsGameSceneModel() || m_glmd == null) return;
        m_status = Status.OnTween;
        m_recordMatchPair = cell;
        Vector3 target, scale;
        if (m_glmd.GetParent()?.CurrentStep == GameWindowEdit.EditStepEnum.SetPiecePosition)
        {
            scale = Vector3.one * DataHelper.GetBoardNarrowScale();
            target = m_glmd.GetBoardRectWorldCenterPosition(cell, m_mainPair, m_evenUp, m_pieceSize);
            GameResponse.Editor.OnSetPiecePos?.Invoke(new SetPiecePosArgs { m_mainPair = m_mainPair, m_boardPair = cell });
            m_boardDefaultPos = target;
            m_boardDefaultIndex = cell;
            if (m_data != null) m_data.m_boardDefaultIndex = cell;
            MarkTrayCells(cell);
        }
        else
        {
            scale = Vector3.one;
            target = m_gameDefaultPos;
        }
        Track(transform.TweenScale(scale, DropTime));
        Track(transform.TweenMove(target, DropTime)).OnComplete(() => m_status = Status.OnBoard);
    }

    /// <summary>After a tray radius change the editor re-places a piece resting in the tray. Does nothing in the game.</summary>
    public void ReCalcBoardPostionAndScale()
    {
        if (DataHelper.IsGameSceneModel() || m_glmd == null || m_status != Status.OnBoard) return;
        DeleteOccupy();
        m_boardDefaultPos = m_glmd.GetBoardRectWorldCenterPosition(m_boardDefaultIndex, m_mainPair, m_evenUp, m_pieceSize);
        Track(transform.TweenScale(Vector3.one * DataHelper.GetBoardNarrowScale(), DropTime));
        Track(transform.TweenMove(m_boardDefaultPos, DropTime)).OnComplete(() => m_status = Status.OnBoard);
        // The cells around the tray cell the piece is placed on: a piece set up from a record and never moved
        // has no recorded cell of its own.
        MarkTrayCells(m_boardDefaultIndex);
    }

    // Marks the editor's tray cells the piece covers with its main cell on the given tray cell.
    private void MarkTrayCells(PairInt cell)
    {
        List<List<Tile?>> map = m_glmd!.m_boardTileMap;
        foreach (PairInt rel in m_relativeList)
        {
            PairInt p = QKTools.LocalToOut(cell, true, m_evenUp, rel);
            if (p.m_x < 0 || p.m_y < 0 || p.m_x >= map.Count || p.m_y >= map[p.m_x].Count || map[p.m_x][p.m_y] is not { } t) continue;
            t.SetSelected(true);
            m_lockTiles.Add(t);
        }
    }
}
