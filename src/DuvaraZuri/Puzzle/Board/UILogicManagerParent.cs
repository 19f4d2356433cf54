using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>A window that hosts the challenge-picture board; the board lays the picture out in its rectangle.</summary>
public interface UILogicManagerParent
{
    RectTransform? GetSpawnRectTran();
}
