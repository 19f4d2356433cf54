namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Lists;

/// <summary>The home page's looping list of chapter rows.</summary>
public class ChapterChooseReuseList : ReuseLoopList
{
    public ScrollRect? scrollRect;
    public RectTransform? contentRectTransform;
    public bool m_hasInit;

    /// <summary>Initialises the list once: vertical, its viewport the canvas height.</summary>
    public void InitContent()
    {
        if (m_hasInit) return;
        m_hasInit = true;
        Initialization(scrollRect, contentRectTransform, false, -1f);
    }

    public void AppendDatas(float paddingHead, List<ChapterUIData> datas, float paddingTail)
    {
        ClearData();
        AppendSpace(paddingHead);
        foreach (ChapterUIData d in datas) AppendData(d);
        AppendSpace(paddingTail);
    }
}
