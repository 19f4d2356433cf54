namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;

public partial class Piece
{
    private const float LiftTime = 0.1f, DropTime = 0.1f, ReturnTime = 0.3f, FinishTime = 0.5f;

    // The running moves: the lift's is killed at the first drag step, all are killed when the piece is pooled.
    private Tween? m_liftMove;
    private readonly List<Tween> m_moves = new();

    // The touch records raised, one of each kind; a new one is made only when the piece's index or the finger's
    // event differs, so a record once raised never changes and a steady drag allocates nothing.
    private PiecePointDownArgs? m_downArgs;
    private PiecePointUpArgs? m_upArgs;
    private PieceDragArgs? m_dragArgs;

    // ---- touches, forwarded by the collider cells ----

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!TouchAccepted(true) || GameResponse.Game.onPiecePointDown is not { } raise) return;
        if (m_downArgs == null || m_downArgs.m_index != m_index || m_downArgs.m_data != eventData)
            m_downArgs = new PiecePointDownArgs { m_index = m_index, m_data = eventData };
        raise(m_downArgs);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!TouchAccepted(false) || GameResponse.Game.onPiecePointUp is not { } raise) return;
        if (m_upArgs == null || m_upArgs.m_index != m_index || m_upArgs.m_data != eventData)
            m_upArgs = new PiecePointUpArgs { m_index = m_index, m_data = eventData };
        raise(m_upArgs);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!TouchAccepted(false) || GameResponse.Game.onPieceDrag is not { } raise) return;
        if (m_dragArgs == null || m_dragArgs.m_index != m_index || m_dragArgs.m_data != eventData)
            m_dragArgs = new PieceDragArgs { m_index = m_index, m_data = eventData };
        raise(m_dragArgs);
    }

    // One finger only, and only while the board runs; a piece still moving cannot be lifted.
    private bool TouchAccepted(bool press)
    {
        if (Input.touchCount > 1) return false;
        if (m_glm != null && !m_glm.GameRun) return false;
        return !press || m_status != Status.OnTween;
    }

    // ---- what the play board asks ----

    /// <summary>
    /// The lift that puts the piece's centre half its height plus one cell radius (at canvas scale) above the
    /// finger. Without a pointer event the first finger on the screen is used.
    /// </summary>
    public float CalcOffsetY(PointerEventData? eventData = null)
    {
        float lift = (m_pieceSize.y * 0.5f + DataHelper.GetGameRadius()) * DataHelper.GetUICanvasScale();
        return lift + PointerWorld(eventData).y - WorldPosition.y;
    }

    /// <summary>Lifts the piece by <paramref name="offsetV"/> (a negative value: its own offset) and brings it to the front.</summary>
    public void OnPointerDownFunc(float offsetV, PointerEventData eventData)
    {
        if (m_status == Status.OnTween) return;
        if (m_status is not (Status.OnGameView or Status.OnBoard) && !m_interact) return;
        m_touchBeginV3 = PointerWorld(eventData);
        if (m_glm != null && !m_glm.GameRun) return;
        if (offsetV < 0f) offsetV = CalcOffsetY(eventData);
        m_touchOffsetV3 = new Vector3(0f, offsetV, 0f);
        m_beginV3 = WorldPosition + m_touchOffsetV3;
        Track(transform.TweenScale(Vector3.one, LiftTime));
        m_liftMove = Track(transform.TweenMove(m_beginV3, LiftTime));
        DeleteOccupy();
        SetSlotShadow(false);
        transform.SetAsLastSibling();
        GameResponse.Game.onPickUpPiece?.Invoke(new PickUpPieceArgs { m_index = m_index });
        AudioManager.Instance?.PlaySound2D(SoundDefine.selection, 1f);
        m_status = Status.OnDragUp;
    }

    /// <summary>Follows the finger in x and y and answers the board's match test for the new place.</summary>
    public bool OnDragFunc(PointerEventData eventData)
    {
        if (m_status == Status.OnDragUp) m_status = Status.OnDragging;
        else if (m_status != Status.OnDragging && !m_interact) return false;
        if (m_glm == null || !m_glm.GameRun) return false;
        m_liftMove?.Kill();
        m_liftMove = null;
        Vector3 d = PointerWorld(eventData) - m_touchBeginV3;
        transform.position = new Vector3(m_beginV3.x + d.x, m_beginV3.y + d.y, m_beginV3.z);
        return m_glm.CheckMatch(this, out m_recordMatchPair);
    }

    /// <summary>Drops the piece with its main cell on <paramref name="cell"/> (matched) or sends it back to its tray slot.</summary>
    public void GoToPairInt(bool match, PairInt cell, bool lastOfLink)
    {
        m_match = match;
        Vector3 target, scale;
        if (match && m_glm != null)
        {
            m_recordMatchPair = cell;
            target = m_glm.GetGameRectWorldCenterPosition(cell, m_mainPair, m_evenUp, m_pieceSize);
            scale = Vector3.one;
            Occupy(cell);
        }
        else
        {
            target = m_boardDefaultPos;
            scale = Vector3.one * DataHelper.GetBoardNarrowScale();
        }
        m_status = Status.OnTween;
        Track(transform.TweenScale(scale, DropTime));
        Track(transform.TweenMove(target, DropTime)).OnComplete(() =>
        {
            m_status = m_match ? Status.OnGameView : Status.OnBoard;
            if (m_match)
            {
                bool correct = QKTools.PairIndexEqual(m_gameDefaultIndex, m_recordMatchPair);
                GameResponse.Game.onPlayerFinishedPiece?.Invoke(new PlayerFinishedPieceArgs { m_id = m_index, m_correct = correct });
            }
            else
            {
                GameResponse.Game.onPlayerPushBackPiece?.Invoke(new PlayerPushBackPieceArgs { m_id = m_index });
                SetSlotShadow(true);
            }
            RaiseAnimationEnd(lastOfLink);
        });
    }

    /// <summary>Sends the piece back to its tray slot in 0.3 s (two fingers down, retry).</summary>
    public void GoBack(bool last)
    {
        if (!DataHelper.IsGameSceneModel() || m_status == Status.OnBoard) return;
        DeleteOccupy();
        m_status = Status.OnTween;
        Track(transform.TweenScale(Vector3.one * DataHelper.GetBoardNarrowScale(), ReturnTime).SetEase(Ease.Linear));
        Track(transform.TweenMove(m_boardDefaultPos, ReturnTime).SetEase(Ease.OutCirc)).OnComplete(() =>
        {
            m_status = Status.OnBoard;
            GameResponse.Game.onPlayerPushBackPiece?.Invoke(new PlayerPushBackPieceArgs { m_id = m_index });
            RaiseAnimationEnd(last);
        });
    }

    /// <summary>Moves the piece onto its own place in 0.5 s (quick finish); raises no animation end and marks no cells.</summary>
    public void GoFinished()
    {
        if (!DataHelper.IsGameSceneModel() || m_status == Status.OnGameView) return;
        int index = m_index;
        Track(transform.TweenScale(Vector3.one, FinishTime));
        Track(transform.TweenMove(m_gameDefaultPos, FinishTime)).OnComplete(() =>
        {
            m_status = Status.OnGameView;
            GameResponse.Game.onPlayerFinishedPiece?.Invoke(new PlayerFinishedPieceArgs { m_id = index, m_correct = true });
        });
    }

    public PairV3 GetFinishedV3() => new(WorldPosition, m_gameDefaultPos, true);

    /// <summary>Frees the picture cells this piece marked as occupied.</summary>
    public void DeleteOccupy()
    {
        if (m_lockTiles.Count == 0) return;
        foreach (Tile t in m_lockTiles) t.SetSelected(false);
        m_lockTiles.Clear();
    }

    /// <summary>Kept for callers of the older input path; does nothing.</summary>
    public bool OnPointerUpFunc(PointerEventData eventData) => false;

    // ---- helpers ----

    // Marks the picture cells the piece covers with its main cell on the given cell.
    private void Occupy(PairInt cell)
    {
        List<List<Tile?>> map = m_glm!.GameTileMap;
        bool boardEvenUp = DataHelper.GetGameEvenUp();
        foreach (PairInt rel in m_relativeList)
        {
            PairInt p = QKTools.LocalToOut(cell, boardEvenUp, m_evenUp, rel);
            if (p.m_x < 0 || p.m_y < 0 || p.m_x >= map.Count || p.m_y >= map[p.m_x].Count) continue;
            Tile? t = map[p.m_x][p.m_y];
            if (t == null) continue;
            t.SetSelected(true);
            m_lockTiles.Add(t);
        }
    }

    private void SetSlotShadow(bool on)
    {
        Shadow? shadow = m_glm?.GetCoverByIndexAndType(m_index, CoverType.boardPieceBg)?.GetShadow;
        if (shadow != null) shadow.enabled = on;
    }

    private void RaiseAnimationEnd(bool lastOfLink) =>
        GameResponse.Game.onPieceAnimationEnd?.Invoke(new PieceAniamtionEndArgs { m_status = m_status, m_piece = this, m_lastOfLink = lastOfLink });

    private T Track<T>(T tween) where T : Tween
    {
        m_moves.RemoveAll(static t => !t.IsActive());
        m_moves.Add(tween);
        return tween;
    }

    private void KillMoves()
    {
        foreach (Tween t in m_moves) t.Kill();
        m_moves.Clear();
        m_liftMove = null;
    }

    // The finger's world point, through the camera of the canvas it pressed (else the scene's main camera).
    private Vector3 PointerWorld(PointerEventData? eventData)
    {
        Vector2 screen;
        if (eventData != null) screen = eventData.position;
        else if (Input.pointers.Count > 0) screen = Input.pointers[0].position;
        else return Vector3.zero;
        Camera? cam = eventData?.pressEventCamera ?? eventData?.enterEventCamera ?? Camera.main;
        return cam != null ? cam.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f)) : new Vector3(screen.x, screen.y, 0f);
    }
}
