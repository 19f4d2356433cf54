/*
 * Applies the rules of jigsaw play: touches, fitting, settling, linking, whole-board moves and
 * hints. A gesture runs from OnPiecePointDown through OnPieceDrag to OnPiecePointUp; the drag
 * decides m_allMatch and fills m_recordMatchDic, and the release only acts on what they hold.
 * Settled pieces report to OnPlayerFinishedPiece, which keeps m_finishedPieceIndexList and ends
 * the level once that list is full. After a group's last move OnAnimationEnd joins or dissolves
 * the groups in m_piecesDic, so the next gesture moves the right pieces together.
 */
namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Puzzle.Rendering;

public partial class GameLogicManager_Jigsaw
{
    /// <summary>
    /// Tray-slot outline looks, used by SetBoardPieceCover; the bands multiply the piece's own
    /// radius, so a radius of 50 gives 56 normally and 67.5 for a hint.
    /// </summary>
    private const string NormalSlotColour = "#FFFFFF", HintSlotColour = "#FFCB00";
    private const float NormalSlotBand = 1.12f, HintSlotBand = 1.35f, HintSlotAlpha = 0.698f;

    // ---- touches ----

    private bool GroupOf(int index, out List<Piece> group)
    {
        // The list handed out is the one stored in m_piecesDic, not a copy, so a caller that
        // changes it changes the group. Each piece has its own list, with the piece itself at
        // position 0.
        if (index >= 0 && m_piecesDic.TryGetValue(index, out List<Piece>? g))
        {
            group = g;
            return true;
        }
        // Callers may read the group only after a true answer; on false it is null despite its
        // type.
        group = null!;
        return false;
    }

    /// <summary>Lifts the touched piece's whole group by one common offset.</summary>
    public void OnPiecePointDown(PiecePointDownArgs args)
    {
        if (!Hears || !GroupOf(args.m_index, out List<Piece> group)) return;
        // A new touch ends the ignoring that Update began, so a reused finger id is heard again.
        m_cancelledPointer = NoPointer;
        float offset = -1f;
        // The largest offset any member asks for is used for all, so the group keeps its shape:
        // members asking for 30 and 50 are both given 50. A lone piece passes -1 instead.
        if (group.Count > 1)
            foreach (Piece p in group) offset = MathF.Max(offset, p.CalcOffsetY(args.m_data));
        foreach (Piece p in group)
        {
            p.OnPointerDownFunc(offset, args.m_data!);
            // A lifted piece no longer lies on its place, whatever else finishes meanwhile.
            m_finishedPieceIndexList.Remove(p.Index);
        }
        // Forgets the previous gesture's fit. A piece touched and released without a drag
        // therefore finds m_allMatch false and goes back to the tray.
        m_recordMatchDic.Clear();
        m_allMatch = false;
    }

    /// <summary>Moves the group with the finger and works out whether, and where, it fits the picture.</summary>
    public void OnPieceDrag(PieceDragArgs args)
    {
        if (!Hears || IsCancelled(args.m_data) || !GroupOf(args.m_index, out List<Piece> group) || group.Count == 0) return;
        m_allMatch = true;
        // The loop does not stop at the first misfit, because OnDragFunc has to run for each
        // member or part of the group would stay behind the finger.
        foreach (Piece p in group)
            if (!p.OnDragFunc(args.m_data!)) m_allMatch = false;
        bool evenUp = DataHelper.GetGameEvenUp();
        if (m_allMatch)
        {
            // Fitting one by one is not enough: all members must be shifted from their own places
            // by the same offset. If one would land two columns off and another three, the group
            // would be torn apart, so it counts as no fit.
            PairInt key = DataHelper.GetOffsetPI(evenUp, group[0].GameDefaultPI, group[0].RecordMatchPI);
            foreach (Piece p in group)
                if (!QKTools.PairIndexEqual(key, DataHelper.GetOffsetPI(evenUp, p.GameDefaultPI, p.RecordMatchPI))) m_allMatch = false;
        }
        if (m_allMatch)
        {
            // Replaced only on a fresh fit, so during a misfit it still holds the last fitting
            // cells for the stickiness test below.
            m_recordMatchDic.Clear();
            foreach (Piece p in group) m_recordMatchDic[p] = p.RecordMatchPI;
        }
        else if (m_recordMatchDic.TryGetValue(group[0], out PairInt kept))
        {
            // Stickiness: a group that fitted stays fitted until it is dragged well away.
            Piece first = group[0];
            Vector3 place = GetGameRectWorldCenterPosition(kept, first.MainPair, first.evenUp, first.PieceSize);
            // Only the first piece is measured, since the group moves as one. Within the limit the
            // older recorded cells stay valid and are the ones a release uses; beyond it they are
            // dropped.
            float limit = DataHelper.GetGameRadius() * StickinessFactor * m_attractRaio * DataHelper.GetUICanvasScale();
            if (MathF.Sqrt(QKTools.GetMyDistance(first.WorldPosition, place)) < limit) m_allMatch = true;
            else m_recordMatchDic.Clear();
        }
        else
        {
            m_recordMatchDic.Clear();
        }
        ShowDropShadows();
    }

    /// <summary>Drops the group onto its recorded cells, or sends it back to the tray.</summary>
    public void OnPiecePointUp(PiecePointUpArgs args)
    {
        // After a cancelled gesture the pieces are already on their way home by Update, so the
        // release must not move them a second time.
        if (!Hears || IsCancelled(args.m_data) || !GroupOf(args.m_index, out List<Piece> group)) return;
        for (int i = 0; i < group.Count; i++)
        {
            Piece p = group[i];
            // Only the final member is flagged as last, which lets the group's move be told apart
            // from its single pieces' moves.
            bool last = i == group.Count - 1;
            if (m_allMatch)
            {
                if (m_recordMatchDic.TryGetValue(p, out PairInt cell)) p.GoToPairInt(true, cell, last);
            }
            else p.GoToPairInt(false, PairInt.GetPair(), last);
        }
        AudioManager.Instance?.PlaySound2D(m_allMatch ? SoundDefine.putin : SoundDefine.putdown, 1f);
    }

    /// <summary>
    /// Missing pointer data counts as not cancelled; CallFinishOnePiece relies on this when it
    /// releases a piece without a finger.
    /// </summary>
    private bool IsCancelled(PointerEventData? data) => data != null && data.pointerId == m_cancelledPointer;

    private void ShowDropShadows()
    {
        // Only the preview lights picture cells; the full clears elsewhere leave none lit that this list lacks.
        foreach (Tile t in m_litTiles) t.SetShadow(false);
        // The old preview goes out before the fit is checked, so losing the fit leaves no cell
        // lit.
        m_litTiles.Clear();
        if (!m_allMatch) return;
        bool evenUp = DataHelper.GetGameEvenUp();
        foreach (KeyValuePair<Piece, PairInt> entry in m_recordMatchDic)
        {
            foreach (PairInt rel in entry.Key.RelativeList)
            {
                // Turns a cell relative to the piece into a picture cell, counted from the
                // recorded main cell; it needs the evenUp of both board and piece.
                PairInt c = QKTools.LocalToOut(entry.Value, evenUp, entry.Key.evenUp, rel);
                if (TileAt(c) is not { } tile) continue;
                tile.SetShadow(true);
                m_litTiles.Add(tile);
            }
        }
    }

    /// <summary>
    /// Gives null outside the picture. The row bound is taken from the column itself, so columns
    /// may differ in length, and the column is checked first so that it can be indexed.
    /// </summary>
    private Tile? TileAt(PairInt c) =>
        c.m_x >= 0 && c.m_y >= 0 && c.m_x < m_gameTileMap.Count && c.m_y < m_gameTileMap[c.m_x].Count ? m_gameTileMap[c.m_x][c.m_y] : null;

    /// <summary>
    /// The picture cell nearest the piece's main cell, when it lies within the attraction distance and every cell
    /// of the piece would land on a free picture cell.
    /// </summary>
    public bool CheckMatch(Piece piece, out PairInt cell) => CheckPairMatchNearest(piece, 1f, out cell);

    /// <summary>The match test against one given cell, the distance limit multiplied by <paramref name="factor"/>.</summary>
    public bool CheckPairMatch(Piece piece, PairInt cell, float factor)
    {
        // Looks the cell up by index, and a cell without a tile is no match. A factor of 2 would
        // accept the piece from twice the usual distance.
        Tile? tile = null;
        foreach (Tile t in m_gameTileContentList)
            if (QKTools.PairIndexEqual(t.Index, cell)) { tile = t; break; }
        return tile != null && Fits(piece, tile, factor);
    }

    /// <summary>
    /// Only the single nearest tile is tried: if that one is taken or too far, the answer is false
    /// even when a neighbour would fit. The cell then stays at PairInt.GetPair().
    /// </summary>
    private bool CheckPairMatchNearest(Piece piece, float factor, out PairInt cell)
    {
        cell = PairInt.GetPair();
        Vector3 main = piece.MainTrans != null ? piece.MainTrans.position : piece.WorldPosition;
        Tile? nearest = null;
        float best = float.MaxValue;
        // m_gameTileTransforms and m_gameTileContentList are read with the same position, so both
        // must keep the same order and length.
        for (int i = 0; i < m_gameTileTransforms.Count; i++)
        {
            // GetMyDistance gives a squared distance, which is enough for finding the smallest; a
            // tie keeps the earlier tile.
            float d = QKTools.GetMyDistance(m_gameTileTransforms[i].position, main);
            if (d < best) { best = d; nearest = m_gameTileContentList[i]; }
        }
        if (nearest == null || !Fits(piece, nearest, factor)) return false;
        cell = nearest.Index;
        return true;
    }

    /// <summary>
    /// Shared by both match tests: first the distance from the piece's main cell to the tile, then
    /// room for the whole shape.
    /// </summary>
    private bool Fits(Piece piece, Tile tile, float factor)
    {
        Vector3 main = piece.MainTrans != null ? piece.MainTrans.position : piece.WorldPosition;
        // The limit grows with cell size and canvas scale. With a radius of 50, a ratio of 0.5 and
        // factor and scale of 1 it is 25, and a distance of exactly 25 already fails.
        float limit = DataHelper.GetGameRadius() * m_attractRaio * factor * DataHelper.GetUICanvasScale();
        if (MathF.Sqrt(QKTools.GetMyDistance(tile.transform.position, main)) >= limit) return false;
        bool evenUp = DataHelper.GetGameEvenUp();
        int free = 0;
        foreach (PairInt rel in piece.RelativeList)
        {
            PairInt c = QKTools.LocalToOut(tile.Index, evenUp, piece.evenUp, rel);
            // A cell off the picture gives null and does not count as free, the same as an
            // occupied one. A four-cell piece with one cell over the edge counts 3 and is refused.
            if (TileAt(c) is { IsSelect: false }) free++;
        }
        return free == piece.RelativeList.Count;
    }

    // ---- pieces settling ----

    private void OnPlayerFinishedPiece(PlayerFinishedPieceArgs args)
    {
        if (!Hears) return;
        Piece? piece = GetPieceByIndex(args.m_id);
        bool animated = DataHelper.IsAnimated();
        if (animated) piece?.OnAnimatedPieceStateChange(args.m_correct);
        // A piece resting on a wrong cell may be the last one out of the tray, so the warning is
        // judged here too. It must not count towards the finished level.
        if (!args.m_correct)
        {
            JudgeSendWarningMessage();
            m_finishedPieceIndexList.Remove(args.m_id);
            return;
        }
        DeleteTipPiece(args.m_id);
        // The list must stay free of duplicates because CheckGameFinished compares only counts; a
        // piece entered twice would end the level one piece early.
        if (!m_finishedPieceIndexList.Contains(args.m_id)) m_finishedPieceIndexList.Add(args.m_id);
        if (animated && AnimatedTextureRender.Instance is { } render)
        {
            bool challenge = render.ChallengeAP != null && render.ChallengeAP.activeInHierarchy;
            // Runs after the piece has joined the list, so a rule completed by this very piece is
            // found now.
            foreach (int part in MatchedAnimationParts()) render.StartAnimation(part, challenge);
        }
        if (CheckGameFinished()) FinishLevel();
        else JudgeSendWarningMessage();
    }

    /// <summary>
    /// Animation parts whose match rules are complete: every piece of the rule lies on its own place. Rules
    /// already complete count again at each later correct placement.
    /// </summary>
    internal List<int> MatchedAnimationParts()
    {
        // A rule with pieces 1 and 4 and part 2 adds part 2 once both pieces are in the finished
        // list, in whichever order they came. Without a game proxy or rules the result is empty.
        var parts = new List<int>();
        List<AnimatedMatchConfig>? rules = DataHelper.GetGameProxy()?.AnimatedMatchCfgs;
        if (rules == null) return parts;
        foreach (AnimatedMatchConfig rule in rules)
            if (rule.m_pieceIntList.TrueForAll(m_finishedPieceIndexList.Contains)) parts.AddRange(rule.m_animatedIntList);
        return parts;
    }

    /// <summary>
    /// Without a game proxy the target is -1, which no count equals, so the level is not finished.
    /// </summary>
    private bool CheckGameFinished() =>
        m_finishedPieceIndexList.Count == (DataHelper.GetGameProxy()?.PiecesList.Count ?? -1);

    /// <summary>
    /// Hides the board first, then hands the finished picture to onFinishedLevel, then announces
    /// the game exit, and last stops the run. With no onFinishedLevel handler the picture and the
    /// victory sound are skipped, but the exit is still announced.
    /// </summary>
    private void FinishLevel()
    {
        GameModelProxy? model = DataHelper.GetGameProxy();
        HideBoardUnderPicture();
        if (GameResponse.Game.onFinishedLevel != null)
        {
            bool animated = DataHelper.IsAnimated();
            // The texture is the live render texture for an animated level, otherwise the level's
            // current picture. Without a DataManager the level is taken as no chapter level, so
            // m_isDailyChallenge becomes true.
            var handle = new MyTexture
            {
                m_isDailyChallenge = !(DataManager.Instance?.IsChapterLevel(model?.LevelName) ?? false),
                m_isAnimated = animated,
                m_tex = animated ? AnimatedTextureRender.Instance?.GetRenderTexture() : model?.CurrentTex,
            };
            GameResponse.Game.onFinishedLevel(new FinishedLevelArgs
            {
                chapterID = DataHelper.GetCurrentChapterName(),
                levelID = model?.LevelName,
                myTexture = handle,
                m_mainPicWorldPos = m_parent?.GetMiddlePicWorldPos() ?? Vector3.zero,
                m_mainPicAnchorValue = m_parent?.GetMiddlePicValue() ?? 0f,
                mapPieceTransform = m_pieceSpawnRect,
            });
            AudioManager.Instance?.PlaySound2D(SoundDefine.victor, 0.6f);
        }
        GameResponse.Common.onGameExit?.Invoke(new GameExitArgs { m_levelName = DataHelper.GetCurrentLevelName() });
        m_parent?.HideTopBottom();
        m_parent?.HidePlayTimeGroups();
        BufferTexture = null;
        m_gameRun = false;
    }

    // The placed pieces fly off with the finished picture; the cells, drop shadows, frame and tray they leave
    // behind would show through and around it while it flies in.
    private void HideBoardUnderPicture()
    {
        foreach (Tile t in m_gameTileContentList) t.SetShadow(false);
        ShowBoardLayers(false);
    }

    /// <summary>
    /// One switch for the picture cells, the board tiles and the hint ghosts' parent; a layer that
    /// is null is skipped.
    /// </summary>
    private void ShowBoardLayers(bool on)
    {
        m_gameTileRect?.gameObject.SetActive(on);
        m_boardTileRect?.gameObject.SetActive(on);
        m_noInteracPieceSpawnRect?.gameObject.SetActive(on);
    }

    /// <summary>Shows the warning when every playable piece rests on the picture but the level is not finished.</summary>
    private void JudgeSendWarningMessage()
    {
        // A finished level needs no warning. Otherwise one piece still in the tray or under a
        // finger is enough to hold it back: with 9 of 10 on the picture nothing is shown.
        if (CheckGameFinished()) return;
        foreach (Piece p in m_piecesContentList)
            if (p.CurrentStatus != Piece.Status.OnGameView) return;
        m_warningObj?.SetActive(true);
        // Remembered so that OnPlayerPushBackPiece knows there is a warning to hide.
        m_warningIsOpen = true;
    }

    /// <summary>
    /// Undoes what OnPlayerFinishedPiece recorded when a piece leaves the picture.
    /// </summary>
    private void OnPlayerPushBackPiece(PlayerPushBackPieceArgs args)
    {
        if (!Hears) return;
        if (DataHelper.IsAnimated()) GetPieceByIndex(args.m_id)?.OnAnimatedPieceStateChange(false);
        m_finishedPieceIndexList.Remove(args.m_id);
        // Placing the piece removed its ghost; if its index is still among the parent's tips, the
        // hint returns, this time without the sound.
        if (m_parent != null && m_parent.TipIndexList.Contains(args.m_id)) CreateTipPiece(args.m_id, false);
        if (m_warningIsOpen)
        {
            m_warningObj?.SetActive(false);
            m_warningIsOpen = false;
        }
        foreach (Tile t in m_gameTileContentList) t.SetShadow(false);
    }

    // ---- links ----

    /// <summary>After a group's last move: links pieces lying correctly relative to each other, or dissolves a group sent home.</summary>
    public void OnAnimationEnd(PieceAniamtionEndArgs args)
    {
        if (!Hears || !DataHelper.UseLinkLogic() || args.m_piece == null || !GroupOf(args.m_piece.Index, out List<Piece> group)) return;
        bool evenUp = DataHelper.GetGameEvenUp();
        if (args.m_piece.CurrentStatus == Piece.Status.OnGameView)
        {
            m_recordLinkList.Clear();
            foreach (Piece p1 in group)
            {
                // Pieces with equal offsets lie correctly relative to each other even when the
                // whole cluster is misplaced: two neighbours both two columns right of their own
                // places still link.
                PairInt k1 = DataHelper.GetOffsetPI(evenUp, p1.GameDefaultPI, p1.RecordMatchPI);
                foreach (List<Piece> other in m_piecesDic.Values)
                {
                    if (other.Count == 0) continue;
                    // Position 0 is the list's owner, so walking the lists this way meets each
                    // piece once as a candidate.
                    Piece p0 = other[0];
                    // Skips pieces already in the group, not on the picture, or already found
                    // through another member.
                    if (group.Contains(p0) || p0.CurrentStatus != Piece.Status.OnGameView || m_recordLinkList.Contains(p0)) continue;
                    if (QKTools.PairIndexEqual(DataHelper.GetOffsetPI(evenUp, p0.GameDefaultPI, p0.RecordMatchPI), k1)
                        && DataHelper.IsPieceBeside(p0, p1, evenUp))
                        m_recordLinkList.Add(p0);
                }
            }
            if (m_recordLinkList.Count == 0) return;
            // Gathers the moved group and the whole group of each linked piece, so links made
            // earlier are carried over.
            m_lightPiecesList.Clear();
            AddDistinct(m_lightPiecesList, group);
            foreach (Piece linked in m_recordLinkList)
                if (GroupOf(linked.Index, out List<Piece> g)) AddDistinct(m_lightPiecesList, g);
            // Each member's list receives the full union. Joining A, B with C gives A: A B C, B: B
            // A C, C: C A B; appending keeps the owner at position 0.
            foreach (Piece l in m_lightPiecesList)
                if (GroupOf(l.Index, out List<Piece> g)) AddDistinct(g, m_lightPiecesList);
            foreach (Piece l in m_lightPiecesList) l.ShinePiece();
            m_recordLinkList.Clear();
        }
        else if (args.m_piece.CurrentStatus == Piece.Status.OnBoard)
        {
            // Works on a copy because the steps below shorten the group's own list while it is
            // being walked.
            foreach (Piece member in group.ToArray())
            {
                foreach (List<Piece> other in m_piecesDic.Values)
                {
                    int at = other.IndexOf(member);
                    // Position 0 is spared: there the piece is the owner, and its list must keep
                    // it to remain a group of one.
                    if (at > 0) other.RemoveAt(at);
                }
                if (GroupOf(member.Index, out List<Piece> own) && own.Count > 1) own.RemoveRange(1, own.Count - 1);
            }
        }
    }

    /// <summary>
    /// Appends in order and skips what is already there, so existing positions in the target do not
    /// change.
    /// </summary>
    private static void AddDistinct(List<Piece> into, List<Piece> from)
    {
        foreach (Piece p in from)
            if (!into.Contains(p)) into.Add(p);
    }

    // ---- whole-board moves ----

    /// <summary>Two or more fingers send every lifted or dragged piece home, and the rest of that gesture is ignored.</summary>
    protected override void Update()
    {
        if (Input.touchCount < 2) return;
        bool any = false;
        Piece? lastOfList = m_piecesContentList.Count > 0 ? m_piecesContentList[^1] : null;
        foreach (Piece p in m_piecesContentList)
        {
            // Pieces resting in the tray or on the picture are left alone; only those held by the
            // gesture go back.
            if (p.CurrentStatus is not (Piece.Status.OnDragUp or Piece.Status.OnDragging)) continue;
            p.GoBack(!ReferenceEquals(p, lastOfList));
            any = true;
        }
        if (!any) return;
        // With the fit and its cells forgotten, nothing from the broken gesture can be dropped
        // onto the picture.
        m_allMatch = false;
        m_recordMatchDic.Clear();
        // Further drags and the release of this finger are ignored until the next OnPiecePointDown
        // resets it.
        m_cancelledPointer = Input.pointers.Count > 0 ? Input.pointers[0].fingerId : NoPointer;
        foreach (Tile t in m_gameTileContentList) t.SetShadow(false);
    }

    /// <summary>Every playable piece goes back to its tray slot.</summary>
    public void OnRetryButtonClicked()
    {
        Piece? lastOfList = m_piecesContentList.Count > 0 ? m_piecesContentList[^1] : null;
        foreach (Piece p in m_piecesContentList) p.GoBack(!ReferenceEquals(p, lastOfList));
    }

    /// <summary>Stops the run and sends every piece not already on the picture to its own place.</summary>
    public void QuickFinished()
    {
        if (!gameObject.activeInHierarchy) return;
        // With the run stopped, CallFinishOnePiece refuses further work while the pieces travel.
        m_gameRun = false;
        foreach (Piece p in m_piecesContentList)
            if (p.CurrentStatus != Piece.Status.OnGameView) p.GoFinished();
    }

    /// <summary>Drops the first piece resting in the tray onto its own place, as a player would.</summary>
    public bool CallFinishOnePiece()
    {
        if (!m_gameRun) return false;
        foreach (Piece p in m_piecesContentList)
        {
            if (p.CurrentStatus != Piece.Status.OnBoard || !GroupOf(p.Index, out List<Piece> group)) continue;
            // Builds the state a successful drag would leave, with the piece's own place as the
            // recorded cell, so the ordinary release path does the move and plays the sound.
            m_allMatch = true;
            m_recordMatchDic.Clear();
            m_recordMatchDic[group[0]] = group[0].GameDefaultPI;
            OnPiecePointUp(new PiecePointUpArgs { m_index = p.Index });
            p.transform.SetAsLastSibling();
            return true;
        }
        return false;
    }

    // ---- hints ----

    private bool IsPieceIndex(int index) => index >= 0 && index < (DataHelper.GetGameProxy()?.PiecesList.Count ?? 0);

    /// <summary>Shows the blinking ghost of a piece at its own place and highlights its tray slot.</summary>
    public void CreateTipPiece(int index, bool withSound)
    {
        // An index has at most one ghost: asking again while it is shown does nothing, not even
        // the sound.
        if (!IsPieceIndex(index) || GetPieceFromNotInteractListByIndex(index) != null) return;
        PieceSaveData? record = DataHelper.GetPieceSaveDataByIndex(index);
        if (record == null)
        {
            Log.Error("无法获取到提示index对应数据");
            return;
        }
        if (SpawnPiece(m_noInteracPieceSpawnRect) is not { } ghost) return;
        ghost.SetData(this, index, record, false, true, Piece.CoverType.tip, false, HintGhostAlpha, true);
        // DeleteTipPiece and ClearTips find ghosts only through this list, so a ghost has to be
        // entered here to be returned to the pool.
        m_notInteractPiecesContentList.Add(ghost);
        SetBoardPieceCover(GetCoverByIndexAndType(index, Piece.CoverType.boardPieceBg), false);
        if (withSound) AudioManager.Instance?.PlaySound2D(SoundDefine.hint, 1f);
    }

    public void DeleteTipPiece(int index)
    {
        // Without a ghost for the index this does nothing, so OnPlayerFinishedPiece may call it
        // for pieces that had no hint.
        if (!IsPieceIndex(index) || GetPieceFromNotInteractListByIndex(index) is not { } ghost) return;
        SpecialObjPool.Instance.PushBack(ghost);
        m_notInteractPiecesContentList.Remove(ghost);
        SetBoardPieceCover(GetCoverByIndexAndType(index, Piece.CoverType.boardPieceBg), true);
    }

    /// <summary>A tray-slot outline at its normal look, or widened and yellow to mark a hint.</summary>
    public void SetBoardPieceCover(Piece? outline, bool normal)
    {
        // An outline that is missing, or lacks cover data or an image, is passed over silently.
        if (outline?.m_coverData is not { } data || outline.m_coverImage is not { } image) return;
        data.m_coverRadius = data.m_radius * (normal ? NormalSlotBand : HintSlotBand);
        Color c = QKTools.HexToColor(normal ? NormalSlotColour : HintSlotColour, Color.yellow);
        c.a = normal ? 1f : HintSlotAlpha;
        image.color = c;
        // The radius is part of the drawn shape, so the image is told to rebuild its vertices.
        image.SetVerticesDirty();
    }

    /// <summary>
    /// Returns all ghosts to the pool and empties the list afterwards, as it cannot be changed
    /// while being walked. Tray-slot outlines are not touched here; DeleteTipPiece is what sets one
    /// back to normal.
    /// </summary>
    public void ClearTips()
    {
        foreach (Piece ghost in m_notInteractPiecesContentList) SpecialObjPool.Instance.PushBack(ghost);
        m_notInteractPiecesContentList.Clear();
    }

    /// <summary>Shows or hides a playable piece's border cover.</summary>
    public void SwitchPieceCover(int index, bool on)
    {
        // An index outside the level's pieces, or one with no playable piece, is ignored.
        if (IsPieceIndex(index)) GetPieceByIndex(index)?.SwitchCover(on);
    }
}
