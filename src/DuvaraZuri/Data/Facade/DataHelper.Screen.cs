namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;

/// <summary>Canvas, screen and placeholder pictures.</summary>
public static partial class DataHelper
{
    public static bool CanvasAttributeInit { get => s_canvasAttributeInit.Value; set => s_canvasAttributeInit.Value = value; }
    public static Vector2 CanvasScaleRatio { get => s_canvasScaleRatio.Value; set => s_canvasScaleRatio.Value = value; }
    public static Texture2D? DefaultEmptyTexture { get => s_defaultEmptyTexture.Value; set => s_defaultEmptyTexture.Value = value; }
    public static Texture2D? DefaultWhiteEmptyTexture { get => s_defaultWhiteEmptyTexture.Value; set => s_defaultWhiteEmptyTexture.Value = value; }

    private static readonly WorldLocal<bool> s_canvasAttributeInit = new(false);
    private static readonly WorldLocal<Vector2> s_canvasScaleRatio = new(new Vector2(1f, 1f));
    private static readonly WorldLocal<Texture2D?> s_defaultEmptyTexture = new();
    private static readonly WorldLocal<Texture2D?> s_defaultWhiteEmptyTexture = new();

    /// <summary>
    /// The game canvas's size in canvas units, as the game manager measured it; the shell shown without the game
    /// (the program's "screens" scene) measures the UI root's canvas instead.
    /// </summary>
    public static Vector2 GetCanvasSize() => !IsGameSceneModel()
        ? Vector2.zero
        : DuvaraZuriManager.InstanceNotAutoCreate?.CanvasSize
            ?? (UIManager.InstanceNotAutoCreate?.Root is { } root ? MeasureCanvas(root) : null)
            ?? Vector2.zero;

    /// <summary>A canvas's size in canvas units, or null while it has no scale yet.</summary>
    public static Vector2? MeasureCanvas(Canvas canvas)
    {
        // The root canvas is placed before drawing; place it now so the values are those of this frame.
        Canvas.ForceUpdateCanvases();
        Rect pixels = canvas.pixelRect;
        float factor = canvas.scaleFactor;
        return factor > 0f ? new Vector2(pixels.width / factor, pixels.height / factor) : null;
    }

    public static float GetUICanvasScale() => IsGameSceneModel()
        ? DuvaraZuriManager.InstanceNotAutoCreate?.CanvasScale ?? 1f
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
