using DuvaraZuri.Engine;

namespace DuvaraZuri.ContentTool;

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
        int parts = partPieces.Count;
        EditBoardModel? board = null;
        int used = seed;
        for (int attempt = 0; attempt < DaySeedAttempts; attempt++)
        {
            used = LevelMaker.LayOut(() => LevelMaker.NewBoard(DayRadius), parts, unchecked(seed + attempt * 104729), dailyId, out board);
            if (board.m_piecesContentList.TrueForAll(p => p.LocalList.Count >= 2 * partPieces[p.Index])) break;
        }
        var made = new List<MadeLevel> { LevelMaker.EncodeStatic(dailyId, board!, picture, used) };
        foreach (EditPiece piece in board!.m_piecesContentList)
        {
            string partId = PartLevelId(dailyId, piece.Index);
            int pieces = Math.Clamp(partPieces[piece.Index], 2, Math.Max(2, piece.LocalList.Count / 2));
            made.Add(MakePart(partId, picture, piece, pieces, LevelMaker.SeedOf(seed, partId)));
        }
        return made;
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

    private static MadeLevel MakePart(string partId, Texture2D picture, EditPiece piece, int pieces, int seed)
    {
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
                return LevelMaker.EncodeStatic(partId, board, partPicture, used);
            }
            catch (ContentException) when (n > 2)
            {
            }
        }
    }
}
