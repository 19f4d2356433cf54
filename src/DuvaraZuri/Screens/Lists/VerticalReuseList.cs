namespace DuvaraZuri.Screens.Lists;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;

/// <summary>A vertical looping list over its scroll view, filled with rows of one kind between a head and a tail space.</summary>
public abstract class VerticalReuseList<TRow> : ReuseLoopList where TRow : ReuseLoopItemData
{
    public ScrollRect? scrollRect;
    public RectTransform? contentRectTransform;
    public bool hasInit;

    /// <summary>Initialises the list once: vertical, its viewport the canvas height.</summary>
    public void InitContent()
    {
        if (hasInit) return;
        hasInit = true;
        Initialization(scrollRect, contentRectTransform, false, -1f);
    }

    public void AppendDatas(float _paddingHead, IEnumerable<TRow> _datas, float _paddingTail)
    {
        ClearData();
        AppendSpace(_paddingHead);
        foreach (TRow row in _datas) AppendData(row);
        AppendSpace(_paddingTail);
    }
}
