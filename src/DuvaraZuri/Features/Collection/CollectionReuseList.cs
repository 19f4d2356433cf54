namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Lists;

/// <summary>One of the collection tab's looping lists of picture rows.</summary>
public class CollectionReuseList : ReuseLoopList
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

    public void AppendDatas(float head, List<NewCollectionData> rows, float tail)
    {
        ClearData();
        AppendSpace(head);
        foreach (NewCollectionData row in rows) AppendData(row);
        AppendSpace(tail);
    }
}
