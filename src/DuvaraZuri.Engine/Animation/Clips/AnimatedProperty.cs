namespace DuvaraZuri.Engine.Animation.Clips;

/// <summary>Properties a clip can drive: transform channels (rotation as Euler degrees) and colour channels.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Colour channels of the first component on the object with a readable and writable <c>color</c>.</summary>
    ColorR, ColorG, ColorB, ColorA,
}

/// <summary>One curve of a clip and what it drives: a property of the object at a child path ("" is the object itself).</summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }

    public string path;
    public AnimatedProperty property;
    public AnimationCurve curve;
}
