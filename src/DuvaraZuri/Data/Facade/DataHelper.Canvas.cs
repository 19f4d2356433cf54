namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;

/// <summary>The UI canvas's size and shape against the design size.</summary>
public static partial class DataHelper
{
    public static Vector2 GetUICanvasSize() => GameUtil.GetUICanvasSize();

    /// <summary>UI canvas size over the design size 1080 x 1920, per axis; also kept in <see cref="CanvasScaleRatio"/>.</summary>
    public static Vector2 GetCanvasRatio()
    {
        Vector2 size = GetUICanvasSize();
        CanvasScaleRatio = new Vector2(size.x / AppConst.m_designWidth, size.y / AppConst.m_designHeight);
        return CanvasScaleRatio;
    }

    /// <summary>A canvas taller than 16:9 (width / height below 0.5625).</summary>
    public static bool IsDeviceVerticalScreen()
    {
        Vector2 size = GetUICanvasSize();
        return size.y > 0f && size.x / size.y < 0.5625f;
    }
}
