namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Anything drawn with a tint (UI graphics, sprites) that colour and fade tweens change.</summary>
public interface IColorTweenTarget
{
    Color color { get; set; }
}
