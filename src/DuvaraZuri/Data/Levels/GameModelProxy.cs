namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The in-memory model of one level laid out on a board. The data hub owns two for the run (the game
/// model and the challenge model); a load refills one in place and the play screen rescales it at each entry.
/// <para>
/// A level record is outside input, so <see cref="FillFromStatic"/> and <see cref="FillFromAnimated"/> check it
/// before they touch the model: a radius that is not a positive finite number, a missing list or piece, a cell
/// outside the board's bounds (0 ≤ column, row &lt; <see cref="MaxBoardSide"/>), a piece's local cell farther than
/// that from its main cell, more cells than <see cref="MaxCells"/> or pieces than <see cref="MaxPieces"/>, no piece
/// at all, a cell given twice in one list, a stone outside the picture's extent, or a piece
/// whose cells at its own place are not all picture cells fails the load with an error line and leaves the model
/// as it was; the loader then reports the failed load. A match rule whose piece index lies outside the level's pieces, or whose part index
/// lies outside the picture's parts, is dropped with an error line (and counts as an entry that yields no rule).
/// </para>
/// </summary>
public sealed class GameModelProxy : QKBaseProxy
{
    /// <summary>Largest column or row count a board may span; the board allocates columns × rows cells from the cell list.</summary>
    public const int MaxBoardSide = 256;
    /// <summary>Most picture cells and stones a level may hold together.</summary>
    public const int MaxCells = MaxBoardSide * MaxBoardSide;
    /// <summary>Most pieces a level may hold.</summary>
    public const int MaxPieces = 4096;

    private string? m_levelName;
    private float m_gameRadius;
    private float m_boardRadius;
    private List<PairInt> m_gameList = null!;
    private bool m_evenUp;
    private Vector2 m_gameOffset;
    private Vector2 m_boardOffset;
    private List<PieceSaveData> m_piecesList = null!;
    private List<PairInt> m_stoneList = null!;
    private Texture2D? m_currentTex;
    private int m_textureWidth;
    private int m_textureHeight;
    private List<AnimatedMatchConfig> m_animatedMatchCfgs = null!;
    private bool m_runAllTime;
    private Rect m_aniCameraRect;

    public string? LevelName { get => m_levelName; set => m_levelName = value; }
    public float GameRadius { get => m_gameRadius; set => m_gameRadius = value; }
    public float BoardRadius { get => m_boardRadius; set => m_boardRadius = value; }
    public List<PairInt> GameList { get => m_gameList; set => m_gameList = value; }
    public bool EvenUp { get => m_evenUp; set => m_evenUp = value; }
    public Vector2 GameOffset { get => m_gameOffset; set => m_gameOffset = value; }
    public Vector2 BoardOffset { get => m_boardOffset; set => m_boardOffset = value; }
    public List<PieceSaveData> PiecesList { get => m_piecesList; set => m_piecesList = value; }
    public List<PairInt> StoneList { get => m_stoneList; set => m_stoneList = value; }
    /// <summary>A reference only: the level-resource cache or the challenge board owns and destroys the texture.</summary>
    public Texture2D? CurrentTex { get => m_currentTex; set => m_currentTex = value; }
    public int TexWidth { get => m_textureWidth; set => m_textureWidth = value; }
    public int TexHeight { get => m_textureHeight; set => m_textureHeight = value; }
    public List<AnimatedMatchConfig> AnimatedMatchCfgs { get => m_animatedMatchCfgs; set => m_animatedMatchCfgs = value; }
    public bool RunAllTime { get => m_runAllTime; set => m_runAllTime = value; }
    public Rect AniCameraRect { get => m_aniCameraRect; set => m_aniCameraRect = value; }

    /// <summary>Runs the base, then creates the four empty lists (once: a second call keeps the lists it finds).</summary>
    public override void Init()
    {
        base.Init();
        m_gameList ??= new List<PairInt>();
        m_piecesList ??= new List<PieceSaveData>();
        m_stoneList ??= new List<PairInt>();
        m_animatedMatchCfgs ??= new List<AnimatedMatchConfig>();
    }

    /// <summary>
    /// Fills the model from a static level record. Answers false, with an error
    /// line and the model unchanged, when the record fails the checks.
    /// </summary>
    public bool FillFromStatic(string levelId, LevelSaveData? data, Texture2D? picture)
    {
        EnsureInit();
        string? error = data == null ? "no record" : CheckCommon(data.m_gameRadius, data.m_boardRaius, data.m_gameOffsetX, data.m_gameOffsetY, data.m_map, data.m_pieces, data.m_stone, data.m_mapEvenUp)
            ?? CheckTextureSize(data.m_textureSize);
        if (error != null)
        {
            Log.Error($"GameModelProxy: level {ContentId.ForLog(levelId)} refused: {error}");
            return false;
        }
        LevelSaveData d = data!;
        LevelName = levelId;
        GameOffset = new Vector2(d.m_gameOffsetX, d.m_gameOffsetY);
        GameRadius = d.m_gameRadius;
        BoardRadius = d.m_boardRaius;
        EvenUp = d.m_mapEvenUp;
        Refill(m_gameList, d.m_map);
        Refill(m_piecesList, d.m_pieces);
        Refill(m_stoneList, d.m_stone);
        TexWidth = d.m_textureSize.m_x;
        TexHeight = d.m_textureSize.m_y;
        CurrentTex = picture;
        return true;
    }

    /// <summary>
    /// Fills the model from an animated level record. <paramref name="partIndex"/>
    /// names the challenge part in log lines (-1 for a whole level); <paramref name="partCount"/> is the number of
    /// animation parts of the picture when known (rules naming a part at or past it are dropped), or -1 when the
    /// picture is not at hand (then only negative part indices are dropped). Answers false, with an error line and
    /// the model unchanged, when the record fails the checks.
    /// </summary>
    public bool FillFromAnimated(string levelId, int partIndex, AnimatedLevelSaveData? data, int partCount = -1)
    {
        EnsureInit();
        string? error = data == null ? "no record" : CheckCommon(data.m_gameRadius, data.m_boardRaius, data.m_gameOffsetX, data.m_gameOffsetY, data.m_map, data.m_pieces, data.m_stone, data.m_mapEvenUp)
            ?? CheckFinite("m_boardOffsetX", data.m_boardOffsetX) ?? CheckFinite("m_boardOffsetY", data.m_boardOffsetY)
            ?? CheckFinite("m_rectX", data.m_rectX) ?? CheckFinite("m_rectY", data.m_rectY)
            ?? CheckFinite("m_rectWidth", data.m_rectWidth) ?? CheckFinite("m_rectHeight", data.m_rectHeight)
            ?? (data.m_animatedStr == null ? "m_animatedStr is missing" : null);
        if (error != null)
        {
            Log.Error($"GameModelProxy: level {ContentId.ForLog(levelId)} part {partIndex} refused: {error}");
            return false;
        }
        AnimatedLevelSaveData d = data!;
        LevelName = levelId;
        GameRadius = d.m_gameRadius;
        BoardRadius = d.m_boardRaius;
        EvenUp = d.m_mapEvenUp;
        AniCameraRect = new Rect(d.m_rectX, d.m_rectY, d.m_rectWidth, d.m_rectHeight);
        GameOffset = new Vector2(d.m_gameOffsetX, d.m_gameOffsetY);
        BoardOffset = new Vector2(d.m_boardOffsetX, d.m_boardOffsetY);
        Refill(m_gameList, d.m_map);
        Refill(m_piecesList, d.m_pieces);
        Refill(m_stoneList, d.m_stone);
        m_animatedMatchCfgs.Clear();

        RunAllTime = false;
        if (d.m_animatedStr!.Count == 0) RunAllTime = true;
        foreach (string entry in d.m_animatedStr)
        {
            if (ReadRule(levelId, partIndex, entry, d.m_pieces.Count, partCount) is { } rule)
            {
                m_animatedMatchCfgs.Add(rule);
                RunAllTime = false;
            }
            else RunAllTime = true;
        }
        CurrentTex = null;
        return true;
    }

    private static AnimatedMatchConfig? ReadRule(string levelId, int partIndex, string? entry, int pieceCount, int partCount)
    {
        if (!AnimatedMatchConfig.TryParse(entry, out AnimatedMatchConfig? rule, out AnimatedMatchConfig.ParseFailure failure, out string message))
        {
            if (failure == AnimatedMatchConfig.ParseFailure.BadNumber)
                Log.Error($"[{levelId}{partIndex}] :反序列化失败 <{message}> - {entry}");
            return null;
        }
        foreach (int p in rule!.m_pieceIntList)
        {
            if (p >= 0 && p < pieceCount) continue;
            Log.Error($"GameModelProxy: level {ContentId.ForLog(levelId)} part {partIndex}: match rule \"{ContentId.ForLog(entry)}\" dropped: piece index {p} is outside the {pieceCount} pieces");
            return null;
        }
        foreach (int a in rule.m_animatedIntList)
        {
            if (a >= 0 && (partCount < 0 || a < partCount)) continue;
            string parts = partCount < 0 ? "any part" : $"the {partCount} parts";
            Log.Error($"GameModelProxy: level {ContentId.ForLog(levelId)} part {partIndex}: match rule \"{ContentId.ForLog(entry)}\" dropped: part index {a} is outside {parts}");
            return null;
        }
        return rule;
    }

    private void EnsureInit()
    {
        if (m_gameList == null || m_piecesList == null || m_stoneList == null || m_animatedMatchCfgs == null) Init();
    }

    private static void Refill<T>(List<T> into, List<T> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    // ---- checks ----

    private static string? CheckCommon(float gameRadius, float boardRadius, float gameOffsetX, float gameOffsetY,
        List<PairInt>? map, List<PieceSaveData>? pieces, List<PairInt>? stone, bool evenUp)
    {
        return CheckRadius("m_gameRadius", gameRadius) ?? CheckRadius("m_boardRaius", boardRadius)
            ?? CheckFinite("m_gameOffsetX", gameOffsetX) ?? CheckFinite("m_gameOffsetY", gameOffsetY)
            ?? CheckCells("m_map", map) ?? CheckCells("m_stone", stone) ?? CheckPieces(pieces)
            ?? CheckLayout(map!, stone!, pieces!, evenUp);
    }

    // The cells must make a board the pieces can be laid on: no cell twice in a list, stones within the picture's
    // extent, every piece's cells on picture cells at its own place (else the level could never be finished).
    private static string? CheckLayout(List<PairInt> map, List<PairInt> stone, List<PieceSaveData> pieces, bool evenUp)
    {
        if (map.Count + stone.Count > MaxCells) return $"m_map and m_stone hold {map.Count + stone.Count} cells, more than {MaxCells}";
        if (pieces.Count == 0) return "m_pieces holds no piece";
        var picture = new HashSet<PairInt>(map.Count);
        int columns = 0, rows = 0;
        for (int i = 0; i < map.Count; i++)
        {
            if (!picture.Add(map[i])) return $"m_map[{i}] = {map[i]} is given twice";
            columns = Math.Max(columns, map[i].m_x + 1);
            rows = Math.Max(rows, map[i].m_y + 1);
        }
        var stones = new HashSet<PairInt>(stone.Count);
        for (int i = 0; i < stone.Count; i++)
        {
            PairInt c = stone[i];
            if (!stones.Add(c)) return $"m_stone[{i}] = {c} is given twice";
            if (c.m_x >= columns || c.m_y >= rows) return $"m_stone[{i}] = {c} lies outside the picture's {columns} x {rows} cells";
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            PieceSaveData p = pieces[i];
            PairInt main = QKTools.GetListMainPair(p.m_localList);
            foreach (PairInt l in p.m_localList)
            {
                PairInt c = QKTools.LocalToOut(p.m_gameDefaultIndex, evenUp, p.m_evenUp, PairInt.GetPair(l.m_x - main.m_x, l.m_y - main.m_y));
                if (!picture.Contains(c)) return $"m_pieces[{i}] covers {c} at its place, which is not a cell of the picture";
            }
        }
        return null;
    }

    private static string? CheckRadius(string name, float r) =>
        float.IsFinite(r) && r > 0f ? null : $"{name} = {r} is not a positive number";

    private static string? CheckFinite(string name, float v) => float.IsFinite(v) ? null : $"{name} is not a finite number";

    private static bool InBoard(PairInt c) => c.m_x >= 0 && c.m_x < MaxBoardSide && c.m_y >= 0 && c.m_y < MaxBoardSide;

    private static string? CheckCells(string name, List<PairInt>? cells)
    {
        if (cells == null) return $"{name} is missing";
        for (int i = 0; i < cells.Count; i++)
            if (!InBoard(cells[i])) return $"{name}[{i}] = {cells[i]} is outside the board (0..{MaxBoardSide - 1})";
        return null;
    }

    private static string? CheckPieces(List<PieceSaveData>? pieces)
    {
        if (pieces == null) return "m_pieces is missing";
        if (pieces.Count > MaxPieces) return $"m_pieces holds {pieces.Count} pieces, more than {MaxPieces}";
        for (int i = 0; i < pieces.Count; i++)
        {
            PieceSaveData? p = pieces[i];
            if (p == null) return $"m_pieces[{i}] is missing";
            if (p.m_localList == null || p.m_localList.Count == 0) return $"m_pieces[{i}] has no cells";
            if (!InBoard(p.m_gameDefaultIndex)) return $"m_pieces[{i}].m_gameDefaultIndex = {p.m_gameDefaultIndex} is outside the board";
            if (!InBoard(p.m_boardDefaultIndex)) return $"m_pieces[{i}].m_boardDefaultIndex = {p.m_boardDefaultIndex} is outside the tray";
            foreach (PairInt l in p.m_localList)
                if (Math.Abs((long)l.m_x) >= MaxBoardSide || Math.Abs((long)l.m_y) >= MaxBoardSide)
                    return $"m_pieces[{i}] has the local cell {l}, outside the board";
            string? uv = CheckFinite("m_uvScaleX", p.m_uvScaleX) ?? CheckFinite("m_uvScaleY", p.m_uvScaleY)
                ?? CheckFinite("m_uvOffsetX", p.m_uvOffsetX) ?? CheckFinite("m_uvOffsetY", p.m_uvOffsetY);
            if (uv != null) return $"m_pieces[{i}].{uv}";
        }
        return null;
    }

    private static string? CheckTextureSize(PairInt size) =>
        size.m_x < 0 || size.m_y < 0 || size.m_x > Texture2D.MaxImageSide || size.m_y > Texture2D.MaxImageSide
            ? $"m_textureSize = {size} is outside 0..{Texture2D.MaxImageSide}"
            : null;
}
