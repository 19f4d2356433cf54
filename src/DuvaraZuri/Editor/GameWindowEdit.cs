using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>The level editor's window. So far it carries whether the level being edited is animated and names its steps.</summary>
public class GameWindowEdit : Behaviour
{
    /// <summary>The editor's steps, in the order an edit walks them.</summary>
    public enum EditStepEnum
    {
        LoadTexture = 0,
        EditGameTiles = 1,
        EditPieces = 2,
        SetPiecePosition = 3,
        CreateLevelFile = 4,
    }

    public bool IsAnimated;
}
