namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// One part of a day: its laid-out board, its picture (the part's square of the day's picture), that square, and the
/// cut the editor's part writer takes (the part record a maintainer reopens the part from).
/// </summary>
public sealed record DailyPart(EditBoardModel Board, Texture2D Picture, Rect Area, int Seed, CutTextureArgs Cut);

/// <summary>
/// A static day of the daily challenge: the day's picture cut into a few large pieces (one per part, the pieces the
/// challenge board reveals day by day), and one part level per piece: the square of the picture around the piece, with
/// the piece's cells laid over it as the editor lays out a challenge part, split into pieces of its own.
/// </summary>
public static class DailyMaker
{
    /// <summary>Picture radius of a day's picture level.</summary>
    public const float DayRadius = 50f;

    /// <summary>Margin around a part's piece inside the part's picture.</summary>
    public const float PartMargin = 1.08f;

    /// <summary>Seeds tried for a day whose parts come out too small for their pieces.</summary>
    public const int DaySeedAttempts = 12;

    public static List<MadeLevel> MakeStaticDay(string dailyId, Texture2D picture, IReadOnlyList<int> partPieces, int seed)
    {
        int used = LayOutDay(dailyId, partPieces, seed, out EditBoardModel board);
        var made = new List<MadeLevel> { LevelMaker.EncodeStatic(dailyId, board, picture, used) };
        foreach (EditPiece piece in board.m_piecesContentList)
        {
            string partId = PartLevelId(dailyId, piece.Index);
            DailyPart part = MakePartBoard(partId, picture, piece, partPieces[piece.Index], LevelMaker.SeedOf(seed, partId));
            MadeLevel level = LevelMaker.EncodeStatic(partId, part.Board, part.Picture, part.Seed);
            level.PartAsset = () => LevelFileWriter.MakeStaticPart(dailyId, part.Cut, picture) is { } record ? new PartAsset(record.m_name!, record, false) : null;
            made.Add(level);
        }
        return made;
    }

    /// <summary>The day's picture cut into one large piece per part, each large enough for its part's pieces.</summary>
    public static int LayOutDay(string dailyId, IReadOnlyList<int> partPieces, int seed, out EditBoardModel board)
    {
        int used = seed;
        board = null!;
        for (int attempt = 0; attempt < DaySeedAttempts; attempt++)
        {
            used = LevelMaker.LayOut(() => LevelMaker.NewBoard(DayRadius), partPieces.Count, unchecked(seed + attempt * 104729), dailyId, out board);
            if (board.m_piecesContentList.TrueForAll(p => p.LocalList.Count >= 2 * partPieces[p.Index])) break;
        }
        return used;
    }

    public static string PartLevelId(string dailyId, int partIndex) => dailyId + "_" + (partIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The part's square of the picture (texture coordinates) and the offset ratio that puts the piece where it lies in it.</summary>
    public static void PartArea(EditPiece piece, out Rect cut, out Vector2 offsetRatio)
    {
        var centre = new Vector2(0.5f + piece.UVOffset.x, 0.5f + piece.UVOffset.y);
        float side = Math.Min(1f, Math.Max(piece.UVScale.x, piece.UVScale.y) * PartMargin);
        float x = Math.Clamp(centre.x - side * 0.5f, 0f, 1f - side);
        float y = Math.Clamp(centre.y - side * 0.5f, 0f, 1f - side);
        cut = new Rect(x, y, side, side);
        var cutCentre = new Vector2(x + side * 0.5f, y + side * 0.5f);
        offsetRatio = (cutCentre - centre) / side;
    }

    /// <summary>
    /// A part laid out and split: its square of the picture, with the piece's cells laid over it as the editor lays out
    /// a challenge part, split into the part's pieces (fewer when its shape does not allow as many).
    /// </summary>
    public static DailyPart MakePartBoard(string partId, Texture2D picture, EditPiece piece, int wanted, int seed)
    {
        int pieces = Math.Clamp(wanted, 2, Math.Max(2, piece.LocalList.Count / 2));
        PartArea(piece, out Rect cut, out Vector2 offsetRatio);
        int px = (int)MathF.Round(cut.x * picture.width), py = (int)MathF.Round(cut.y * picture.height);
        int side = Math.Min((int)MathF.Round(cut.width * picture.width), Math.Min(picture.width - px, picture.height - py));
        Texture2D partPicture = picture.Crop(new RectInt(px, py, side, side));
        float radius = DayRadius / cut.width;
        var cells = new List<PairInt>(piece.LocalList);
        void LayOutPart(EditBoardModel b)
        {
            b.RefreshGameByConfig(cells, piece.evenUp, offsetRatio);
            int active = b.GameGrid.Cells.Count(c => c.IsActive);
            if (active != cells.Count) throw new ContentException($"{partId}: {cells.Count - active} of the part's cells fall outside its picture grid");
        }
        // A part of an awkward shape may not split into as many pieces as asked; one piece less is tried then.
        for (int n = pieces; ; n--)
        {
            try
            {
                int used = LevelMaker.LayOut(() => LevelMaker.NewBoard(radius, LayOutPart), n, seed, partId, out EditBoardModel board);
                var args = new CutTextureArgs
                {
                    m_rect = cut, m_name = piece.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), m_list = cells,
                    m_radius = board.GameRadius, m_evenUp = piece.evenUp, m_offsetUvRatio = offsetRatio, m_texturePi = PairInt.GetPair(side, side),
                };
                return new DailyPart(board, partPicture, cut, used, args);
            }
            catch (ContentException) when (n > 2)
            {
            }
        }
    }
}
