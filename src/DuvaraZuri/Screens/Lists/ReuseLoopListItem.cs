namespace DuvaraZuri.Screens.Lists;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>A pooled row view of a <see cref="ReuseLoopList"/>, bound to one entry at a time.</summary>
public abstract class ReuseLoopListItem : SpecialObjectItem
{
    public enum RefreshMode
    {
        /// <summary>Fill the view afresh.</summary>
        Max = 0,
        /// <summary>The view was kept on an entry that stayed in view.</summary>
        Min = 1,
    }

    public ReuseLoopItemData? m_data;
    [RuntimeField]
    public RectTransform? m_rect;

    public override void OnPop()
    {
        if (m_rect == null) m_rect = transform as RectTransform;
        if (!m_init)
        {
            m_init = true;
            OnInit();
        }
        gameObject.SetActive(true);
    }

    public override void OnPushBack()
    {
        if (m_data != null)
        {
            m_data.m_item = null;
            m_data = null;
        }
        base.OnPushBack();
    }

    /// <summary>Runs once, on the view's first pop.</summary>
    protected abstract override void OnInit();

    /// <summary>Fills the view from <see cref="m_data"/>.</summary>
    protected abstract void OnRefresh(RefreshMode mode);

    public void SetData(ReuseLoopItemData? _data, RefreshMode _mode)
    {
        m_data = _data;
        ReuseItemRefresh(_mode);
    }

    /// <summary>Places the view at its entry's anchor along the axis, then fills it.</summary>
    public void ReuseItemRefresh(RefreshMode _mode)
    {
        if (m_data == null) return;
        if (m_rect == null) m_rect = transform as RectTransform;
        if (m_rect != null)
        {
            Vector2 p = m_rect.anchoredPosition;
            m_rect.anchoredPosition = m_data.m_isHorizontal ? new Vector2(m_data.m_anchorPosition, p.y) : new Vector2(p.x, m_data.m_anchorPosition);
        }
        OnRefresh(_mode);
    }

    public void CallRefresh() => OnRefresh(RefreshMode.Max);
}
