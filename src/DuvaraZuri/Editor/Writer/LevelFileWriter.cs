using System.Buffers.Binary;
using System.Globalization;

namespace DuvaraZuri.Editor.Writer;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The level editor's file writer: the level records built from the editor board, the static level file ".njlc", the
/// level shape ".info", the small picture ".pic", the animated configuration text and the challenge part files. Every
/// name must be a content id; a file is written whole or not at all (temp file, then rename), and a save reports
/// success only when every one of its files was written.
/// </summary>
public static class LevelFileWriter
{
    public const int LevelPictureQuality = 75;
    public const int SmallPictureQuality = 100;
    public const int LargestStoredSide = 1024;

    // ---- records ----

    /// <summary>The static level record of the board as it stands; <paramref name="textureSize"/> is the stored picture's size.</summary>
    public static LevelSaveData BuildLevelSaveData(EditBoardModel board, PairInt textureSize)
    {
        var record = new LevelSaveData();
        FillCommon(board, out List<PairInt> map, out bool evenUp, out Vector2 offset, out List<PieceSaveData> pieces, out List<PairInt> stones);
        record.m_gameRadius = board.GameRadius;
        record.m_gameOffsetX = offset.x;
        record.m_gameOffsetY = offset.y;
        record.m_boardRaius = board.BoardRadius;
        record.m_map = map;
        record.m_editMapEvenUp = false;
        record.m_editBoardEvenUp = false;
        record.m_mapEvenUp = evenUp;
        record.m_pieces = pieces;
        record.m_stone = stones;
        record.m_textureSize = textureSize;
        record.m_textureBytes = null;
        return record;
    }

    /// <summary>The animated level record: the static fields, the tray offset, the rules (one per line) and the scene area shown.</summary>
    public static AnimatedLevelSaveData BuildAnimatedLevelSaveData(EditBoardModel board, string? animatedMultText, Rect cameraArea)
    {
        var record = new AnimatedLevelSaveData();
        FillCommon(board, out List<PairInt> map, out bool evenUp, out Vector2 offset, out List<PieceSaveData> pieces, out List<PairInt> stones);
        record.m_gameRadius = board.GameRadius;
        record.m_gameOffsetX = offset.x;
        record.m_gameOffsetY = offset.y;
        record.m_boardRaius = board.BoardRadius;
        record.m_boardOffsetX = board.Model.m_boardOffset.x;
        record.m_boardOffsetY = board.Model.m_boardOffset.y;
        if (!string.IsNullOrEmpty(animatedMultText))
            foreach (string rule in animatedMultText.Split('\n'))
                if (rule.Length > 0) record.m_animatedStr.Add(rule);
        record.m_map = map;
        record.m_mapEvenUp = evenUp;
        record.m_pieces = pieces;
        record.m_stone = stones;
        record.m_sceneSize = PairInt.GetPair(AppConst.m_animatedSceneWidth, AppConst.m_animatedSceneWidth);
        record.m_rectX = cameraArea.x;
        record.m_rectY = cameraArea.y;
        record.m_rectWidth = cameraArea.width;
        record.m_rectHeight = cameraArea.height;
        return record;
    }

    private static void FillCommon(EditBoardModel board, out List<PairInt> map, out bool evenUp, out Vector2 offset,
        out List<PieceSaveData> pieces, out List<PairInt> stones)
    {
        map = board.GetMapList(false, out evenUp, out _, out PairInt origin, out Vector2 centre);
        offset = board.Model.m_gameOffset + centre;
        pieces = new List<PieceSaveData>(board.Model.m_piecesList.Count);
        foreach (PieceSaveData source in board.Model.m_piecesList)
        {
            pieces.Add(new PieceSaveData
            {
                m_localList = new List<PairInt>(source.m_localList),
                m_boardDefaultIndex = source.m_boardDefaultIndex,
                m_gameDefaultIndex = QKTools.AllToLocalIndex(source.m_gameDefaultIndex, true, evenUp, origin),
                m_evenUp = source.m_evenUp,
                m_uvScaleX = source.m_uvScaleX,
                m_uvScaleY = source.m_uvScaleY,
                m_uvOffsetX = source.m_uvOffsetX,
                m_uvOffsetY = source.m_uvOffsetY,
            });
        }
        stones = board.GetStoneList(evenUp, origin);
    }

    // ---- encodings ----

    /// <summary>The level shape: parity byte, column and row counts, the radius, then one byte per cell, column by column.</summary>
    public static byte[] GetLevelMiniBytes(bool _evenUp, List<PairInt> _localList, float _r)
    {
        int columns = 0, rows = 0;
        foreach (PairInt cell in _localList)
        {
            columns = Math.Max(columns, cell.m_x + 1);
            rows = Math.Max(rows, cell.m_y + 1);
        }
        var bytes = new byte[13 + columns * rows];
        bytes[0] = (byte)(_evenUp ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1, 4), columns);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5, 4), rows);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(9, 4), _r);
        foreach (PairInt cell in _localList)
            if (cell.m_x >= 0 && cell.m_y >= 0) bytes[13 + cell.m_x * rows + cell.m_y] = 1;
        return bytes;
    }

    /// <summary>The picture as a level file carries it: a 1024 x 1024 copy when wider than 1024, else as it is; JPEG quality 75.</summary>
    public static byte[] EncodeLevelPicture(Texture2D picture, out PairInt textureSize)
    {
        if (picture.width > LargestStoredSide)
        {
            Texture2D copy = picture.Resized(LargestStoredSide, LargestStoredSide);
            copy.DropAlpha();
            textureSize = PairInt.GetPair(LargestStoredSide, LargestStoredSide);
            return copy.EncodeToJPG(LevelPictureQuality);
        }
        textureSize = PairInt.GetPair(picture.width, picture.height);
        return picture.EncodeToJPG(LevelPictureQuality);
    }

    /// <summary>The 400 x 400 small picture, JPEG quality 100.</summary>
    public static byte[] EncodeSmallPicture(Texture2D picture)
    {
        Texture2D copy = picture.Resized(AppConst.smallPicWidth, AppConst.smallPicHeigh);
        copy.DropAlpha();
        return copy.EncodeToJPG(SmallPictureQuality);
    }

    /// <summary>The ".njlc" bytes: gzip (level 3) of the level-file container around the record's length-prefixed JSON and picture.</summary>
    public static byte[] EncodeStaticLevelFile(LevelSaveData record, byte[] jpeg, byte? key = null) =>
        LevelFile.BuildStaticLevelFile(record, jpeg, key);

    public static string ToJson(object record) => JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact) ?? "null";

    // ---- saving ----

    /// <summary>Refusal text for a name that is not a content id, or empty when it is one.</summary>
    public static string CheckName(string? name) => ContentId.IsValid(name)
        ? string.Empty
        : $"The name '{ContentId.ForLog(name)}' is not a content id: 1 to 64 letters, digits, '_' or '-'.";

    /// <summary>Writes name + ".njlc", ".info" and ".pic" of a static level into the folder.</summary>
    public static LevelWriteResult SaveLevelFile(string folder, string name, EditBoardModel board, Texture2D picture)
    {
        Log.Info("----- Save static -----");
        string refused = CheckName(name);
        if (refused.Length > 0) return Refuse(refused);
        board.Model.LevelName = name;
        byte[] jpeg = EncodeLevelPicture(picture, out PairInt size);
        LevelSaveData record = BuildLevelSaveData(board, size);
        Log.Info("Str:" + ToJson(record));
        var result = new LevelWriteResult();
        Write(result, folder, name + AppConst.m_levelFileExtension, EncodeStaticLevelFile(record, jpeg));
        Write(result, folder, name + ".info", GetLevelMiniBytes(record.m_mapEvenUp, record.m_map, record.m_gameRadius));
        Write(result, folder, name + ".pic", EncodeSmallPicture(picture));
        return result;
    }

    /// <summary>Writes name + "config.txt", ".pic" (of the scene's first frame) and ".info" of an animated level into the folder.</summary>
    public static LevelWriteResult SaveAnimatedLevelFile(string folder, string name, EditBoardModel board, string? animatedMultText,
        Rect cameraArea, Texture2D firstFrame)
    {
        Log.Info("----- Save Animated -----");
        string refused = CheckName(name);
        if (refused.Length > 0) return Refuse(refused);
        board.Model.LevelName = name;
        AnimatedLevelSaveData record = BuildAnimatedLevelSaveData(board, animatedMultText, cameraArea);
        var result = new LevelWriteResult();
        Write(result, folder, name + AppConst.m_animatedConfigStr + ".txt", EncodingUtil.UTF8.GetBytes(ToJson(record)));
        Write(result, folder, name + ".pic", EncodeSmallPicture(firstFrame));
        Write(result, folder, name + ".info", GetLevelMiniBytes(record.m_mapEvenUp, record.m_map, record.m_gameRadius));
        return result;
    }

    /// <summary>The part name "{level}part{part}", or null when the result is not a content id.</summary>
    public static string? PartName(string levelName, string? partName)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "{0}part{1}", levelName, partName);
        return ContentId.IsValid(name) ? name : null;
    }

    /// <summary>The static part record of a cut, with the cut picture as JPEG quality 100; null when the cut holds no picture.</summary>
    public static ChallengePartSaveData? MakeStaticPart(string levelName, CutTextureArgs args, Texture2D picture)
    {
        string? name = PartName(levelName, args.m_name);
        if (name == null) return null;
        int x = (int)(args.m_rect.x * picture.width), y = (int)(args.m_rect.y * picture.height);
        int w = (int)(args.m_rect.width * picture.width), h = (int)(args.m_rect.height * picture.height);
        if (w < 1 || h < 1 || x < 0 || y < 0 || x + w > picture.width || y + h > picture.height) return null;
        Texture2D cut = picture.Crop(new RectInt(x, y, w, h));
        return new ChallengePartSaveData
        {
            m_name = name,
            m_mapPiList = args.m_list != null ? new List<PairInt>(args.m_list) : new List<PairInt>(),
            m_radius = args.m_radius,
            m_evenUp = args.m_evenUp,
            m_offsetUvRatioX = args.m_offsetUvRatio.x,
            m_offsetUvRatioY = args.m_offsetUvRatio.y,
            m_texturePixelPi = args.m_texturePi,
            m_texture = cut.EncodeToJPG(100),
        };
    }

    /// <summary>The animated part record of a cut; null when the part name is not a content id.</summary>
    public static AniChallengePartSaveData? MakeAnimatedPart(string levelName, CutTextureArgs args)
    {
        string? name = PartName(levelName, args.m_name);
        if (name == null) return null;
        return new AniChallengePartSaveData
        {
            m_name = name,
            m_mapPiList = args.m_list != null ? new List<PairInt>(args.m_list) : new List<PairInt>(),
            m_radius = args.m_radius,
            m_evenUp = args.m_evenUp,
            m_offsetUvRatioX = args.m_offsetUvRatio.x,
            m_offsetUvRatioY = args.m_offsetUvRatio.y,
            m_rectX = args.m_rect.x,
            m_rectY = args.m_rect.y,
            m_rectWidth = args.m_rect.width,
            m_rectHeight = args.m_rect.height,
        };
    }

    /// <summary>Writes one challenge part record into the backup folder as its name + ".config" or ".aconfig".</summary>
    public static LevelWriteResult WritePartFile(string backupFolder, string partName, object record, bool animated)
    {
        string refused = CheckName(partName);
        if (refused.Length > 0) return Refuse(refused);
        var result = new LevelWriteResult();
        Write(result, backupFolder, partName + (animated ? ".aconfig" : ".config"), EncodingUtil.UTF8.GetBytes(ToJson(record)));
        return result;
    }

    private static LevelWriteResult Refuse(string message)
    {
        Log.Error(message);
        return LevelWriteResult.Refused(message);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Write(LevelWriteResult result, string folder, string fileName, byte[] bytes)
    {
        string path = Path.Combine(folder, fileName);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            result.AddWritten(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "FileUtil: WriteAllBytes() error! msg = {0}", e.Message));
            DeleteQuietly(path + ".tmp");
            result.AddFailed(fileName, e.Message);
        }
    }
}
