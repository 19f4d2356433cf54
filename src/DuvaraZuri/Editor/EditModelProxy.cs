namespace DuvaraZuri.Editor;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// The level under edit: its name, the two radii (clamped to the editor's bounds), the cell lists of both grids,
/// the grid offsets, the piece records and the stones. Plain data; the editor board fills it.
/// </summary>
public class EditModelProxy : QKBaseProxy
{
    public string m_levelName = string.Empty;
    public float m_gameRadius = AppConst.m_gameDefaultRadius;
    public float m_boardRadius = AppConst.m_boardDefaultRadius;
    public List<PairInt> m_gameList = new();
    public List<PairInt> m_boardList = new();
    public Vector2 m_gameOffset;
    public Vector2 m_boardOffset;
    public List<PieceSaveData> m_piecesList = new();
    public List<PairInt> m_stoneList = new();

    public string LevelName
    {
        get => m_levelName;
        set => m_levelName = value ?? string.Empty;
    }

    public float GameRadius
    {
        get => m_gameRadius;
        set => m_gameRadius = Math.Clamp(value, AppConst.m_editGameRadiusMin, AppConst.m_editGameRadiusMax);
    }

    public float BoardRadius
    {
        get => m_boardRadius;
        set => m_boardRadius = Math.Clamp(value, AppConst.m_editBoardRadiusMin, AppConst.m_editBoardRadiusMax);
    }

    public List<PairInt> GameList
    {
        get => m_gameList;
        set => m_gameList = value ?? new List<PairInt>();
    }

    public List<PairInt> BoardList
    {
        get => m_boardList;
        set => m_boardList = value ?? new List<PairInt>();
    }

    public Vector2 GameOffset
    {
        get => m_gameOffset;
        set => m_gameOffset = value;
    }

    public Vector2 BoardOffset
    {
        get => m_boardOffset;
        set => m_boardOffset = value;
    }

    public List<PieceSaveData> PiecesList
    {
        get => m_piecesList;
        set => m_piecesList = value ?? new List<PieceSaveData>();
    }

    /// <summary>The stones; the list is the model's own, so the setter leaves it as it is.</summary>
    public List<PairInt> StoneList
    {
        get => m_stoneList;
        set { }
    }

    /// <summary>The picture radius as every reader sees it (clamped even when the field was set directly).</summary>
    public float ClampedGameRadius => Math.Clamp(m_gameRadius, AppConst.m_editGameRadiusMin, AppConst.m_editGameRadiusMax);

    /// <summary>The tray radius as every reader sees it.</summary>
    public float ClampedBoardRadius => Math.Clamp(m_boardRadius, AppConst.m_editBoardRadiusMin, AppConst.m_editBoardRadiusMax);

    public override void Init()
    {
        m_gameList = new List<PairInt>();
        m_boardList = new List<PairInt>();
        m_stoneList = new List<PairInt>();
        m_piecesList = new List<PieceSaveData>();
    }
}
