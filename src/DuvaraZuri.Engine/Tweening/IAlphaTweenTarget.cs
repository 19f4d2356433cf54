namespace DuvaraZuri.Engine.Tweening;

/// <summary>Anything with one opacity value (a canvas group) that fade tweens change.</summary>
public interface IAlphaTweenTarget
{
    float alpha { get; set; }
}
