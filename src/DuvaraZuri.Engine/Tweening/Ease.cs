namespace DuvaraZuri.Engine.Tweening;

/// <summary>Easing curves. A tweener that sets none uses <see cref="Tweens.DefaultEase"/> (OutQuad); a sequence uses Linear.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Odd cycles run backwards, from the end value to the start value.</summary>
    Yoyo,
}

/// <summary>How a path tween joins its waypoints.</summary>
public enum PathType
{
    Linear,
    CatmullRom,
}
