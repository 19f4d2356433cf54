using System.Globalization;

namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Grid;

/// <summary>One level as the editor would save it: its record and the bytes of its files.</summary>
public sealed class MadeLevel
{
    public required string LevelId { get; init; }
    public required EditBoardModel Board { get; init; }
    public LevelSaveData? Record { get; init; }
    public AnimatedLevelSaveData? AnimatedRecord { get; init; }
    /// <summary>The ".njlc" file (static levels).</summary>
    public byte[]? LevelFile { get; init; }
    public required byte[] Shape { get; init; }
    public required byte[] SmallPicture { get; init; }
    /// <summary>The random layout's seed that succeeded.</summary>
    public int Seed { get; init; }

    /// <summary>For a day's part: its challenge part record, made when asked for (it carries the part's picture).</summary>
    public Func<PartAsset?>? PartAsset { get; set; }
}

/// <summary>A challenge part record as the editor's part writer writes it ("{day}part{k}" + ".config" or ".aconfig").</summary>
public sealed record PartAsset(string Name, object Record, bool Animated);

/// <summary>
/// Makes levels with the game's own editor code: the editor board at the given radius, the random piece layout into
/// the given number of pieces, the automatic tray placement, and the file writer's encoders.
/// </summary>
public static class LevelMaker
{
    /// <summary>Tries of the random layout per seed, as the editor's default.</summary>
    public const int TestCount = RandomPieceLayout.DefaultTestCount;

    /// <summary>Seeds tried one after the other before a level is refused.</summary>
    public const int SeedAttempts = 16;

    /// <summary>A picture radius for a piece count: about four cells a piece over the 900-unit square.</summary>
    public static float RadiusFor(int pieces)
    {
        float r = MathF.Sqrt(AppConst.m_editGameTexWidth * AppConst.m_editGameTexWidth / (2.598f * pieces * 4f));
        return MathF.Round(Math.Clamp(r, 30f, 100f));
    }

    /// <summary>An editor board whose picture grid is laid out at the radius, ready for pieces (as after the editor's first two steps).</summary>
    public static EditBoardModel NewBoard(float radius, Action<EditBoardModel>? layOutPicture = null)
    {
        var model = new EditModelProxy();
        model.Init();
        var board = new EditBoardModel(model, new DemoConfigureData());
        board.CurrentStep = GameWindowEdit.EditStepEnum.LoadTexture;
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.LoadTexture);
        model.GameRadius = radius;
        if (layOutPicture != null) layOutPicture(board);
        else board.RefreshGame(true);
        board.CurrentStep = GameWindowEdit.EditStepEnum.EditGameTiles;
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.EditGameTiles);
        board.CurrentStep = GameWindowEdit.EditStepEnum.EditPieces;
        return board;
    }

    /// <summary>
    /// Splits the board's free cells into pieces and rests every piece on the tray, trying seeds from
    /// <paramref name="seed"/> on; the seed that worked, or a <see cref="ContentException"/>.
    /// </summary>
    public static int LayOut(Func<EditBoardModel> newBoard, int pieces, int seed, string what, out EditBoardModel board)
    {
        for (int attempt = 0; attempt < SeedAttempts; attempt++)
        {
            board = newBoard();
            int s = unchecked(seed + attempt * 7919);
            if (!SplitInBands(board, pieces, new Random(s))) continue;
            board.OnEditStepFinished(GameWindowEdit.EditStepEnum.EditPieces);
            board.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
            if (!board.PlaceAllPiecesOnTray()) continue;
            board.OnEditStepFinished(GameWindowEdit.EditStepEnum.SetPiecePosition);
            board.CurrentStep = GameWindowEdit.EditStepEnum.CreateLevelFile;
            return s;
        }
        throw new ContentException($"{what}: no layout of {pieces} pieces after {SeedAttempts} seeds");
    }

    /// <summary>Pieces the random layout is asked for in one run; larger counts are split over bands of columns.</summary>
    public const int PiecesPerRun = 12;

    /// <summary>
    /// The random layout run once per band of columns, as an author would run it on part of the picture at a time: the
    /// cells outside the band are held (marked occupied) while it runs, so each run splits only its band. A run asked
    /// for many pieces at once rarely fills its cells exactly; a band of about <see cref="PiecesPerRun"/> pieces does.
    /// </summary>
    private static bool SplitInBands(EditBoardModel board, int pieces, Random random)
    {
        List<EditCell> free = board.GameGrid.Cells.Where(RandomPieceLayout.TileCanBeSelected).ToList();
        if (pieces > free.Count) return false;
        int bands = Math.Max(1, (int)Math.Ceiling(pieces / (double)PiecesPerRun));
        int columns = board.GameGrid.Columns;
        int givenPieces = 0, givenCells = 0;
        for (int b = 0; b < bands; b++)
        {
            int first = b * columns / bands, last = (b + 1) * columns / bands;
            List<EditCell> held = free.Where(c => c.Index.m_x < first || c.Index.m_x >= last).ToList();
            int bandCells = free.Count - held.Count;
            givenCells += bandCells;
            int bandPieces = b == bands - 1 ? pieces - givenPieces : (int)Math.Round(pieces * (double)givenCells / free.Count) - givenPieces;
            if (bandPieces < 1 || bandPieces > bandCells) return false;
            givenPieces += bandPieces;
            foreach (EditCell cell in held) cell.IsSelect = true;
            var layout = new RandomPieceLayout(random);
            layout.OnEnterEditPiece();
            layout.SetDisplay(RandomPieceLayout.CountFreeCells(board.GameGrid), bandPieces, TestCount);
            layout.RandomFunc(board, bandPieces.ToString(CultureInfo.InvariantCulture), TestCount.ToString(CultureInfo.InvariantCulture),
                (tries, success) => layout.Finish(tries, success));
            foreach (EditCell cell in held) cell.IsSelect = false;
            if (!layout.TestSuccess) return false;
            layout.OnExitEditPiece(board);
        }
        // Each run numbers its pieces from 0; the level numbers them in the order they were adopted.
        for (int i = 0; i < board.m_piecesContentList.Count; i++)
            board.m_piecesContentList[i].SetData(board, i, board.m_piecesContentList[i].Data);
        board.ColorPieces();
        return true;
    }

    /// <summary>A static level of the whole square picture.</summary>
    public static MadeLevel MakeStatic(string levelId, Texture2D picture, int pieces, float radius, int seed)
    {
        int used = LayOut(() => NewBoard(radius), pieces, seed, levelId, out EditBoardModel board);
        return EncodeStatic(levelId, board, picture, used);
    }

    /// <summary>The static level files of a laid-out board, refused when the picture is not solvable by eye.</summary>
    public static MadeLevel EncodeStatic(string levelId, EditBoardModel board, Texture2D picture, int seed)
    {
        byte[] jpeg = LevelFileWriter.EncodeLevelPicture(picture, out PairInt size);
        LevelSaveData record = LevelFileWriter.BuildLevelSaveData(board, size);
        List<string> faults = PictureCheck.Check(picture, record);
        if (faults.Count > 0)
            throw new ContentException($"{levelId}: not solvable by eye: {faults.Count} faults, first {faults[0]}");
        return new MadeLevel
        {
            LevelId = levelId,
            Board = board,
            Record = record,
            LevelFile = LevelFileWriter.EncodeStaticLevelFile(record, jpeg, KeyByte(seed)),
            Shape = LevelFileWriter.GetLevelMiniBytes(record.m_mapEvenUp, record.m_map, record.m_gameRadius),
            SmallPicture = LevelFileWriter.EncodeSmallPicture(picture),
            Seed = seed,
        };
    }

    /// <summary>The container key byte of a level, from its seed, so builds repeat byte for byte.</summary>
    public static byte KeyByte(int seed) => (byte)(new Random(seed).Next(0, 256));

    /// <summary>A stable seed for a name (string hash codes change from run to run).</summary>
    public static int SeedOf(int baseSeed, string name)
    {
        unchecked
        {
            uint h = 2166136261u ^ (uint)baseSeed;
            foreach (char c in name) h = (h ^ c) * 16777619u;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
