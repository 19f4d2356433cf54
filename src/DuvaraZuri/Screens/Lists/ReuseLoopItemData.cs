namespace DuvaraZuri.Screens.Lists;

using DuvaraZuri.Framework.Pools;

/// <summary>
/// One row of a <see cref="ReuseLoopList"/>: its length and the signed distance of its leading edge from the
/// content's (downward, so negative, for a vertical row), and the view bound to it while it is on screen.
/// </summary>
public abstract class ReuseLoopItemData
{
    public bool m_isHorizontal;
    public float m_anchorPosition;
    public float m_length;
    public SpecialObjectItem? m_item;

    protected ReuseLoopItemData(bool _isHorizontal, float _length)
    {
        m_isHorizontal = _isHorizontal;
        m_length = Math.Abs(_length);
    }

    public bool IsHorizontal => m_isHorizontal;

    public float AnchorPosition
    {
        get => m_anchorPosition;
        set => m_anchorPosition = m_isHorizontal ? Math.Abs(value) : -Math.Abs(value);
    }

    public float Length
    {
        get => m_length;
        set => m_length = Math.Abs(value);
    }

    public SpecialObjectItem? Item
    {
        get => m_item;
        set => m_item = value;
    }

    public float GetLength() => m_length;

    public float GetAnchoredPos() => m_anchorPosition;

    public bool GetIsHorizontal() => m_isHorizontal;

    /// <summary>The resource path of the row template that shows this entry.</summary>
    public abstract string GetResourcePathFromEnum();

    /// <summary>Whether the entry overlaps the viewport at content position <paramref name="_content"/>; touching an edge counts.</summary>
    public bool IsShow(float _content, float _offset) => m_isHorizontal
        ? !(IsHideLeftSide(_content) || IsHideRightSide(_content, _offset))
        : !(IsHideUpside(_content) || IsHideDownside(_content, _offset));

    // Vertical: the top edge lies at c + anchor, the viewport covers -offset..0.
    public bool IsHideUpside(float _contentPos) => m_isHorizontal || _contentPos + m_anchorPosition - m_length > 0f;

    public bool IsHideDownside(float _contentPos, float _offset) => m_isHorizontal || _contentPos + m_anchorPosition < -_offset;

    // Horizontal: the left edge lies at c + anchor, the viewport covers 0..offset.
    public bool IsHideLeftSide(float _contentPos) => !m_isHorizontal || _contentPos + m_anchorPosition + m_length < 0f;

    public bool IsHideRightSide(float _contentPos, float _offset) => !m_isHorizontal || _contentPos + m_anchorPosition > _offset;
}

/// <summary>A list's content: its entries in order from the leading edge and the total length with spacing.</summary>
public class ReuseLoopData
{
    public List<ReuseLoopItemData> m_list = new();
    public float m_contentHeight;
}
