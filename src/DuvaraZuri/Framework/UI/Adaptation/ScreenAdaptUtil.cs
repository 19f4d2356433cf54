namespace DuvaraZuri.Framework.UI.Adaptation;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;

/// <summary>Stretches lengths laid out for the 1080 x 1920 design size to screens of another shape.</summary>
public static class ScreenAdaptUtil
{
    public const int width_designed = 1080;
    public const int height_designed = 1920;

    /// <summary>Longer on screens narrower than the design, unchanged otherwise.</summary>
    public static float LengthFromHeight(float length)
    {
        float screenRatio = (float)Screen.width / Screen.height;
        const float designRatio = (float)width_designed / height_designed;
        return screenRatio < designRatio ? length * (designRatio / screenRatio) : length;
    }

    /// <summary>Longer on screens wider than the design, unchanged otherwise.</summary>
    public static float LengthFromWidth(float length)
    {
        float screenRatio = (float)Screen.height / Screen.width;
        const float designRatio = (float)height_designed / width_designed;
        return screenRatio < designRatio ? length * (designRatio / screenRatio) : length;
    }

    public static int LengthFromHeight(int length) => Mathf.RoundToInt(LengthFromHeight((float)length));

    public static int LengthFromWidth(int length) => Mathf.RoundToInt(LengthFromWidth((float)length));
}
