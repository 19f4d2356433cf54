/*
 * Builds the mesh of a sprite graphic and reports the sprite's size to layout. Setters store a
 * value only when it differs and mark the graphic dirty, so several changes before a draw share
 * one queued rebuild. That rebuild reaches OnPopulateMesh, which picks a simple, sliced or filled
 * generator; the radial fills go on to a triangle fan cut from the rectangle. All generators read
 * the sprite through activeSprite, so an override affects mesh, texture and layout alike. Sprite
 * pixels become canvas units by dividing by pixelsPerUnit.
 */
namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Layout;

/// <summary>
/// Draws a sprite: stretched over the rectangle (simple), nine-sliced by the sprite's border (sliced), or partly
/// by <see cref="fillAmount"/> (filled: horizontal, vertical, or radial around a corner, an edge's middle or the
/// centre). Without a sprite it draws a flat quad in its colour. It also tells layout its natural size.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    /// <summary>
    /// GenerateRadial switches on these raw numbers, so they must stay in step with its angle
    /// tables. The same number can mean another side in another enum: 1 is Left for a 180 fill but
    /// Right for a 360 fill.
    /// </summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [Cloned] private Sprite? _sprite;
    [Cloned] private Sprite? _overrideSprite;
    [Cloned] private Type _type = Type.Simple;
    [Cloned] private bool _preserveAspect;
    [Cloned] private bool _fillCenter = true;
    [Cloned] private FillMethod _fillMethod = FillMethod.Radial360;
    [Cloned] private float _fillAmount = 1f;
    [Cloned] private bool _fillClockwise = true;
    [Cloned] private int _fillOrigin;
    [Cloned] private float _pixelsPerUnitMultiplier = 1f;

    // Scratch for the radial fan, reused between builds.

    public Sprite? sprite
    {
        get => _sprite;
        // A new sprite can change texture, mesh and preferred size together, hence SetAllDirty
        // where most other setters only mark the vertices.
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; SetAllDirty(); }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        // Reading gives the sprite in effect, which is the ordinary one while no live override is
        // set; the setter compares against the stored override itself.
        get => activeSprite;
        set { if (ReferenceEquals(_overrideSprite, value)) return; _overrideSprite = value; SetAllDirty(); }
    }

    /// <summary>
    /// A sprite that fails IsAlive is passed over, so a dead override falls back to the ordinary
    /// sprite, and null means there is nothing to draw from.
    /// </summary>
    private Sprite? activeSprite => _overrideSprite.IsAlive() ? _overrideSprite : _sprite.IsAlive() ? _sprite : null;

    public Type type { get => _type; set { if (_type == value) return; _type = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; SetVerticesDirty(); } }
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; SetVerticesDirty(); } }
    public FillMethod fillMethod
    {
        get => _fillMethod;
        // Origin numbers depend on the method, so a change of method resets the origin to 0. Set
        // fillMethod first and fillOrigin after it, or the origin is lost.
        set { if (_fillMethod == value) return; _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); }
    }
    public float fillAmount
    {
        get => _fillAmount;
        // Clamping comes before the comparison, so assigning 1.5 to a full image counts as no
        // change and causes no rebuild.
        set { float v = Mathf.Clamp01(value); if (_fillAmount.Equals(v)) return; _fillAmount = v; SetVerticesDirty(); }
    }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; SetVerticesDirty(); } }
    /// <summary>The origin of the fill, a value of the origin enum that matches <see cref="fillMethod"/>.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; SetVerticesDirty(); } }
    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The lower limit keeps this factor above zero, since GenerateSliced divides the borders
        // by a product that contains it.
        set { float v = MathF.Max(0.01f, value); if (_pixelsPerUnitMultiplier.Equals(v)) return; _pixelsPerUnitMultiplier = v; SetVerticesDirty(); }
    }

    /// <summary>
    /// Border sides are x left, y bottom, z right, w top; one positive side is enough to slice.
    /// </summary>
    public bool hasBorder => activeSprite is { } s && (s.border.x > 0f || s.border.y > 0f || s.border.z > 0f || s.border.w > 0f);

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        // A sprite of 200 pixels per unit on a canvas with reference 100 gives 2, so 64 sprite
        // pixels cover 32 units. A missing sprite or canvas counts as 100, and a reference of zero
        // or less is replaced by 100 to keep the division valid.
        get
        {
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / (reference <= 0f ? 100f : reference);
        }
    }

    public override Texture? mainTexture => activeSprite?.texture;

    public override void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        float ppu = pixelsPerUnit;
        RectTransform rt = rectTransform;
        // With both anchors at one point, sizeDelta is the size itself and not an offset from the
        // span between anchors. A 128 by 64 sprite at 2 pixels per unit becomes 64 by 32.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        Sprite? s = activeSprite;
        // Only a filled image goes on without a sprite, so the sliced and simple branches below
        // can rely on s not being null.
        if (s == null && _type != Type.Filled)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        switch (_type)
        {
            // A sliced image whose sprite has no border falls through to the simple quad, where
            // preserveAspect applies again.
            case Type.Sliced when hasBorder: GenerateSliced(vh, s!); break;
            case Type.Filled: GenerateFilled(vh, s); break;
            default: GenerateSimple(vh, s!); break;
        }
    }

    /// <summary>
    /// Fits the sprite's aspect ratio inside the rectangle and shares out the spare room by the
    /// pivot. A 200 by 100 sprite in a 100 by 100 rectangle with pivot y 0.5 gets height 50, raised
    /// by 25; pivot y 0 would leave it at the bottom. Zero heights return the whole rectangle
    /// because the ratios divide by them.
    /// </summary>
    private Rect DrawingRect(Sprite? s)
    {
        Rect r = GetPixelAdjustedRect();
        if (!_preserveAspect || s == null || s.rect.height <= 0f || r.height <= 0f) return r;
        float spriteRatio = s.rect.width / s.rect.height, rectRatio = r.width / r.height;
        Vector2 pv = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pv.y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pv.x, r.y, w, r.height);
    }

    private static Rect OuterUv(Sprite? s)
    {
        if (s == null) return new Rect(0f, 0f, 1f, 1f);
        Vector4 o = s.outerUV;
        return Rect.MinMaxRect(o.x, o.y, o.z, o.w);
    }

    private void GenerateSimple(VertexHelper vh, Sprite s) => vh.AddQuad(DrawingRect(s), OuterUv(s), color);

    private void GenerateSliced(VertexHelper vh, Sprite s)
    {
        Rect r = GetPixelAdjustedRect();
        float ppu = pixelsPerUnit * _pixelsPerUnitMultiplier;
        Vector4 b = s.border;
        float left = b.x / ppu, bottom = b.y / ppu, right = b.z / ppu, top = b.w / ppu;
        // Borders wider than the rectangle shrink in proportion so the corners never overlap.
        if (left + right > r.width && left + right > 0f) { float k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0f) { float k = r.height / (bottom + top); bottom *= k; top *= k; }
        Vector4 o = s.outerUV, i = s.innerUV;
        // Four cuts per axis, matched index by index with the texture cuts below: cell (x, y)
        // spans cuts x to x + 1 and y to y + 1 in both spaces.
        Span<float> xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bottom, r.yMax - top, r.yMax];
        Span<float> us = [o.x, i.x, i.z, o.z];
        Span<float> vs = [o.y, i.y, i.w, o.w];
        Color32 c = color;
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1) continue;
                // Cells without area are left out. Borders of 30 and 10 on a width of 20 shrink by
                // 0.5 to 15 and 5, which leaves the middle column empty.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                vh.AddQuad(Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
        }
    }

    private void GenerateFilled(VertexHelper vh, Sprite? s)
    {
        if (_fillAmount <= 0f) return;
        Rect r = DrawingRect(s);
        Rect uv = OuterUv(s);
        Color32 c = color;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Quad and uv shrink by the same fraction, so the sprite is cut off and not
                // squeezed. At 0.25 from the right, a width of 200 draws the last 50 units with
                // the last quarter of the texture.
                float w = r.width * _fillAmount, uw = uv.width * _fillAmount;
                bool fromRight = _fillOrigin == (int)OriginHorizontal.Right;
                Rect pr = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                Rect ur = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                vh.AddQuad(pr, ur, c);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fillAmount, uh = uv.height * _fillAmount;
                bool fromTop = _fillOrigin == (int)OriginVertical.Top;
                Rect pr = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                Rect ur = fromTop ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
                vh.AddQuad(pr, ur, c);
                return;
            }
            default:
                GenerateRadial(vh, r, uv, c);
                return;
        }
    }

    // Radial fills are the rectangle cut to an angular sector around a centre point: a corner (90), the middle of
    // an edge (180) or the centre (360). The sector starts at the origin's edge and turns clockwise or not.
    private void GenerateRadial(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        Vector2 centre;
        float start, sweep;
        // Angles are in degrees, counter-clockwise from the positive x axis, so a clockwise sweep
        // subtracts.
        float sign = _fillClockwise ? -1f : 1f;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                // The mask keeps any stored origin within 0 to 3: 5 acts as 1.
                int o = _fillOrigin & 3;
                centre = o switch { 0 => new(r.xMin, r.yMin), 1 => new(r.xMin, r.yMax), 2 => new(r.xMax, r.yMax), _ => new(r.xMax, r.yMin) };
                float inward = o switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                // The inward angle is the middle of the sector, so the start lies half a sweep
                // back. Bottom left, clockwise: 45 + 45 = 90, starting up the left edge and ending
                // along the bottom at 0.
                start = inward - sign * 45f;
                sweep = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                int o = _fillOrigin & 3;
                centre = o switch
                {
                    0 => new(r.center.x, r.yMin), 1 => new(r.xMin, r.center.y), 2 => new(r.center.x, r.yMax), _ => new(r.xMax, r.center.y),
                };
                float inward = o switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                start = inward - sign * 90f;
                sweep = 180f;
                break;
            }
            default:
            {
                int o = _fillOrigin & 3;
                centre = r.center;
                start = o switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
            }
        }
        float total = sweep * _fillAmount;
        // The fan's outline on the stack: worlds mesh on several threads at once.
        Span<Vector2> fan = stackalloc Vector2[8];
        // Two ray ends and at most four corners make six points, within the eight reserved.
        int n = 0;
        fan[n++] = RayToEdge(r, centre, start);
        // Corners strictly inside the swept angle, in sweep order.
        Span<float> cornerAngle = stackalloc float[4];
        Span<Vector2> corner = [new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin)];
        Span<int> order = [0, 1, 2, 3];
        for (int k = 0; k < 4; k++)
        {
            Vector2 d = corner[k] - centre;
            // A corner that is the centre itself has no direction; the huge value sorts it last
            // and fails the range test below.
            if (d.sqrMagnitude < 1e-12f) { cornerAngle[k] = float.MaxValue; continue; }
            float a = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            // Degrees travelled from the start in the sweep's direction, brought into 0 to 360, so
            // both directions share the sort and test below.
            float rel = sign > 0f ? a - start : start - a;
            rel %= 360f;
            if (rel < 0f) rel += 360f;
            cornerAngle[k] = rel;
        }
        // Insertion sort of the indices only; the fan needs its corners in the order the sweep
        // meets them.
        for (int a = 1; a < 4; a++)
            for (int b = a; b > 0 && cornerAngle[order[b]] < cornerAngle[order[b - 1]]; b--)
                (order[b], order[b - 1]) = (order[b - 1], order[b]);
        for (int k = 0; k < 4; k++)
        {
            float rel = cornerAngle[order[k]];
            // The margin drops corners that a ray end already lands on. For a full 90 fill only
            // the opposite corner is added, as the two neighbours sit at 0 and 90.
            if (rel > 1e-3f && rel < total - 1e-3f) fan[n++] = corner[order[k]];
        }
        fan[n++] = RayToEdge(r, centre, start + sign * total);

        // Triangle indices are offset by the vertices already in the helper. The centre comes
        // first, and n outline points give n - 1 triangles.
        int first = vh.currentVertCount;
        vh.AddVert(new Vector3(centre.x, centre.y), c, UvAt(r, uv, centre));
        for (int k = 0; k < n; k++) vh.AddVert(new Vector3(fan[k].x, fan[k].y), c, UvAt(r, uv, fan[k]));
        for (int k = 0; k + 1 < n; k++) vh.AddTriangle(first, first + 1 + k, first + 2 + k);
    }

    /// <summary>Where the ray from <paramref name="from"/> at the angle (degrees) leaves the rectangle.</summary>
    private static Vector2 RayToEdge(Rect r, Vector2 from, float angle)
    {
        float rad = angle * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // The cosine of 90 degrees comes out as a tiny non-zero float. From a point on the left
        // edge that would give a distance of 0 and stop the upward ray at its origin.
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float t = float.MaxValue;
        if (dx > 0f) t = MathF.Min(t, (r.xMax - from.x) / dx);
        else if (dx < 0f) t = MathF.Min(t, (r.xMin - from.x) / dx);
        if (dy > 0f) t = MathF.Min(t, (r.yMax - from.y) / dy);
        else if (dy < 0f) t = MathF.Min(t, (r.yMin - from.y) / dy);
        // The nearer of the two side distances wins; with no usable one the ray stays at its
        // origin. The clamp below absorbs rounding.
        if (t == float.MaxValue || t < 0f) t = 0f;
        return new Vector2(Mathf.Clamp(from.x + dx * t, r.xMin, r.xMax), Mathf.Clamp(from.y + dy * t, r.yMin, r.yMax));
    }

    private static Vector2 UvAt(Rect r, Rect uv, Vector2 p)
    {
        // Maps the point's relative position in the rectangle to the same place in the texture
        // area; a side of zero length maps to its start, avoiding a division by zero.
        float tx = r.width == 0f ? 0f : (p.x - r.xMin) / r.width, ty = r.height == 0f ? 0f : (p.y - r.yMin) / r.height;
        return new Vector2(uv.xMin + uv.width * tx, uv.yMin + uv.height * ty);
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal() { }
    /// <summary>
    /// Nothing is gathered in these passes because the sizes below are worked out from the sprite
    /// on each read.
    /// </summary>
    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>
    /// A sliced image needs room for its two opposite borders: 20 + 12 border pixels at 2 pixels
    /// per unit ask for 16 units. Other types may shrink to nothing.
    /// </summary>
    public virtual float minWidth => _type == Type.Sliced && activeSprite is { } s ? (s.border.x + s.border.z) / pixelsPerUnit : 0f;
    public virtual float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => _type == Type.Sliced && activeSprite is { } s ? (s.border.y + s.border.w) / pixelsPerUnit : 0f;
    public virtual float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}
