namespace DuvaraZuri.Data.Levels;

using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// One static level: the JSON inside a static level file ".njlc". Plain record; the picture follows
/// the JSON in the file, so <see cref="m_textureBytes"/> is always null in files.
/// </summary>
public sealed class LevelSaveData
{
    public float m_gameRadius;
    public float m_gameOffsetX;
    public float m_gameOffsetY;
    public float m_boardRaius;
    public List<PairInt> m_map = new();
    public bool m_editMapEvenUp;
    public bool m_editBoardEvenUp;
    public bool m_mapEvenUp;
    public List<PieceSaveData> m_pieces = new();
    public List<PairInt> m_stone = new();
    public PairInt m_textureSize;
    public byte[]? m_textureBytes;
}

/// <summary>One animated level, or one part of an animated challenge picture (the JSON text asset in a ".aba" bundle).</summary>
public sealed class AnimatedLevelSaveData
{
    public float m_gameRadius;
    public float m_gameOffsetX;
    public float m_gameOffsetY;
    public float m_boardRaius;
    public float m_boardOffsetX;
    public float m_boardOffsetY;
    /// <summary>Match rules, one per entry: "piece,piece=part,part" (see <see cref="AnimatedMatchConfig.TryParse"/>).</summary>
    public List<string> m_animatedStr = new();
    public List<PairInt> m_map = new();
    public bool m_editMapEvenUp;
    public bool m_editBoardEvenUp;
    public bool m_mapEvenUp;
    public List<PieceSaveData> m_pieces = new();
    public List<PairInt> m_stone = new();
    public PairInt m_sceneSize;
    public float m_rectX;
    public float m_rectY;
    public float m_rectWidth;
    public float m_rectHeight;
}

/// <summary>One piece of a level.</summary>
public sealed class PieceSaveData
{
    /// <summary>The piece's cells relative to its main cell.</summary>
    public List<PairInt> m_localList = new();
    /// <summary>Starting cell on the piece tray.</summary>
    public PairInt m_boardDefaultIndex;
    /// <summary>The picture cell where the piece's main cell belongs.</summary>
    public PairInt m_gameDefaultIndex;
    /// <summary>Column parity of <see cref="m_localList"/>.</summary>
    public bool m_evenUp = true;
    public float m_uvScaleX;
    public float m_uvScaleY;
    public float m_uvOffsetX;
    public float m_uvOffsetY;
}

/// <summary>One part of a static challenge picture, written by the level editor; the game never reads it.</summary>
public sealed class ChallengePartSaveData
{
    public string? m_name;
    public List<PairInt>? m_mapPiList;
    public float m_radius;
    public bool m_evenUp;
    public float m_offsetUvRatioX;
    public float m_offsetUvRatioY;
    public PairInt m_texturePixelPi;
    public byte[]? m_texture;
}

/// <summary>One part of an animated challenge picture, written by the level editor; the game never reads it.</summary>
public sealed class AniChallengePartSaveData
{
    public string? m_name;
    public List<PairInt>? m_mapPiList;
    public float m_radius;
    public bool m_evenUp;
    public float m_offsetUvRatioX;
    public float m_offsetUvRatioY;
    public float m_rectX;
    public float m_rectY;
    public float m_rectWidth;
    public float m_rectHeight;
}
