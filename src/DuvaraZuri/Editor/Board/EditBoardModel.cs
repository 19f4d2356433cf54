namespace DuvaraZuri.Editor.Board;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;

/// <summary>
/// The model half of the level editor's board: the picture grid over the 900-unit square and the tray grid over the
/// 1080 x 520 tray area, the cells made pieces or stones, the pieces and their tray places, and the cell lists the level
/// files are made from. It holds no scene object: the editor's board component shows this state, and the content tool
/// drives it directly. Positions are in canvas units of the grids' rectangles; the picture rectangle is centred on the
/// picture grid's rectangle moved by the model's offset (both at scale 1).
/// </summary>
public sealed class EditBoardModel
{
    /// <summary>Piece tints by index: magenta, red, green, yellow, gray, blue, white, cyan.</summary>
    public static readonly Color[] color =
    [
        new(1f, 0f, 1f, 1f),
        new(1f, 0f, 0f, 1f),
        new(0f, 1f, 0f, 1f),
        new(1f, 0.9215686f, 0.0156863f, 1f),
        new(0.5f, 0.5f, 0.5f, 1f),
        new(0f, 0f, 1f, 1f),
        new(1f, 1f, 1f, 1f),
        new(0f, 1f, 1f, 1f),
    ];

    /// <summary>Most tray-radius reductions one automatic placement may make before it gives up.</summary>
    public const int MaxTrayReductions = 400;

    private readonly EditModelProxy m_model;
    private readonly DemoConfigureData m_config;

    public EditBoardModel(EditModelProxy model, DemoConfigureData config)
    {
        m_model = model ?? throw new ArgumentNullException(nameof(model));
        m_config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public EditModelProxy Model => m_model;

    public DemoConfigureData Config => m_config;

    public GameWindowEdit.EditStepEnum CurrentStep { get; set; } = GameWindowEdit.EditStepEnum.LoadTexture;

    public EditGrid GameGrid { get; } = new();

    public EditGrid BoardGrid { get; } = new();

    public List<EditPiece> m_piecesContentList { get; } = new();

    /// <summary>Picture cells that belong to some piece, in the order pieces were made.</summary>
    public List<PairInt> m_pieceList { get; } = new();

    public List<PairInt> m_stoneList { get; } = new();

    public List<PairInt> m_selectedTileList { get; } = new();

    public List<EditCell> m_expandList { get; } = new();

    public Vector2 m_gameaAreaSize => GameGrid.Size;

    public Vector2 m_boardAreaSize => BoardGrid.Size;

    public float GameRadius => m_model.ClampedGameRadius;

    public float BoardRadius => m_model.ClampedBoardRadius;

    /// <summary>Tray radius over picture radius: the scale of a piece resting on the tray.</summary>
    public float BoardNarrowScale => BoardRadius / GameRadius;

    // ---- clearing and grids ----

    public void Clear()
    {
        ClearGame();
        ClearBoard();
        ClearPieces();
        m_pieceList.Clear();
        m_stoneList.Clear();
        m_selectedTileList.Clear();
    }

    public void ClearGame() => GameGrid.Clear();

    public void ClearBoard() => BoardGrid.Clear();

    public void ClearPieces() => m_piecesContentList.Clear();

    /// <summary>Builds a full grid of the largest counts that fit the area and refills the model's cell list.</summary>
    public void OverSpreadTile(float _width, float _height, bool _isGameArea)
    {
        float r = _isGameArea ? GameRadius : BoardRadius;
        PairInt counts = QKTools.CalculateOverSpreadTileCount(_width, _height, r, false);
        FillGrid(_isGameArea ? GameGrid : BoardGrid, _isGameArea ? m_model.m_gameList : m_model.m_boardList, counts, r);
    }

    private static void FillGrid(EditGrid grid, List<PairInt> modelList, PairInt counts, float r)
    {
        modelList.Clear();
        for (int x = 0; x < counts.m_x; x++)
            for (int y = 0; y < counts.m_y; y++)
                modelList.Add(PairInt.GetPair(x, y));
        grid.Build(counts, QKTools.GetMapSize(counts, r), modelList);
    }

    /// <summary>Rebuilds the picture grid over the 900-unit square when asked; its rectangle always sits at the model's offset.</summary>
    public void RefreshGame(bool recreateItem)
    {
        if (recreateItem) OverSpreadTile(AppConst.m_editGameTexWidth, AppConst.m_editGameTexWidth, true);
    }

    /// <summary>Rebuilds the tray grid over the tray area when asked (with every cell free again; see <see cref="ReduceBoardRadius"/>).</summary>
    public void RefreshBoard(bool recreateItem)
    {
        if (!recreateItem) return;
        OverSpreadTile(AppConst.m_editBoardWidth, AppConst.m_editBoardHeight, false);
    }

    /// <summary>
    /// The picture grid from a challenge part's cells: a grid that covers the picture area at the picture radius, every
    /// cell out of the picture but the part's own, and the offset that centres the part's shape in the picture, less the
    /// part's offset ratio.
    /// </summary>
    public void RefreshGameByConfig(List<PairInt> partCells, bool partEvenUp, Vector2 offsetRatio)
    {
        float w = AppConst.m_editGameTexWidth;
        PairInt counts = QKTools.CalculateOverSpreadTileCount(w, w, m_model.m_gameRadius, true);
        FillGrid(GameGrid, m_model.m_gameList, counts, GameRadius);
        Vector2 size = GameGrid.Size;
        var offset = new Vector2((size.x - w) * 0.5f, (size.y - w) * 0.5f);
        if (!partEvenUp) offset.y -= 0.8660254f * m_model.m_gameRadius;
        Vector2 mapSize = Vector2.zero;
        PairInt mapCounts = PairInt.GetPair();
        QKTools.GetMapInfo(partCells, GameRadius, partEvenUp, ref mapSize, ref mapCounts);
        offset += new Vector2((w - mapSize.x) * 0.5f, (w - mapSize.y) * 0.5f);
        offset -= offsetRatio * w;
        m_model.m_gameOffset = offset;

        foreach (EditCell cell in GameGrid.Cells) cell.IsActive = false;
        PairInt main = partEvenUp ? PairInt.GetPair(0, 0) : PairInt.GetPair(0, 1);
        foreach (PairInt local in partCells)
            if (GameGrid.Get(QKTools.LocalToOut(main, true, partEvenUp, local)) is { } cell) cell.IsActive = true;
        RefreshGame(false);
    }

    // ---- steps ----

    /// <summary>What leaving a step does to the board (the window raises it before it advances).</summary>
    public void OnEditStepFinished(GameWindowEdit.EditStepEnum step)
    {
        switch (step)
        {
            case GameWindowEdit.EditStepEnum.LoadTexture:
                m_model.m_gameOffset = Vector2.zero;
                m_model.m_boardOffset = Vector2.zero;
                m_model.GameRadius = m_config.m_defaultGameRadius;
                m_model.BoardRadius = m_config.m_defaultBoardRadius;
                RefreshGame(true);
                RefreshBoard(true);
                break;
            case GameWindowEdit.EditStepEnum.EditGameTiles:
                ClearPieces();
                m_pieceList.Clear();
                m_stoneList.Clear();
                m_selectedTileList.Clear();
                m_model.m_piecesList.Clear();
                m_model.m_stoneList.Clear();
                break;
            case GameWindowEdit.EditStepEnum.EditPieces:
                foreach (PairInt pi in m_selectedTileList.ToArray()) SetSelected(pi, false);
                break;
            case GameWindowEdit.EditStepEnum.SetPiecePosition:
                foreach (EditCell cell in BoardGrid.Cells)
                    if (!cell.IsSelect) cell.Shadow = false;
                foreach (EditPiece piece in m_piecesContentList) piece.SetFlagDisplay("ID:" + piece.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Selects or deselects a picture cell as a click on it does, outside step <c>EditGameTiles</c>.</summary>
    public void SetSelected(PairInt pi, bool selected)
    {
        EditCell? cell = GameGrid.Get(pi);
        if (cell == null || !cell.IsActive || cell.IsStone || cell.IsSelect == selected) return;
        cell.IsSelect = selected;
        if (selected) OnSelectedTile(pi);
        else OnCancelSelectedTile(pi);
    }

    public void OnSelectedTile(PairInt pi)
    {
        if (CurrentStep == GameWindowEdit.EditStepEnum.EditGameTiles) return;
        m_selectedTileList.Add(pi);
    }

    public void OnCancelSelectedTile(PairInt pi)
    {
        if (CurrentStep == GameWindowEdit.EditStepEnum.EditGameTiles) return;
        m_selectedTileList.Remove(pi);
    }

    // ---- pieces and stones ----

    /// <summary>Makes one piece of the selected cells; null (nothing changed) when no cell is selected.</summary>
    public EditPiece? OnFinishedOnePiece()
    {
        if (m_selectedTileList.Count == 0) return null;
        PieceSaveData record = MakePieceRecord(m_selectedTileList);
        m_model.m_piecesList.Add(record);
        EditPiece piece = CreateOnePiece();
        piece.SetData(this, m_piecesContentList.Count, record);
        CopyTextureWindow(piece, record);
        m_piecesContentList.Add(piece);
        m_pieceList.AddRange(m_selectedTileList);
        m_selectedTileList.Clear();
        ColorPiece(piece);
        return piece;
    }

    /// <summary>A piece record of picture cells: local cells, parity and main cell; no tray place yet.</summary>
    public static PieceSaveData MakePieceRecord(List<PairInt> cells)
    {
        var record = new PieceSaveData();
        QKTools.GetLocalList(cells, true, record.m_localList, out bool evenUp, out PairInt main, out _);
        record.m_evenUp = evenUp;
        record.m_gameDefaultIndex = main;
        record.m_boardDefaultIndex = PairInt.GetPair();
        return record;
    }

    public static void CopyTextureWindow(EditPiece piece, PieceSaveData record)
    {
        record.m_uvScaleX = piece.UVScale.x;
        record.m_uvScaleY = piece.UVScale.y;
        record.m_uvOffsetX = piece.UVOffset.x;
        record.m_uvOffsetY = piece.UVOffset.y;
    }

    public void OnFinishedSelectStone()
    {
        foreach (PairInt pi in m_selectedTileList)
        {
            m_stoneList.Add(pi);
            if (GameGrid.Get(pi) is { } cell)
            {
                cell.IsStone = true;
                cell.IsSelect = false;
            }
        }
        m_selectedTileList.Clear();
    }

    public bool CheckIsStone(PairInt _index) => m_stoneList.Contains(_index);

    public EditPiece CreateOnePiece() => new();

    /// <summary>Tints with the entry of the piece count after it was added (the first piece made is red).</summary>
    public void ColorPiece(EditPiece? _piece)
    {
        if (_piece == null) return;
        _piece.PieceColor = color[m_piecesContentList.Count % color.Length];
    }

    public void ColorPiece(EditPiece? _piece, int _index)
    {
        if (_piece == null) return;
        _piece.PieceColor = color[((_index % color.Length) + color.Length) % color.Length];
    }

    public void ColorPieces()
    {
        foreach (EditPiece piece in m_piecesContentList) ColorPiece(piece, piece.Index);
    }

    /// <summary>Adopts a random layout: its cells, pieces and records are appended in order.</summary>
    public void AddRandomPiece(List<PairInt> _list, List<EditPiece> _listP, List<PieceSaveData> _listSaveData)
    {
        m_pieceList.AddRange(_list);
        m_piecesContentList.AddRange(_listP);
        m_model.m_piecesList.AddRange(_listSaveData);
        foreach (PairInt pi in _list)
            if (GameGrid.Get(pi) is { } cell) cell.IsSelect = true;
    }

    public bool CheckAtLeastOnePiece() => m_piecesContentList.Count > 0;

    public bool CheckAllPiecesReady(bool _isGame)
    {
        Piece.Status wanted = _isGame ? Piece.Status.OnGameView : Piece.Status.OnBoard;
        foreach (EditPiece piece in m_piecesContentList)
            if (piece.CurrentStatus != wanted) return false;
        return true;
    }

    // ---- the tray ----

    /// <summary>Whether every cell of the piece, with its main cell on the tray cell, is an existing free tray cell.</summary>
    public bool Fits(EditPiece piece, PairInt trayCell)
    {
        foreach (PairInt cell in piece.TrayCellsAt(trayCell))
        {
            EditCell? tile = BoardGrid.Get(cell);
            if (tile == null || tile.IsSelect) return false;
        }
        return true;
    }

    public bool CheckMatch(EditPiece piece, EditCell? boardTile) =>
        CurrentStep == GameWindowEdit.EditStepEnum.SetPiecePosition && boardTile != null && Fits(piece, boardTile.Index);

    /// <summary>Marks a ring one cell wide around every occupied tray cell.</summary>
    public void SelectExpand()
    {
        m_expandList.Clear();
        int h = BoardGrid.Columns, v = BoardGrid.Rows;
        for (int x = 0; x < h; x++)
        {
            for (int y = 0; y < BoardGrid.Map[x].Count; y++)
            {
                EditCell? cell = BoardGrid.Map[x][y];
                if (cell == null || !cell.IsSelect || m_expandList.Contains(cell)) continue;
                int a = y + (x % 2);
                RecordAndSelectTileIfReal(x - 1, a, h, v);
                RecordAndSelectTileIfReal(x, y + 1, h, v);
                RecordAndSelectTileIfReal(x + 1, a, h, v);
                RecordAndSelectTileIfReal(x + 1, a - 1, h, v);
                RecordAndSelectTileIfReal(x, y - 1, h, v);
                RecordAndSelectTileIfReal(x - 1, a - 1, h, v);
            }
        }
    }

    public void RecordAndSelectTileIfReal(int _x, int _y, int _H, int _V)
    {
        if (_x < 0 || _y < 0 || _x > _H - 1 || _y > _V - 1) return;
        EditCell? cell = BoardGrid.Map[_x][_y];
        if (cell == null || cell.IsSelect) return;
        m_expandList.Add(cell);
        cell.IsSelect = true;
    }

    /// <summary>
    /// Places the first piece still on the picture on the first tray cell it fits (columns ascending, each column's
    /// rows from the last), shrinking the tray while it fits nowhere. False when no piece waited or when it still
    /// fits nowhere after <see cref="MaxTrayReductions"/> reductions or at the smallest tray radius.
    /// </summary>
    public bool RandomBoardPos()
    {
        EditPiece? piece = m_piecesContentList.Find(p => p.CurrentStatus == Piece.Status.OnGameView);
        if (piece == null) return false;
        for (int reductions = 0; ; reductions++)
        {
            for (int x = 0; x < BoardGrid.Columns; x++)
            {
                for (int y = BoardGrid.Map[x].Count - 1; y >= 0; y--)
                {
                    EditCell? cell = BoardGrid.Map[x][y];
                    if (cell == null || !Fits(piece, cell.Index)) continue;
                    piece.GoBoardIndex(cell.Index);
                    return true;
                }
            }
            if (reductions >= MaxTrayReductions || BoardRadius <= AppConst.m_editBoardRadiusMin) return false;
            ReduceBoardRadius();
            m_expandList.Clear();
            SelectExpand();
        }
    }

    /// <summary>The window's tray-radius reduction: one radius step less, a rebuilt tray, the resting pieces marked again.</summary>
    public void ReduceBoardRadius()
    {
        m_model.BoardRadius = BoardRadius - m_config.m_stepRadiusChangeValue;
        RefreshBoard(true);
        PiecesRecalcBoardPosAndScale();
    }

    public void SelectRestore()
    {
        foreach (EditCell cell in m_expandList) cell.IsSelect = false;
        m_expandList.Clear();
    }

    /// <summary>The automatic-placement button pressed until every piece rests on the tray; false when one fits nowhere.</summary>
    public bool PlaceAllPiecesOnTray()
    {
        while (m_piecesContentList.Exists(p => p.CurrentStatus == Piece.Status.OnGameView))
        {
            SelectExpand();
            bool placed = RandomBoardPos();
            SelectRestore();
            if (!placed) return false;
        }
        return true;
    }

    public void PiecesRecalcBoardPosAndScale()
    {
        foreach (EditPiece piece in m_piecesContentList) piece.ReCalcBoardPostionAndScale();
    }

    // ---- lists for captures and files ----

    /// <summary>The level's cells in its own local grid, its parity, main and origin cells, and its bounding box's centre in the picture grid.</summary>
    public List<PairInt> GetMapList(bool _withStone, out bool _evenUp, out PairInt _mainPair, out PairInt _originPair, out Vector2 _mapCenter)
    {
        var cells = new List<PairInt>(m_pieceList);
        if (_withStone) cells.AddRange(m_stoneList);
        var local = new List<PairInt>();
        QKTools.GetLocalList(cells, true, local, out _evenUp, out _mainPair, out _originPair);
        Vector2 size = Vector2.zero;
        PairInt counts = PairInt.GetPair();
        QKTools.GetMapInfo(local, GameRadius, _evenUp, ref size, ref counts);
        _mapCenter = GetGameRectCenterPosition(_mainPair, QKTools.GetListMainPair(local), _evenUp, size);
        return local;
    }

    public List<PairInt> GetStoneList(bool _mapEvenUp, PairInt _mapOriginPair)
    {
        var list = new List<PairInt>(m_stoneList.Count);
        foreach (PairInt cell in m_stoneList) list.Add(QKTools.AllToLocalIndex(cell, true, _mapEvenUp, _mapOriginPair));
        return list;
    }

    // ---- geometry ----

    /// <summary>A cell's centre relative to the centre of its grid's rectangle.</summary>
    public Vector2 GetMapAnchorPosByIndex(PairInt _pi, bool _isGameArea) => _isGameArea
        ? QKTools.GetAnchorPosByIndex(_pi, true, m_model.m_gameRadius, m_gameaAreaSize)
        : QKTools.GetAnchorPosByIndex(_pi, true, m_model.m_boardRadius, m_boardAreaSize);

    /// <summary>In the picture grid's space: the centre of a piece of size <paramref name="_texSize"/> whose local cell lies on the grid cell.</summary>
    public Vector2 GetGameRectCenterPosition(PairInt _outPi, PairInt _localpi, bool _localEvenUp, Vector2 _texSize) =>
        GetMapAnchorPosByIndex(_outPi, true) - QKTools.GetAnchorPosByIndex(_localpi, _localEvenUp, GameRadius, _texSize);

    /// <summary>In the tray grid's space: the centre of the piece, shrunk to the tray scale, whose local cell lies on the tray cell.</summary>
    public Vector2 GetBoardRectCenterPosition(PairInt _outPi, PairInt _localpi, bool _localEvenUp, Vector2 _texSize) =>
        GetMapAnchorPosByIndex(_outPi, false) - QKTools.GetAnchorPosByIndex(_localpi, _localEvenUp, GameRadius, _texSize) * BoardNarrowScale;

    /// <summary>A point of the picture grid's space in the picture rectangle's space, divided by 900: a piece's texture offset.</summary>
    public Vector2 GetUVOffset(Vector2 gameGridPoint) => (gameGridPoint + m_model.m_gameOffset) / AppConst.m_editGameTexWidth;
}
