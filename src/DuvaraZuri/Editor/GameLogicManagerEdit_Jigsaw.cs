namespace DuvaraZuri.Editor;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// The level editor's board in its scene: the view over <see cref="EditBoardModel"/>. The model holds the grids, the
/// pieces, the stones, the selection and the tray places; this component shows them with pooled cells and pieces on
/// the picture grid (900 x 900) and the tray grid (1080 x 520), turns taps and drags on the picture grid into
/// selections, hears the editor's hub events and answers the geometry questions of the shared cells and pieces.
/// </summary>
public class GameLogicManagerEdit_Jigsaw : Behaviour
{
    public GameObject? m_tileTemplate;
    public GameObject? m_pieceTemplate;
    public RectTransform? m_gameTileRect;
    public RectTransform? m_boardTileRect;
    public RectTransform? m_pieceSpawnRect;
    protected GameWindowEdit? m_parent;
    [Cloned] protected Vector2 m_gameAreaSize;
    [Cloned] protected Vector2 m_boardAreaSize;
    private EditBoardModel? m_model;
    private bool m_listening;

    /// <summary>Picture cells by [column][row]; entries may be empty.</summary>
    protected internal readonly List<List<Tile?>> m_gameTileMap = new();
    /// <summary>Tray cells by [column][row]; entries may be empty.</summary>
    protected internal readonly List<List<Tile?>> m_boardTileMap = new();
    private readonly List<Tile> m_gameTileContentList = new();
    private readonly List<Tile> m_boardTileContentList = new();
    /// <summary>The piece views, by piece index.</summary>
    private readonly List<Piece> m_piecesContentList = new();
    /// <summary>The cells of a random layout shown and not yet adopted: no selection may take them.</summary>
    private readonly HashSet<PairInt> m_pendingCells = new();

    // A drag over the picture grid gives every cell it passes the state of the first cell after its tap.
    private bool? m_strokeWanted;

    public EditBoardModel Model => m_model ??= new EditBoardModel(DataManagerEdit.Instance.EditModelProxy,
        DataHelper.GetConfigData() ?? new DemoConfigureData());

    public GameWindowEdit? GetParent() => m_parent;

    public Vector2 GameAreaSize { get => m_gameAreaSize; set => m_gameAreaSize = value; }
    public Vector2 BoardAreaSize { get => m_boardAreaSize; set => m_boardAreaSize = value; }
    public List<PairInt> StoneList => Model.m_stoneList;
    public List<PairInt> SelectedList => Model.m_selectedTileList;
    public IReadOnlyList<Piece> Pieces => m_piecesContentList;

    /// <summary>Stores the window and joins the editor hub; the handlers stay for the scene's life.</summary>
    public void OnInit(GameWindowEdit parent)
    {
        m_parent = parent;
        if (m_listening) return;
        m_listening = true;
        GameResponse.Editor.onEditEventFinished += OnEditStepFinished;
        GameResponse.Editor.onSelectedTile += OnSelectedTile;
        GameResponse.Editor.onCancelSelectedTile += OnCancelSelectedTile;
        GameResponse.Editor.onFinishedOnePiece += OnFinishedOnePiece;
        GameResponse.Editor.onFinishedSelectStone += OnFinishedSelectStone;
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_listening = false;
        GameResponse.Editor.onEditEventFinished -= OnEditStepFinished;
        GameResponse.Editor.onSelectedTile -= OnSelectedTile;
        GameResponse.Editor.onCancelSelectedTile -= OnCancelSelectedTile;
        GameResponse.Editor.onFinishedOnePiece -= OnFinishedOnePiece;
        GameResponse.Editor.onFinishedSelectStone -= OnFinishedSelectStone;
    }

    private GameWindowEdit.EditStepEnum Step => m_parent?.CurrentStep ?? GameWindowEdit.EditStepEnum.LoadTexture;

    private void FollowStep() => Model.CurrentStep = Step;

    // ---- clearing and grids ----

    /// <summary>A new edit: every cell and piece goes back to the pool; the model's board is emptied (its records stay).</summary>
    public void Clear()
    {
        Model.Clear();
        ClearGame();
        ClearBoard();
        ClearPieces();
        m_pendingCells.Clear();
    }

    public void ClearGame() => PushBack(m_gameTileContentList, m_gameTileMap);

    public void ClearBoard() => PushBack(m_boardTileContentList, m_boardTileMap);

    public void ClearPieces()
    {
        foreach (Piece piece in m_piecesContentList) ReleasePiece(piece);
        m_piecesContentList.Clear();
    }

    private static void PushBack(List<Tile> tiles, List<List<Tile?>> map)
    {
        foreach (Tile t in tiles) SpecialObjPool.Instance.PushBack(t.gameObject);
        tiles.Clear();
        map.Clear();
    }

    public void ReleasePiece(Piece? piece)
    {
        if (piece != null && !piece.IsDestroyed) SpecialObjPool.Instance.PushBack(piece.gameObject);
    }

    public void RefreshGame(bool recreateItem)
    {
        FollowStep();
        Model.RefreshGame(recreateItem);
        if (recreateItem) BuildViews(true);
        PlaceRects();
    }

    /// <summary>Rebuilds the tray when asked: every tray mark is dropped, and every piece on or moving to the tray is placed and marked again at once.</summary>
    public void RefreshBoard(bool recreateItem)
    {
        FollowStep();
        Model.RefreshBoard(recreateItem);
        if (recreateItem) RebuildTray();
        PlaceRects();
    }

    private void RebuildTray()
    {
        Model.PiecesRecalcBoardPosAndScale();
        BuildViews(false);
        PiecesRecalcBoardPosAndScale();
    }

    /// <summary>The picture grid from the window's challenge part record (modes 4 and 5).</summary>
    public void RefreshGameByConfig(bool _even, bool _isAnimated)
    {
        GameWindowEdit? w = m_parent;
        List<PairInt>? cells = _isAnimated ? w?.m_acpsd?.m_mapPiList : w?.m_cpsd?.m_mapPiList;
        if (w == null || cells == null) return;
        bool evenUp = _isAnimated ? w.m_acpsd!.m_evenUp : w.m_cpsd!.m_evenUp;
        Vector2 ratio = _isAnimated
            ? new Vector2(w.m_acpsd!.m_offsetUvRatioX, w.m_acpsd.m_offsetUvRatioY)
            : new Vector2(w.m_cpsd!.m_offsetUvRatioX, w.m_cpsd.m_offsetUvRatioY);
        Model.RefreshGameByConfig(cells, evenUp, ratio);
        BuildViews(true);
        PlaceRects();
    }

    private void PlaceRects()
    {
        if (m_gameTileRect != null) m_gameTileRect.anchoredPosition = Model.Model.m_gameOffset;
        if (m_boardTileRect != null) m_boardTileRect.anchoredPosition = Model.Model.m_boardOffset;
    }

    private void BuildViews(bool game)
    {
        EditGrid grid = game ? Model.GameGrid : Model.BoardGrid;
        RectTransform? rect = game ? m_gameTileRect : m_boardTileRect;
        List<Tile> tiles = game ? m_gameTileContentList : m_boardTileContentList;
        List<List<Tile?>> map = game ? m_gameTileMap : m_boardTileMap;
        PushBack(tiles, map);
        if (game) m_gameAreaSize = grid.Size;
        else m_boardAreaSize = grid.Size;
        if (rect == null || m_tileTemplate == null) return;
        rect.sizeDelta = grid.Size;
        for (int x = 0; x < grid.Columns; x++)
        {
            var column = new List<Tile?>(grid.Rows);
            for (int y = 0; y < grid.Rows; y++) column.Add(null);
            map.Add(column);
        }
        foreach (EditCell cell in grid.Cells)
        {
            Tile? tile = SpecialObjPool.Instance.GetItem(rect, m_tileTemplate)?.GetSceneObject().GetComponent<Tile>();
            if (tile == null) continue;
            tile.SetAsTileElement(this, cell.Index, game ? Tile.Type.BackGround : Tile.Type.Board);
            tiles.Add(tile);
            map[cell.Index.m_x][cell.Index.m_y] = tile;
        }
        ShowCells();
    }

    /// <summary>Every cell view shows its model cell: in the picture or not, stone, selected or occupied, shadow.</summary>
    public void ShowCells()
    {
        foreach (Tile t in m_gameTileContentList)
        {
            if (Model.GameGrid.Get(t.Index) is not { } cell) continue;
            t.SetActive(cell.IsActive);
            if (cell.IsStone) t.SetAsStone();
            else t.SetSelected(cell.IsSelect);
        }
        foreach (Tile t in m_boardTileContentList)
        {
            if (Model.BoardGrid.Get(t.Index) is not { } cell) continue;
            t.SetSelected(cell.IsSelect);
            t.SetShadow(cell.Shadow);
        }
    }

    public Tile? GetTileByPI(PairInt _pi) => m_gameTileContentList.Find(t => t.Index.Equals(_pi));

    // ---- selection by tap and drag ----

    /// <summary>The picture-grid cell under a point of the grid rectangle's space, or null.</summary>
    public EditCell? CellAt(Vector2 local)
    {
        EditCell? best = null;
        float bestDistance = float.MaxValue, r = Model.GameRadius;
        foreach (EditCell cell in Model.GameGrid.Cells)
        {
            float d = (GetMapAnchorPosByIndex(cell.Index, true) - local).sqrMagnitude;
            if (d < bestDistance) { bestDistance = d; best = cell; }
        }
        return bestDistance <= r * r ? best : null;
    }

    /// <summary>A press on the picture grid: the cell under it changes as a tap changes it, and a drag follows.</summary>
    public void BeginStroke(Vector2 local)
    {
        m_strokeWanted = null;
        if (CellAt(local) is not { } cell) return;
        m_strokeWanted = Step == GameWindowEdit.EditStepEnum.EditGameTiles ? !cell.IsActive : !cell.IsSelect;
        ApplyStroke(cell);
    }

    public void ContinueStroke(Vector2 local)
    {
        if (m_strokeWanted != null && CellAt(local) is { } cell) ApplyStroke(cell);
    }

    public void EndStroke() => m_strokeWanted = null;

    // The cell rule of the editor: in the cell step a cell goes in or out of the picture; in the piece step a
    // cell of the picture that is no stone, in no piece and under no shown random layout is selected or deselected.
    private void ApplyStroke(EditCell cell)
    {
        bool wanted = m_strokeWanted!.Value;
        if (m_parent == null || m_parent.m_currentType is GameStartType.CreateStaticFromConfig or GameStartType.CreateAnimatedFromConfig) return;
        FollowStep();
        if (Step == GameWindowEdit.EditStepEnum.EditGameTiles)
        {
            cell.IsActive = wanted;
            GetTileByPI(cell.Index)?.SetActive(wanted);
            return;
        }
        if (Step != GameWindowEdit.EditStepEnum.EditPieces || !cell.IsActive || cell.IsStone || cell.IsSelect == wanted) return;
        if (Model.m_pieceList.Contains(cell.Index) || m_pendingCells.Contains(cell.Index)) return;
        cell.IsSelect = wanted;
        GetTileByPI(cell.Index)?.SetSelected(wanted);
        if (wanted) GameResponse.Editor.onSelectedTile?.Invoke(new SelectedTileArgs { m_selectedIndex = cell.Index });
        else GameResponse.Editor.onCancelSelectedTile?.Invoke(new CancelSelectedTileArgs { m_selectedIndex = cell.Index });
    }

    /// <summary>The cells a random layout shows and has not handed over yet; empty when none.</summary>
    public void SetPendingCells(IEnumerable<PairInt> cells)
    {
        m_pendingCells.Clear();
        m_pendingCells.UnionWith(cells);
    }

    // ---- hub handlers ----

    public void OnEditStepFinished(EditEventFinishedArgs args)
    {
        var step = (GameWindowEdit.EditStepEnum)args.m_eventId;
        FollowStep();
        switch (step)
        {
            case GameWindowEdit.EditStepEnum.LoadTexture:
                Model.OnEditStepFinished(step);
                BuildViews(true);
                BuildViews(false);
                PlaceRects();
                m_parent?.SetHead("EditorHeadRadius");
                if (m_parent?.m_currentType == GameStartType.CreateStaticFromConfig && m_parent.m_cpsd != null)
                {
                    Model.Model.GameRadius = m_parent.m_cpsd.m_radius;
                    RefreshGameByConfig(false, false);
                }
                else if (m_parent?.m_currentType == GameStartType.CreateAnimatedFromConfig && m_parent.m_acpsd != null)
                {
                    Model.Model.GameRadius = m_parent.m_acpsd.m_radius;
                    RefreshGameByConfig(false, true);
                }
                break;
            case GameWindowEdit.EditStepEnum.EditGameTiles:
                ClearPieces();
                m_pendingCells.Clear();
                Model.OnEditStepFinished(step);
                ShowCells();
                m_parent?.SetHead("EditorHeadPieces");
                break;
            case GameWindowEdit.EditStepEnum.EditPieces:
                Model.OnEditStepFinished(step);
                ShowCells();
                m_parent?.SetHead("EditorHeadTrayPlaces");
                break;
            case GameWindowEdit.EditStepEnum.SetPiecePosition:
                if (m_parent != null && m_parent.IsAnimated) m_parent.ClearAnimationRules();
                m_parent?.SetHead("EditorHeadSave");
                Model.OnEditStepFinished(step);
                ShowCells();
                foreach (Piece piece in m_piecesContentList)
                    piece.SetFlagDisplay(true, false, "ID:" + piece.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    public void OnSelectedTile(SelectedTileArgs args)
    {
        FollowStep();
        Model.OnSelectedTile(args.m_selectedIndex);
    }

    public void OnCancelSelectedTile(CancelSelectedTileArgs args)
    {
        FollowStep();
        Model.OnCancelSelectedTile(args.m_selectedIndex);
    }

    /// <summary>The create-piece button: a piece of the selected cells; its record is kept only once its piece exists.</summary>
    public void OnFinishedOnePiece(FinishedOnePieceArgs args)
    {
        FollowStep();
        if (Model.m_selectedTileList.Count == 0) return;
        Piece? view = CreateOnePiece();
        if (view == null) return;
        EditPiece? piece = Model.OnFinishedOnePiece();
        if (piece == null)
        {
            ReleasePiece(view);
            return;
        }
        BindView(view, piece);
        m_piecesContentList.Add(view);
        ShowCells();
    }

    public void OnFinishedSelectStone(FinishedSelectStoneArgs args)
    {
        FollowStep();
        Model.OnFinishedSelectStone();
        ShowCells();
    }

    // ---- pieces ----

    public Piece? CreateOnePiece() =>
        m_pieceTemplate == null || m_pieceSpawnRect == null
            ? null
            : SpecialObjPool.Instance.GetItem(m_pieceSpawnRect, m_pieceTemplate)?.GetSceneObject().GetComponent<Piece>();

    /// <summary>A piece view shows its model piece: bound with its record, tinted with its colour.</summary>
    public void BindView(Piece view, EditPiece piece)
    {
        view.SetData(this, piece.Index, piece.Data);
        if (view.m_image != null) view.m_image.color = piece.PieceColor;
    }

    /// <summary>Adopts a random layout: the model takes its cells, pieces and records after the manual ones, the views come along.</summary>
    public void AddRandomPiece(List<PairInt> _list, List<EditPiece> _listP, List<PieceSaveData> _listSaveData, List<Piece> views)
    {
        // Bound again after the pieces made since the run, so every index stays that of its place in the list.
        int first = Model.m_piecesContentList.Count;
        for (int k = 0; k < _listP.Count; k++)
        {
            _listP[k].SetData(Model, first + k, _listSaveData[k]);
            Model.ColorPiece(_listP[k], first + k);
            if (k < views.Count) BindView(views[k], _listP[k]);
        }
        Model.AddRandomPiece(_list, _listP, _listSaveData);
        m_piecesContentList.AddRange(views);
        m_pendingCells.Clear();
        ShowCells();
    }

    public bool CheckAtLeastOnePiece() => Model.CheckAtLeastOnePiece();

    /// <summary>Every piece on the picture (true) or resting on the tray (false), its view included: a piece still moving is not ready.</summary>
    public bool CheckAllPiecesReady(bool _isGame)
    {
        Piece.Status wanted = _isGame ? Piece.Status.OnGameView : Piece.Status.OnBoard;
        if (!Model.CheckAllPiecesReady(_isGame)) return false;
        foreach (Piece view in m_piecesContentList)
            if (view.CurrentStatus != wanted) return false;
        return true;
    }

    public bool CheckIsStone(PairInt _index) => Model.CheckIsStone(_index);

    /// <summary>The automatic-placement button: the gap marks, one more piece on the tray (shrinking it while needed), the marks gone.</summary>
    public bool PlaceNextPiece()
    {
        FollowStep();
        float radius = Model.BoardRadius;
        Model.SelectExpand();
        EditPiece? next = Model.m_piecesContentList.Find(p => p.CurrentStatus == Piece.Status.OnGameView);
        bool placed = Model.RandomBoardPos();
        Model.SelectRestore();
        if (!radius.Equals(Model.BoardRadius)) RebuildTray();
        if (placed && next != null && next.Index < m_piecesContentList.Count)
            m_piecesContentList[next.Index].GoBoardIndex(next.BoardIndex);
        ShowCells();
        return placed;
    }

    /// <summary>After a tray change every piece the model has on the tray is sent to its cell again, its cells marked at once.</summary>
    public void PiecesRecalcBoardPosAndScale()
    {
        foreach (EditPiece piece in Model.m_piecesContentList)
            if (piece.CurrentStatus == Piece.Status.OnBoard && piece.Index < m_piecesContentList.Count)
                m_piecesContentList[piece.Index].GoBoardIndex(piece.BoardIndex);
    }

    public void ClearShadow()
    {
        foreach (EditCell cell in Model.BoardGrid.Cells)
            if (!cell.IsSelect) cell.Shadow = false;
        ShowCells();
    }

    // ---- geometry answers of the shared cells and pieces ----

    public Vector2 GetMapAnchorPosByIndex(PairInt cell, bool isGameArea) => isGameArea
        ? QKTools.GetAnchorPosByIndex(cell, true, DataHelper.GetGameRadius(), m_gameAreaSize)
        : QKTools.GetAnchorPosByIndex(cell, true, DataHelper.GetBoardRadius(), m_boardAreaSize);

    /// <summary>World position of a piece's centre when its main cell lies on the given picture cell.</summary>
    public Vector3 GetGameRectWorldCenterPosition(PairInt cell, PairInt localMainCell, bool localFlag, Vector2 pieceSize)
    {
        Vector2 local = GetMapAnchorPosByIndex(cell, true) - QKTools.GetAnchorPosByIndex(localMainCell, localFlag, DataHelper.GetGameRadius(), pieceSize);
        return m_gameTileRect != null ? m_gameTileRect.TransformPoint(local) : (Vector3)local;
    }

    /// <summary>The tray version, the piece at tray scale.</summary>
    public Vector3 GetBoardRectWorldCenterPosition(PairInt cell, PairInt localMainCell, bool localFlag, Vector2 pieceSize)
    {
        Vector2 local = GetMapAnchorPosByIndex(cell, false)
            - QKTools.GetAnchorPosByIndex(localMainCell, localFlag, DataHelper.GetGameRadius(), pieceSize) * DataHelper.GetBoardNarrowScale();
        return m_boardTileRect != null ? m_boardTileRect.TransformPoint(local) : (Vector3)local;
    }
}
