namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// A graphic that the masks above it clip (<see cref="RectMask2D"/> and <see cref="Mask"/>), unless
/// <see cref="maskable"/> is off. Clipping is worked out by every UI update; <see cref="RecalculateMasking"/>
/// answers at once for code that asks in between.
/// </summary>
public abstract class MaskableGraphic : Graphic, IMaskable
{
    [Cloned] private bool _maskable = true;
    private bool _clipped;
    private Rect _clipWorld;

    public bool maskable
    {
        get => _maskable;
        set
        {
            if (_maskable == value) return;
            _maskable = value;
            GameObjectOrNull?.World.SceneChanged(); // the UI walk decides clipping
            RecalculateMasking();
        }
    }

    /// <summary>Raised when the graphic starts or stops being clipped.</summary>
    public event Action<bool>? onCullStateChanged;

    /// <summary>The world rectangle this graphic is clipped to, when a mask above it clips it.</summary>
    public bool TryGetClipRect(out Rect worldRect)
    {
        RecalculateMasking();
        worldRect = _clipWorld;
        return _clipped;
    }

    /// <summary>Works out from the masks above whether, and to what, the graphic is clipped.</summary>
    public void RecalculateMasking()
    {
        bool was = _clipped;
        _clipped = false;
        if (!_maskable || GameObjectOrNull == null || IsDestroyed) { Notify(was); return; }
        var corners = new Vector3[4];
        for (Transform? t = transform; t != null; t = t.parent)
        {
            RectTransform? clipper = null;
            if (t.gameObject.GetComponent<RectMask2D>() is { EnabledNotified: true } rm && !ReferenceEquals(t, transform)) clipper = rm.rectTransform;
            else if (t.gameObject.GetComponent<Mask>() is { EnabledNotified: true } m && m.MaskEnabled() && !ReferenceEquals(t, transform)) clipper = m.rectTransform;
            if (clipper == null) continue;
            clipper.GetWorldCorners(corners);
            Rect r = Bounds(corners);
            _clipWorld = _clipped ? Intersect(_clipWorld, r) : r;
            _clipped = true;
        }
        Notify(was);
    }

    private void Notify(bool was)
    {
        if (was != _clipped) onCullStateChanged?.Invoke(_clipped);
    }

    private static Rect Bounds(Vector3[] c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].x, c[1].x), MathF.Min(c[2].x, c[3].x));
        float x1 = MathF.Max(MathF.Max(c[0].x, c[1].x), MathF.Max(c[2].x, c[3].x));
        float y0 = MathF.Min(MathF.Min(c[0].y, c[1].y), MathF.Min(c[2].y, c[3].y));
        float y1 = MathF.Max(MathF.Max(c[0].y, c[1].y), MathF.Max(c[2].y, c[3].y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
