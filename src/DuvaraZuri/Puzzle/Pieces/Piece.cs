namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Meshes;

/// <summary>
/// A pooled group of hexagon cells on a board. One class plays every role, told apart by its cover type: the
/// playable piece, the blinking hint ghost, the frame of the whole picture, the outline of a tray slot and the
/// two kinds of challenge piece. It draws its part of the picture (<see cref="CircleImage"/>), a border band
/// (<see cref="CoverImage"/>) and, when playable, edge shadows (<see cref="ShadowCtrl"/>); a playable piece
/// takes touches through one invisible collider cell (<see cref="Tile"/>) per hexagon.
/// </summary>
public partial class Piece : SpecialObjectItem
{
    /// <summary>Where the piece is.</summary>
    public enum Status
    {
        OnGameView = 0,
        OnBoard = 1,
        OnTween = 2,
        OnDragUp = 3,
        OnDragging = 4,
    }

    /// <summary>The piece's role.</summary>
    public enum CoverType
    {
        piece = 0,
        tip = 1,
        bg = 2,
        boardPieceBg = 3,
        uiPiece = 4,
        uiAniPiece = 5,
    }

    // Scene references, set on each board's piece template.
    public RectTransform? m_rect;
    public RectTransform? m_colliderTrans;
    public RectTransform? m_renderTrans;
    public CircleImageData? m_imageData;
    public CircleImage? m_image;
    public GameObject? m_imageObj;
    public CoverImage? m_coverImage;
    public CoverImageData? m_coverData;
    public GameObject? m_coverObj;
    public RectTransform? m_coverRect;
    public Text? m_indexText;
    public Image? m_selectImage;
    public Texture? m_defaultTex;
    public ShadowCtrl? m_sc;
    public Shadow? m_shadow;
    public GameObject? m_colliderTemplate;
    public PieceShine? m_pieceShine;

    // What the last set-up gave (readable by the game's tests; the boards use the properties).
    protected internal CoverType m_coverType;
    protected internal PieceSaveData? m_data;
    protected internal bool m_interact;
    protected internal int m_index;
    protected internal bool m_expandAttract;
    protected internal Vector2 m_pieceSize;
    protected internal GameLogicManagerEdit_Jigsaw? m_glmd;
    protected internal GameLogicManager_Jigsaw? m_glm;
    protected internal GameLogicManager_UI? m_glu;
    protected internal readonly List<GameObject> m_colliderShowList = new();
    protected internal readonly List<MyShadow> m_shadowList = new();
    protected internal readonly List<PairInt> m_localList = new();
    protected internal readonly List<PairInt> m_relativeList = new();
    protected internal bool m_evenUp;
    protected internal PairInt m_boardDefaultIndex;
    protected internal Vector3 m_boardDefaultPos;
    protected internal PairInt m_gameDefaultIndex;
    protected internal Vector3 m_gameDefaultPos;
    protected internal Vector3 m_beginV3;
    protected internal Vector3 m_touchBeginV3;
    protected internal Vector3 m_touchOffsetV3;
    protected internal Vector3 m_boardScale;
    protected internal readonly List<Tile> m_lockTiles = new();
    protected internal PairInt m_mainPair;
    protected internal Transform? m_mainTrans;
    protected internal PairInt m_recordMatchPair;
    protected internal bool m_match;
    protected internal float m_alpha;
    protected internal bool m_blink;
    protected internal bool m_teach;
    protected internal bool m_cover;
    protected internal bool m_useDefaultPic;
    protected internal Sequence? m_blinkSq;
    protected internal Vector2 m_uvOffset;
    protected internal Vector2 m_uvScale;
    protected internal Status m_status;

    public int Index => m_index;
    public PieceSaveData? Data => m_data;
    public CoverType CurrentCoverType => m_coverType;
    public RectTransform CurrentRect => m_rect ??= (RectTransform)transform;
    public Vector3 WorldPosition => CurrentRect.position;
    public Shadow? GetShadow => m_shadow;
    public List<MyShadow> ShadowList => m_shadowList;
    public Vector2 PieceSize => m_pieceSize;
    public List<PairInt> LocalList => m_localList;
    public List<PairInt> RelativeList => m_relativeList;
    /// <summary>Column-shift flag of the local frame.</summary>
    public bool evenUp => m_evenUp;
    /// <summary>Picture cell on which the main cell lies when the piece is correctly placed.</summary>
    public PairInt GameDefaultPI => m_gameDefaultIndex;
    public Vector3 BoardDefaultPos => m_boardDefaultPos;
    public Vector3 GameDefaultPos => m_gameDefaultPos;
    public PairInt MainPair => m_mainPair;
    /// <summary>Board cell chosen for the main cell by the last match test.</summary>
    public PairInt RecordMatchPI => m_recordMatchPair;
    /// <summary>Transform of the main cell's collider; the play board measures drops from it.</summary>
    public Transform? MainTrans => m_mainTrans;
    public Vector2 UVOffset => m_uvOffset;
    public Vector2 UVScale => m_uvScale;

    public Status CurrentStatus
    {
        get => m_status;
        set => m_status = value;
    }

    protected override void Awake() => m_rect ??= transform as RectTransform;

    /// <summary>
    /// Back to the pool: blink stopped, picture white, collider cells and shadow strips given back, layers hidden.
    /// Running moves are killed without completing, so a pooled piece raises nothing later.
    /// </summary>
    public override void OnPushBack()
    {
        SwitchBlink(false);
        KillMoves();
        if (m_image != null) m_image.color = Color.white;
        Clear();
        m_imageObj?.SetActive(false);
        m_coverObj?.SetActive(false);
        base.OnPushBack();
    }
}
