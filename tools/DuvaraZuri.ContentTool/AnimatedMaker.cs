namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Animated levels and animated days: the board is laid out over the scene's first frame as over a static picture,
/// the configuration is the editor's animated record with match rules from the scene's parts, and the ".aba" is the
/// level-file container around the scene's bundle holding the template and the configuration texts.
/// </summary>
public static class AnimatedMaker
{
    private static readonly Rect WholeScene = new(0f, 0f, 1f, 1f);

    public static MadeLevel MakeLevel(string levelId, AnimatedScene scene, int pieces, float radius, int seed)
    {
        Texture2D frame = scene.FirstFrame();
        int used = LevelMaker.LayOut(() => LevelMaker.NewBoard(radius), pieces, seed, levelId, out EditBoardModel board);
        AnimatedLevelSaveData record = Configure(levelId, board, scene, frame, WholeScene);
        byte[] bundle = scene.Bundle(levelId, [(levelId + AppConst.m_animatedConfigStr, LevelFileWriter.ToJson(record))]);
        return Made(levelId, board, record, bundle, frame, used);
    }

    /// <summary>
    /// An animated day: the bundle named by the day holds the whole picture's configuration (one piece per part) and
    /// one configuration per part, "{day}part{k}config", whose scene area is the part's square.
    /// </summary>
    public static List<MadeLevel> MakeDay(string dailyId, AnimatedScene scene, IReadOnlyList<int> partPieces, int seed)
    {
        Texture2D frame = scene.FirstFrame();
        int used = DailyMaker.LayOutDay(dailyId, partPieces, seed, out EditBoardModel board);
        AnimatedLevelSaveData whole = Configure(dailyId, board, scene, frame, WholeScene);
        var configs = new List<(string, string)> { (dailyId + AppConst.m_animatedConfigStr, LevelFileWriter.ToJson(whole)) };
        var parts = new List<MadeLevel>();
        foreach (EditPiece piece in board.m_piecesContentList)
        {
            string partId = PartLevelId(dailyId, piece.Index);
            DailyPart part = DailyMaker.MakePartBoard(partId, frame, piece, partPieces[piece.Index], LevelMaker.SeedOf(seed, partId));
            AnimatedLevelSaveData record = Configure(partId, part.Board, scene, part.Picture, part.Area);
            configs.Add((partId + AppConst.m_animatedConfigStr, LevelFileWriter.ToJson(record)));
            parts.Add(new MadeLevel
            {
                LevelId = partId, Board = part.Board, AnimatedRecord = record,
                Shape = LevelFileWriter.GetLevelMiniBytes(record.m_mapEvenUp, record.m_map, record.m_gameRadius),
                SmallPicture = LevelFileWriter.EncodeSmallPicture(part.Picture), Seed = part.Seed,
                PartAsset = () => LevelFileWriter.MakeAnimatedPart(dailyId, part.Cut) is { } asset ? new PartAsset(asset.m_name!, asset, true) : null,
            });
        }
        byte[] bundle = scene.Bundle(dailyId, configs);
        var made = new List<MadeLevel> { Made(dailyId, board, whole, bundle, frame, used) };
        made.AddRange(parts);
        return made;
    }

    /// <summary>The part names of an animated day, as the game asks its bundle for them.</summary>
    public static string PartLevelId(string dailyId, int k) => dailyId + "part" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static AnimatedLevelSaveData Configure(string levelId, EditBoardModel board, AnimatedScene scene, Texture2D picture, Rect area)
    {
        AnimatedLevelSaveData record = LevelFileWriter.BuildAnimatedLevelSaveData(board, null, area);
        record.m_animatedStr = LevelFileWriter.BuildAnimatedLevelSaveData(board, scene.Rules(record.m_pieces, area), area).m_animatedStr;
        var asStatic = new LevelSaveData { m_map = record.m_map, m_mapEvenUp = record.m_mapEvenUp, m_gameRadius = record.m_gameRadius, m_gameOffsetX = record.m_gameOffsetX, m_gameOffsetY = record.m_gameOffsetY };
        List<string> faults = PictureCheck.Check(picture, asStatic);
        if (faults.Count > 0) throw new ContentException($"{levelId}: not solvable by eye: {faults.Count} faults, first {faults[0]}");
        return record;
    }

    private static MadeLevel Made(string levelId, EditBoardModel board, AnimatedLevelSaveData record, byte[] bundle, Texture2D frame, int seed) => new()
    {
        LevelId = levelId,
        Board = board,
        AnimatedRecord = record,
        LevelFile = Encryption.EncodeBytes(bundle, LevelMaker.KeyByte(seed)),
        Shape = LevelFileWriter.GetLevelMiniBytes(record.m_mapEvenUp, record.m_map, record.m_gameRadius),
        SmallPicture = LevelFileWriter.EncodeSmallPicture(frame),
        Seed = seed,
    };
}
