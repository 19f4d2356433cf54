namespace DuvaraZuri.Engine.UI.Layout;

/// <summary>Something with a minimum, preferred and flexible size that layout groups read.</summary>
public interface ILayoutElement
{
    /// <summary>Called before the horizontal sizes are read (children first).</summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    /// <summary>Share of extra space; negative means none.</summary>
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority answers.</summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles during a layout pass: horizontal sizes first, then vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that layout groups skip when it says so.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}

/// <summary>How a layout places its content inside its area.</summary>
public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

/// <summary>Padding in layout units: left, right, top, bottom.</summary>
public sealed class RectOffset : ICloneable
{
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int left { get; set; }
    public int right { get; set; }
    public int top { get; set; }
    public int bottom { get; set; }
    public int horizontal => left + right;
    public int vertical => top + bottom;

    public RectOffset Clone() => new(left, right, top, bottom);
    object ICloneable.Clone() => Clone();
}
