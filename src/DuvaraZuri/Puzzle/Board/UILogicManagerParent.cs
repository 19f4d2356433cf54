namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Engine.UI.Core;

/// <summary>A window that hosts the challenge-picture board; the board lays the picture out in its rectangle.</summary>
public interface UILogicManagerParent
{
    RectTransform? GetSpawnRectTran();
}
