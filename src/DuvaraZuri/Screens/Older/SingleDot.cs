/*
 * Shows one of two child objects to mark a page dot as plain or selected, and keeps the index it
 * was given. OnPop prepares the dot when it leaves the pool, before it is positioned.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>A pooled page dot standing for one carousel picture: plain, or marked for the picture at the front.</summary>
public class SingleDot : SpecialObjectItem
{
    public enum DotDisplayMode
    {
        Normal = 0,
        Selected = 1,
    }

    public GameObject? m_dotNormal;
    public GameObject? m_dotSelected;
    [RuntimeField] public RectTransform? m_rect;
    private int m_index;

    public int Index => m_index;

    public override void OnPop()
    {
        base.OnPop();
        // SetAnchorPos does nothing while this is null, so a dot must be popped before it is
        // placed.
        m_rect = transform as RectTransform;
    }

    public void SetData(int _index) => m_index = _index;

    public void SetAnchorPos(Vector2 _v)
    {
        if (m_rect != null) m_rect.anchoredPosition = _v;
    }

    public void SetDisplay(DotDisplayMode _mode)
    {
        // An enum can carry an undefined number, such as 2 by a cast; that leaves the dot's look
        // unchanged.
        if (_mode is not (DotDisplayMode.Normal or DotDisplayMode.Selected)) return;
        bool selected = _mode == DotDisplayMode.Selected;
        m_dotSelected?.SetActive(selected);
        m_dotNormal?.SetActive(!selected);
    }
}
