namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>A rectangle laid out by anchors (the UI's rectangle transform) that anchored-position and size tweens move.</summary>
public interface IRectTweenTarget
{
    Vector2 anchoredPosition { get; set; }
    Vector2 sizeDelta { get; set; }
}
