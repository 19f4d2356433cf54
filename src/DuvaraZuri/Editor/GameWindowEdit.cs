namespace DuvaraZuri.Editor;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The level editor's window. So far it carries whether the level being edited is animated, names its steps and
/// holds what the editor's cells and pieces read: the step, the start type, the picture and its rectangle.
/// </summary>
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
    /// <summary>How the editor was started; cells ignore clicks while a level made from a configuration is shown.</summary>
    public GameStartType m_currentType;
    /// <summary>The picture being edited; editor pieces of a static level show it.</summary>
    public Texture? m_currentPic;
    /// <summary>The editor's picture rectangle, 900 units wide.</summary>
    public RectTransform? m_picRect;
    [Cloned] protected EditStepEnum m_currentStep;

    public EditStepEnum CurrentStep
    {
        get => m_currentStep;
        set => m_currentStep = value;
    }

    /// <summary>A world point in the picture rectangle's space, over the picture's 900 units: an editor piece's texture offset.</summary>
    public Vector2 GetUVOffset(Vector3 worldPoint)
    {
        Vector3 local = m_picRect != null ? m_picRect.InverseTransformPoint(worldPoint) : worldPoint;
        return new Vector2(local.x, local.y) / AppConst.m_editGameTexWidth;
    }
}
