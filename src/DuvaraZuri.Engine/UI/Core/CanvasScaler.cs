namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Chooses a root canvas's scale factor. With <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas keeps the
/// reference resolution's proportions: the factor blends, on a log scale, screen width / reference width and
/// screen height / reference height by <see cref="matchWidthOrHeight"/> (0 matches the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    [Cloned] private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    [Cloned] private float _scaleFactor = 1f;
    [Cloned] private Vector2 _referenceResolution = new(1080f, 1920f);
    [Cloned] private ScreenMatchMode _matchMode = ScreenMatchMode.MatchWidthOrHeight;
    [Cloned] private float _match;

    public ScaleMode uiScaleMode { get => _mode; set { _mode = value; Apply(); } }
    /// <summary>The factor used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get => _scaleFactor; set { _scaleFactor = Math.Max(0.01f, value); Apply(); } }
    public Vector2 referenceResolution { get => _referenceResolution; set { _referenceResolution = value; Apply(); } }
    public ScreenMatchMode screenMatchMode { get => _matchMode; set { _matchMode = value; Apply(); } }
    public float matchWidthOrHeight { get => _match; set { _match = Mathf.Clamp01(value); Apply(); } }
    [field: Cloned] public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale factor for a target of the given pixel size.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        if (width <= 0f || height <= 0f || _referenceResolution.x <= 0f || _referenceResolution.y <= 0f) return 1f;
        float sx = width / _referenceResolution.x, sy = height / _referenceResolution.y;
        return _matchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), _match)),
        };
    }

    internal void Handle(Canvas canvas)
    {
        Vector2 pixels = canvas.TargetPixels();
        canvas.SetScaleFactorQuiet(ComputeScaleFactor(pixels.x, pixels.y));
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
    }

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (GameObjectOrNull is not { } go || IsDestroyed || !EnabledNotified) return;
        if (go.GetComponent<Canvas>() is { EnabledNotified: true } c && c.isRootCanvas) c.PlaceRoot();
    }
}
