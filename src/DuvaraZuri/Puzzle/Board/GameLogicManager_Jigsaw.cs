namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Screens.Play;

/// <summary>
/// The rule keeper of the play board, owned by the play screen. For each level it lays out the picture cells,
/// stones, frame, playable pieces with their tray-slot outlines and tray marks; it hears every touch on a
/// piece through the hub, lifts and drags whole linked groups, decides whether a group fits the picture
/// (attraction and stickiness), drops it or sends it home, links pieces that lie correctly relative to each
/// other (under the A/B switch), shows hint ghosts, warns when every piece lies on the picture but not all
/// correctly, and announces completion.
/// </summary>
public partial class GameLogicManager_Jigsaw : Behaviour
{
    private const float TrayMarkDesignRadius = 45f;
    private const float StickinessFactor = 2.5f;
    private const float HintGhostAlpha = 0.75f;

    // Scene references, set on the play screen's template.
    public GameObject? m_tileTemplate;
    public GameObject? m_pieceTemplate;
    public GameObject? m_boardTileTemplate;
    public GameObject? m_warningObj;
    public RectTransform? m_gameTileRect;
    public RectTransform? m_boardTileRect;
    public RectTransform? m_noInteracPieceSpawnRect;
    public RectTransform? m_pieceSpawnRect;

    protected GamePlayWindow? m_parent;
    protected bool m_gameRun;
    protected Texture? m_bufferTexture;
    protected readonly List<List<Tile?>> m_gameTileMap = new();
    protected readonly List<Tile> m_stoneContentList = new();
    protected readonly List<Tile> m_gameTileContentList = new();
    // The picture cells' transforms, beside them in the same order: a drag step's nearest-cell search reads one
    // object a cell rather than three.
    private readonly List<Transform> m_gameTileTransforms = new();
    // The picture cells the drop preview lit: a drag step turns off these rather than touching every cell.
    private readonly List<Tile> m_litTiles = new();
    protected readonly List<Tile> m_boardTileContentList = new();
    protected readonly List<Piece> m_piecesContentList = new();
    protected readonly Dictionary<int, List<Piece>> m_piecesDic = new();
    protected readonly List<Piece> m_recordLinkList = new();
    protected readonly Dictionary<Piece, PairInt> m_recordMatchDic = new();
    protected readonly List<Piece> m_notInteractPiecesContentList = new();
    protected readonly List<Piece> m_otherPiecesContentList = new();
    protected readonly List<SpecialObjPoolItem> m_boardTestList = new();
    protected readonly List<int> m_finishedPieceIndexList = new();
    protected readonly List<Piece> m_lightPiecesList = new();
    protected float m_attractRaio = 1f;
    protected Vector2 m_gameaAreaSize;
    protected Vector2 m_boardAreaSize;
    protected bool m_warningIsOpen;
    protected bool m_allMatch;
    // The pointer whose gesture a second finger cancelled: the rest of it is ignored.
    private int m_cancelledPointer = NoPointer;
    private const int NoPointer = int.MinValue;

    /// <summary>True while a level is played; pieces ignore touches otherwise.</summary>
    public bool GameRun => m_gameRun;

    /// <summary>The still first frame of an animated picture, shown on unplaced pieces; the board owns it.</summary>
    public Texture? BufferTexture
    {
        get => m_bufferTexture;
        set
        {
            if (ReferenceEquals(m_bufferTexture, value)) return;
            if (!m_bufferTexture.IsNullOrDestroyed()) Destroy(m_bufferTexture!);
            m_bufferTexture = value;
        }
    }

    public Vector2 GameMapSize => m_gameaAreaSize;

    public Vector2 BoardMapSize
    {
        get => m_boardAreaSize;
        set => m_boardAreaSize = value;
    }

    public List<int> FinishedPieceIndexList => m_finishedPieceIndexList;

    /// <summary>Picture cells by [column][row]; empty where the level has no cell.</summary>
    public List<List<Tile?>> GameTileMap => m_gameTileMap;

    public GamePlayWindow? GetParent() => m_parent;

    // ---- set-up ----

    /// <summary>Binds the board to its play screen and hears the piece events for the run.</summary>
    public void OnInit(GamePlayWindow? parent)
    {
        m_parent = parent;
        GameResponse.Game.onPlayerFinishedPiece += OnPlayerFinishedPiece;
        GameResponse.Game.onPlayerPushBackPiece += OnPlayerPushBackPiece;
        GameResponse.Game.onPiecePointUp += OnPiecePointUp;
        GameResponse.Game.onPiecePointDown += OnPiecePointDown;
        GameResponse.Game.onPieceDrag += OnPieceDrag;
        m_attractRaio = DataHelper.GetAttractPara();
    }

    protected override void OnDestroy()
    {
        GameResponse.Game.onPlayerFinishedPiece -= OnPlayerFinishedPiece;
        GameResponse.Game.onPlayerPushBackPiece -= OnPlayerPushBackPiece;
        GameResponse.Game.onPiecePointUp -= OnPiecePointUp;
        GameResponse.Game.onPiecePointDown -= OnPiecePointDown;
        GameResponse.Game.onPieceDrag -= OnPieceDrag;
        BufferTexture = null;
    }

    /// <summary>Starts a run: the board is cleared and the piece layer shown.</summary>
    public void OnGameEnter()
    {
        m_gameRun = true;
        Clear();
        m_warningObj?.SetActive(false);
        m_warningIsOpen = false;
        m_allMatch = false;
        m_cancelledPointer = NoPointer;
        m_pieceSpawnRect?.gameObject.SetActive(true);
        ShowBoardLayers(true);
    }

    /// <summary>Gives every cell, piece, frame, outline, ghost and tray mark back to the pool.</summary>
    public void Clear()
    {
        SpecialObjPool pool = SpecialObjPool.Instance;
        foreach (Tile t in m_gameTileContentList) pool.PushBack(t);
        foreach (Tile t in m_boardTileContentList) pool.PushBack(t);
        foreach (Piece p in m_piecesContentList) pool.PushBack(p);
        foreach (Piece p in m_otherPiecesContentList) pool.PushBack(p);
        foreach (Piece p in m_notInteractPiecesContentList) pool.PushBack(p);
        foreach (SpecialObjPoolItem mark in m_boardTestList) pool.PushBack(mark);
        m_gameTileContentList.Clear();
        m_gameTileTransforms.Clear();
        m_litTiles.Clear();
        m_stoneContentList.Clear();
        m_boardTileContentList.Clear();
        m_piecesContentList.Clear();
        m_otherPiecesContentList.Clear();
        m_notInteractPiecesContentList.Clear();
        m_boardTestList.Clear();
        m_gameTileMap.Clear();
        m_piecesDic.Clear();
        m_lightPiecesList.Clear();
        m_finishedPieceIndexList.Clear();
        m_recordMatchDic.Clear();
    }

    /// <summary>The picture's cells, its stones and the frame around it.</summary>
    public void CreatGameTiles()
    {
        GameModelProxy? model = DataHelper.GetGameProxy();
        if (model == null || m_gameTileRect == null || m_tileTemplate == null) return;
        PairInt counts = default;
        QKTools.GetMapInfo(model.GameList, DataHelper.GetGameRadius(), model.EvenUp, ref m_gameaAreaSize, ref counts);
        m_gameTileRect.sizeDelta = m_gameaAreaSize;
        m_gameTileMap.Clear();
        for (int x = 0; x < counts.m_x; x++)
        {
            var column = new List<Tile?>(counts.m_y);
            for (int y = 0; y < counts.m_y; y++) column.Add(null);
            m_gameTileMap.Add(column);
        }
        foreach (PairInt cell in model.GameList)
        {
            if (MakeCell(cell, Tile.Type.BackGround) is not { } tile) return;
            m_gameTileMap[cell.m_x][cell.m_y] = tile;
        }
        foreach (PairInt cell in model.StoneList)
        {
            if (MakeCell(cell, Tile.Type.Stone) is not { } stone) return;
            m_stoneContentList.Add(stone);
            // A stone listed among the picture cells too still takes no piece.
            if (cell.m_x < m_gameTileMap.Count && cell.m_y < m_gameTileMap[cell.m_x].Count) m_gameTileMap[cell.m_x][cell.m_y] = null;
        }
        if (m_pieceTemplate == null) return;
        var frameRecord = new PieceSaveData { m_localList = new List<PairInt>(model.GameList), m_evenUp = model.EvenUp };
        if (SpawnPiece(m_noInteracPieceSpawnRect) is not { } frame) return;
        frame.SetData(this, -1, frameRecord, true, false, Piece.CoverType.bg, true, 1f, false);
        m_otherPiecesContentList.Add(frame);
    }

    private Tile? MakeCell(PairInt cell, Tile.Type type)
    {
        Tile? tile = SpecialObjPool.Instance.GetItem(m_gameTileRect, m_tileTemplate!)?.GetSceneObject().GetComponent<Tile>();
        if (tile == null) return null;
        tile.SetAsTileElement(this, cell, type);
        m_gameTileContentList.Add(tile);
        m_gameTileTransforms.Add(tile.transform);
        // Room for every cell lit at once, so no drag grows the list.
        m_litTiles.EnsureCapacity(m_gameTileContentList.Count);
        return tile;
    }

    private Piece? SpawnPiece(Transform? parent) =>
        m_pieceTemplate == null ? null : SpecialObjPool.Instance.GetItem(parent, m_pieceTemplate)?.GetSceneObject().GetComponent<Piece>();

    /// <summary>Each playable piece in its tray slot, with the slot's outline and the tray cell marks.</summary>
    public void CreatePieces(bool teach)
    {
        List<PieceSaveData>? records = DataHelper.GetGameProxy()?.PiecesList;
        if (records == null) return;
        float trayRadius = DataHelper.GetBoardRadius();
        Vector2 interval = m_parent?.m_boardInterval ?? Vector2.zero;
        // A fit records each piece of the dragged group: room for all of them now, so no drag grows the table.
        m_recordMatchDic.EnsureCapacity(records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            PieceSaveData record = records[i];
            if (SpawnPiece(m_pieceSpawnRect) is not { } piece) return;
            piece.SetData(this, i, record, teach, false, Piece.CoverType.piece, true, 1f, false);
            m_piecesContentList.Add(piece);
            if (!m_piecesDic.TryAdd(i, new List<Piece> { piece })) Log.Error("game Logic dic number repeat");

            var slotRecord = new PieceSaveData
            {
                m_localList = new List<PairInt>(record.m_localList),
                m_boardDefaultIndex = record.m_boardDefaultIndex,
                m_evenUp = record.m_evenUp,
            };
            if (SpawnPiece(m_noInteracPieceSpawnRect) is not { } slot) return;
            slot.SetData(this, i, slotRecord, true, true, Piece.CoverType.boardPieceBg, true, 1f, false);
            m_otherPiecesContentList.Add(slot);

            if (m_boardTileTemplate == null || m_boardTileRect == null) continue;
            PairInt main = QKTools.GetListMainPair(record.m_localList);
            foreach (PairInt cell in record.m_localList)
            {
                SpecialObjPoolItem? mark = SpecialObjPool.Instance.GetItem(m_boardTileRect, m_boardTileTemplate);
                if (mark == null) return;
                var rel = PairInt.GetPair(cell.m_x - main.m_x, cell.m_y - main.m_y);
                PairInt t = QKTools.LocalToOut(record.m_boardDefaultIndex, true, record.m_evenUp, rel);
                Transform markTrans = mark.GetSceneObject().transform;
                markTrans.localScale = Vector3.one * (trayRadius / TrayMarkDesignRadius);
                if (markTrans is RectTransform rt)
                    rt.anchoredPosition = QKTools.GetAnchorPosByIndexWithInterval(t, true, trayRadius, m_boardAreaSize, interval);
                m_boardTestList.Add(mark);
            }
        }
    }

    // ---- lookups ----

    public Piece? GetPieceByIndex(int index)
    {
        foreach (Piece p in m_piecesContentList)
            if (p.Index == index) return p;
        return null;
    }

    public Vector2 GetMapAnchorPosByIndex(PairInt cell, bool isGameArea) => isGameArea
        ? QKTools.GetAnchorPosByIndex(cell, DataHelper.GetGameEvenUp(), DataHelper.GetGameRadius(), m_gameaAreaSize)
        : QKTools.GetAnchorPosByIndex(cell, true, DataHelper.GetBoardRadius(), m_boardAreaSize);

    /// <summary>World position of a piece's centre when its main cell lies on the given picture cell.</summary>
    public Vector3 GetGameRectWorldCenterPosition(PairInt boardCell, PairInt localMainCell, bool localFlag, Vector2 pieceSize)
    {
        float r = DataHelper.GetGameRadius();
        Vector2 local = GetMapAnchorPosByIndex(boardCell, true) - QKTools.GetAnchorPosByIndex(localMainCell, localFlag, r, pieceSize);
        return m_gameTileRect != null ? m_gameTileRect.TransformPoint(local) : (Vector3)local;
    }

    /// <summary>The tray version of <see cref="GetGameRectWorldCenterPosition"/>, at tray scale.</summary>
    public Vector3 GetBoardRectWorldCenterPosition(PairInt boardCell, PairInt localMainCell, bool localFlag, Vector2 pieceSize)
    {
        float r = DataHelper.GetGameRadius();
        Vector2 local = GetMapAnchorPosByIndex(boardCell, false)
            - QKTools.GetAnchorPosByIndex(localMainCell, localFlag, r, pieceSize) * DataHelper.GetBoardNarrowScale();
        return m_boardTileRect != null ? m_boardTileRect.TransformPoint(local) : (Vector3)local;
    }

    public Piece? GetCoverByIndexAndType(int index, Piece.CoverType type)
    {
        foreach (Piece p in m_otherPiecesContentList)
            if (p.Index == index && p.CurrentCoverType == type) return p;
        return null;
    }

    public Piece? GetPieceFromNotInteractListByIndex(int index) => FirstByIndex(m_notInteractPiecesContentList, index);

    public Piece? GetPieceFromOtherPieceListByIndex(int index) => FirstByIndex(m_otherPiecesContentList, index);

    public Piece? GetTipByIndex(int index) => FirstByIndex(m_notInteractPiecesContentList, index);

    private static Piece? FirstByIndex(List<Piece> list, int index)
    {
        foreach (Piece p in list)
            if (p.Index == index) return p;
        return null;
    }

    public bool CheckAtLeastOnePiece() => m_piecesContentList.Count > 0;

    /// <summary>Whether every piece resting on the picture lies on its own place.</summary>
    public bool CheckAllPieceOnGameIsCorrect()
    {
        int onPicture = 0;
        foreach (Piece p in m_piecesContentList)
            if (p.CurrentStatus == Piece.Status.OnGameView) onPicture++;
        return m_finishedPieceIndexList.Count == onPicture;
    }

    // Hub handlers stay for the run; a board already destroyed in this frame must not answer.
    private bool Hears => !IsDestroyed;
}
