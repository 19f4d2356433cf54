using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>Canvas, screen and placeholder pictures.</summary>
public static partial class DataHelper
{
    public static bool CanvasAttributeInit;
    public static Vector2 CanvasScaleRatio = new(1f, 1f);
    public static Texture2D? DefaultEmptyTexture;
    public static Texture2D? DefaultWhiteEmptyTexture;

    public static Vector2 GetCanvasSize() => IsGameSceneModel() ? DuvaraZuriManager.Instance?.CanvasSize ?? Vector2.zero : Vector2.zero;

    public static float GetUICanvasScale() => IsGameSceneModel()
        ? DuvaraZuriManager.Instance?.CanvasScale ?? 1f
        : GameManagerEdit_Jigsaw.m_instance?.CanvasScale ?? 1f;

    /// <summary>No notch inset on our platforms.</summary>
    public static float GetBangsLength() => 0f;

    public static bool UseOldUI() => false;

    /// <summary>The placeholder picture "SmallPics/NonePic2", loaded once.</summary>
    public static Texture2D? EmptyTexture => DefaultEmptyTexture.IsNullOrDestroyed()
        ? DefaultEmptyTexture = Resources.Load<Texture2D>("SmallPics/NonePic2")
        : DefaultEmptyTexture;

    /// <summary>The white placeholder "SmallPics/WhitePic", loaded once.</summary>
    public static Texture2D? WhiteEmptyTexture => DefaultWhiteEmptyTexture.IsNullOrDestroyed()
        ? DefaultWhiteEmptyTexture = Resources.Load<Texture2D>("SmallPics/WhitePic")
        : DefaultWhiteEmptyTexture;

    public static bool NetReady() => Application.internetReachability != NetworkReachability.NotReachable;
}
