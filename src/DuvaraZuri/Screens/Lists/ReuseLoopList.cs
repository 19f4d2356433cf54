/*
 * Shows long lists with few views by binding pooled row views to the entries inside the viewport.
 * Initialization comes first, then AppendData and AppendSpace or SetData supply the content, and
 * Refresh works out the visible range and binds what is missing. The range from the last refresh
 * is where the next search starts, so it must stay valid for the current data. A bound entry and
 * its view point at each other, and m_showItems holds the bound views; all three change together.
 * Scrolling by the player triggers a Min refresh.
 */
namespace DuvaraZuri.Screens.Lists;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// A virtualised scroll list: one light entry per row, and pooled row views only for the entries that overlap
/// the viewport. A refresh walks from the previous bound range across the entries that entered or left it.
/// </summary>
public class ReuseLoopList : Behaviour
{
    public enum RefreshMode
    {
        /// <summary>Return every view and bind afresh.</summary>
        Max = 0,
        /// <summary>Keep the views of entries that stay in view.</summary>
        Min = 1,
    }

    [RuntimeField]
    public ScrollRect? m_scrollRect;
    [RuntimeField]
    public Transform? m_spawnTrans;
    /// <summary>
    /// Length of the viewport along the list's axis, against which entries are tested for
    /// visibility.
    /// </summary>
    public float m_offset;
    public bool m_isHorizontal;
    public bool m_haveInit;
    /// <summary>
    /// First and last index of the bound range, both inclusive.
    /// </summary>
    public int m_startIndex;
    public int m_endIndex;
    /// <summary>
    /// Total length so far, which is also where the next appended entry begins.
    /// </summary>
    public float m_contentHeight;
    public List<ReuseLoopListItem> m_showItems = new();
    public ReuseLoopData? m_data;
    /// <summary>
    /// Row templates by resource path, so each path is loaded once; clearing the views or the data
    /// leaves them here.
    /// </summary>
    public Dictionary<string, GameObject> m_dic = new();

    public float ContentHeight => m_contentHeight;

    /// <summary>A negative <paramref name="_offest"/> takes the canvas height as the viewport length.</summary>
    public void Initialization(ScrollRect? _scrollrect, Transform? _spawnTrans, bool _isHorizontal, float _offest)
    {
        m_scrollRect = _scrollrect;
        m_spawnTrans = _spawnTrans;
        m_isHorizontal = _isHorizontal;
        m_offset = _offest < 0f ? GameUtil.GetUICanvasSize().y : _offest;
        // A repeated call updates the settings above but adds no second listener. Without a scroll
        // rect the list stays uninitialised, so a later call can still finish the job.
        if (m_haveInit || m_scrollRect == null) return;
        m_haveInit = true;
        m_scrollRect.onValueChanged.AddListener(OnValueChanged);
    }

    public void AppendData(ReuseLoopItemData? _data)
    {
        if (_data == null) return;
        m_data ??= new ReuseLoopData();
        m_data.m_list.Add(_data);
        // The position is taken before the list grows. Two vertical rows of 355 get 0 and -355,
        // and the total becomes 710; the setter supplies the sign.
        _data.AnchorPosition = m_contentHeight;
        Grow(_data.Length);
    }

    public void AppendSpace(float _value)
    {
        m_data ??= new ReuseLoopData();
        // A space has no entry: it pushes the next row along and lengthens the content.
        Grow(_value);
    }

    private void Grow(float length)
    {
        m_contentHeight += length;
        // Both callers create m_data first. The total is stored with the data too, so that SetData
        // can restore it later.
        m_data!.m_contentHeight = m_contentHeight;
        ResizeContent();
    }

    private void ResizeContent()
    {
        if (m_scrollRect?.content is not { } content) return;
        Vector2 size = content.sizeDelta;
        content.sizeDelta = m_isHorizontal ? new Vector2(m_contentHeight, size.y) : new Vector2(size.x, m_contentHeight);
    }

    /// <summary>Forgets the content; views stay bound to the old entries until the next full refresh or clear.</summary>
    public void ClearData()
    {
        // The content rectangle keeps its old size until something is appended or set.
        m_startIndex = 0;
        m_endIndex = 0;
        m_contentHeight = 0f;
        m_data = null;
    }

    public void SetData(ReuseLoopData? _data)
    {
        if (_data == null) return;
        m_data = _data;
        m_contentHeight = _data.m_contentHeight;
        ResizeContent();
        // The old range may lie beyond the end of the new list, and Refresh would then stop at its
        // range check.
        m_startIndex = 0;
        m_endIndex = 0;
        Refresh(RefreshMode.Max);
    }

    public float GetCurrentHeight() => m_contentHeight;

    public ReuseLoopData? GetCurrentData() => m_data;

    public void Refresh(RefreshMode _refreshMode)
    {
        List<ReuseLoopItemData>? list = m_data?.m_list;
        if (list == null) return;
        int count = list.Count;
        // An empty list returns its views to the pool, whereas missing data above leaves them as
        // they are.
        if (count == 0)
        {
            Clear();
            return;
        }
        if (m_startIndex >= count || m_endIndex >= count || m_endIndex < m_startIndex)
        {
            Log.Error(string.Format("ReuseLoopList range error: start {0}, end {1}, count {2}", m_startIndex, m_endIndex, count));
            return;
        }
        float c = ContentPosition();
        // Max resets the range to 0, so the search below starts from the first row. Min drops only
        // the views that went out of sight and searches on from the old range.
        if (_refreshMode == RefreshMode.Max) Clear();
        else ClearWhileNotShow(c);

        if (!m_isHorizontal)
        {
            m_startIndex = FindStart(list, c);
            m_endIndex = FindEnd(list, c);
        }
        if (m_startIndex > m_endIndex) return;

        var rowMode = _refreshMode == RefreshMode.Max ? ReuseLoopListItem.RefreshMode.Max : ReuseLoopListItem.RefreshMode.Min;
        for (int i = m_startIndex; i <= m_endIndex && i < list.Count; i++)
        {
            ReuseLoopItemData entry = list[i];
            // An entry that still has its view is skipped, which is how Min keeps rows that stay
            // in sight.
            if (entry.m_item != null) continue;
            string path = entry.GetResourcePathFromEnum();
            if (string.IsNullOrEmpty(path))
            {
                Log.Error("ReuseItem Path NUll!");
                return;
            }
            // A path or template that fails ends the pass, and rows bound before it stay bound.
            if (!m_dic.TryGetValue(path, out GameObject? template))
            {
                template = ResourceManager.Instance?.Load<GameObject>(path);
                if (template == null)
                {
                    Log.Error("ReuseItem Path Load NUll!");
                    return;
                }
                m_dic[path] = template;
            }
            if (SpecialObjPool.Instance.GetItem(m_spawnTrans, template) is not ReuseLoopListItem view)
            {
                Log.Error("ReuseLoopList Translate error");
                return;
            }
            // The links are set in both directions before the view refreshes, so it can find its
            // entry.
            entry.m_item = view;
            view.m_data = entry;
            view.ReuseItemRefresh(rowMode);
            m_showItems.Add(view);
        }
    }

    private float ContentPosition()
    {
        Vector2 p = m_scrollRect?.content?.anchoredPosition ?? Vector2.zero;
        return m_isHorizontal ? p.x : p.y;
    }

    /// <summary>
    /// Finds the first visible index by walking from the old one. With rows of 355, a viewport of
    /// 1000 and the content at 800, row 1 ends 90 above the top and row 2 still reaches in, so the
    /// start is 2.
    /// </summary>
    private int FindStart(List<ReuseLoopItemData> list, float c)
    {
        int start = m_startIndex;
        ReuseLoopItemData at = list[start];
        if (at.IsShow(c, m_offset))
        {
            // The old start is still visible, so rows can only have been added before it.
            for (int i = start - 1; i >= 0 && list[i].IsShow(c, m_offset); i--) start = i;
        }
        else if (at.IsHideUpside(c))
        {
            // The old start has left at the top, so the first visible row lies further on.
            for (int i = start; i < list.Count; i++)
                if (list[i].IsShow(c, m_offset)) { start = i; break; }
        }
        else
        {
            // The old start is below the viewport: step back to a visible row, then on to the
            // first of that visible run. With none visible this ends at 0.
            int i = start;
            while (i > 0 && !list[i].IsShow(c, m_offset)) start = --i;
            while (i > 0 && list[i - 1].IsShow(c, m_offset)) start = --i;
        }
        return start;
    }

    /// <summary>
    /// Finds the last visible index in the same way. In the example for FindStart, row 5 begins at
    /// 800 - 1775 = -975, inside the limit of -1000, and row 6 at -1330 is outside, so the end is
    /// 5.
    /// </summary>
    private int FindEnd(List<ReuseLoopItemData> list, float c)
    {
        int end = m_endIndex;
        ReuseLoopItemData at = list[end];
        if (at.IsShow(c, m_offset))
        {
            for (int i = end + 1; i < list.Count && list[i].IsShow(c, m_offset); i++) end = i;
        }
        else if (at.IsHideUpside(c))
        {
            int i = end + 1;
            while (i < list.Count && !list[i].IsShow(c, m_offset)) end = i++;
            // No visible row follows, so the range ends at the last entry.
            if (i >= list.Count) return list.Count - 1;
            while (i < list.Count && list[i].IsShow(c, m_offset)) end = i++;
        }
        else
        {
            // The old end is below the viewport, so walk back to the nearest visible row; if there
            // is none, the index stays.
            for (int i = end; i >= 0; i--)
                if (list[i].IsShow(c, m_offset)) { end = i; break; }
        }
        return end;
    }

    /// <summary>Returns every bound view to the pool.</summary>
    public void Clear()
    {
        // Index 0 is valid for any list that is not empty, so the next search has a sound start.
        m_startIndex = 0;
        m_endIndex = 0;
        foreach (ReuseLoopListItem view in m_showItems)
        {
            // The entry lets go of its view before the pool takes it; otherwise the next refresh
            // would treat the row as bound and skip it.
            if (view.m_data != null) view.m_data.m_item = null;
            SpecialObjPool.Instance.PushBack(view);
        }
        m_showItems.Clear();
    }

    /// <summary>Returns the views of entries no longer shown at content position <paramref name="_contentAnchorPos"/>.</summary>
    public void ClearWhileNotShow(float _contentAnchorPos)
    {
        // Runs backwards because RemoveAt shifts the later views down by one.
        for (int i = m_showItems.Count - 1; i >= 0; i--)
        {
            ReuseLoopListItem view = m_showItems[i];
            if (view.m_data == null)
            {
                Log.Error("ReuseLoopList m_data is null");
                continue;
            }
            if (view.m_data.IsShow(_contentAnchorPos, m_offset)) continue;
            view.m_data.m_item = null;
            SpecialObjPool.Instance.PushBack(view);
            m_showItems.RemoveAt(i);
        }
    }

    /// <summary>
    /// Refreshes the bound views in place; the visible range and the bindings do not change.
    /// </summary>
    public void ReloadShowedItems()
    {
        foreach (ReuseLoopListItem view in m_showItems) view.CallRefresh();
    }

    // Only a scroll by the player (velocity along the list's axis) refreshes; a position set by code waits for the owner.
    private void OnValueChanged(Vector2 _)
    {
        if (m_scrollRect == null) return;
        Vector2 v = m_scrollRect.velocity;
        // Both comparisons are strict, so a velocity of zero or an exact diagonal triggers no
        // refresh.
        bool along = m_isHorizontal ? Math.Abs(v.x) > Math.Abs(v.y) : Math.Abs(v.x) < Math.Abs(v.y);
        if (along) Refresh(RefreshMode.Min);
    }
}
