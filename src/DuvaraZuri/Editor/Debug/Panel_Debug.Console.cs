using System.Globalization;

namespace DuvaraZuri.Editor.Debug;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// The console: a virtual list of the store's records, one row per record near the visible area, spare rows under
/// the pool. Rows hang from the content's top-left corner: the first record at y 0, each next one lower by the row
/// above's height and the gap; the content's y grows as the list scrolls towards later records. A row's index is
/// its record's place in the store, moved down when the store drops its oldest records, whose space is taken out.
/// </summary>
public partial class Panel_Debug
{
    public float spaceY = 50f;
    public float bottomOffsetY = 100f;
    private float m_curHeight;
    private Vector2 m_lastPos;
    private readonly List<LogTextItem> m_poolList = new();
    private readonly List<LogTextItem> m_itemList = new();
    private LogTextItem? m_backupItem;
    private LogTextItem? m_firstItem;
    private LogTextItem? m_lastItem;

    /// <summary>The rows in the content, top to bottom.</summary>
    public IReadOnlyList<LogTextItem> Rows => m_itemList;

    public int SpareRowCount => m_poolList.Count;

    public float ContentHeight => m_curHeight;

    private RectTransform Content => scrollRect!.content!;

    private float ContentY => Content.anchoredPosition.y;

    private float ViewHeight => (scrollRect!.viewport ?? (RectTransform)scrollRect.transform).rect.height;

    private static float Y(LogTextItem row) => row.rectTransform.anchoredPosition.y;

    private static void Place(LogTextItem row, float y) => row.rectTransform.anchoredPosition = new Vector2(0f, y);

    private void InitConsole()
    {
        if (scrollRect?.content == null || template_item == null || pool == null) return;
        m_backupItem = MakeRow();
        m_backupItem.name = "backupItem";
        InitText();
        scrollRect.onValueChanged.AddListener(OnValueChanged);
    }

    private LogTextItem MakeRow()
    {
        LogTextItem row = GameObject.Instantiate(template_item!.gameObject, pool!).GetComponent<LogTextItem>()!;
        row.Init();
        row.rectTransform.sizeDelta = new Vector2(Content.rect.width, row.rectTransform.sizeDelta.y);
        return row;
    }

    public void InitText()
    {
        SetContentY(0f);
        int count = MyDebug.LogCacheCount;
        if (count > 0)
        {
            float height = 0f;
            for (int i = 0; i < count; i++)
            {
                LogData record = MyDebug.GetLogText(i)!;
                LogTextItem laid;
                if (height < ViewHeight)
                {
                    laid = TakeRow();
                    laid.RefreshData(i, record);
                    Place(laid, -height);
                    m_itemList.Add(laid);
                }
                else
                {
                    laid = m_backupItem!;
                    laid.RefreshData(i, record);
                }
                height += laid.textHeight + spaceY;
            }
            RefreshFirstAndLastItem();
            SetContentHeight(height);
        }
        RefreshLogCount();
    }

    public void Clear()
    {
        foreach (LogTextItem row in m_itemList)
        {
            row.Clear();
            GiveBackLogTextItem(row);
        }
        m_itemList.Clear();
        if (scrollRect?.content != null)
        {
            SetContentY(0f);
            SetContentHeight(0f);
        }
        m_firstItem = m_lastItem = null;
        m_lastPos = Vector2.zero;
        RefreshLogCount();
    }

    public void OnLogTextChanged(LogData record)
    {
        if (m_backupItem == null) return;
        float measured;
        if (AddLogText(record))
        {
            RefreshFirstAndLastItem();
            measured = m_lastItem!.textHeight;
        }
        else
        {
            m_backupItem.RefreshData(record);
            measured = m_backupItem.textHeight;
        }
        SetContentHeight(m_curHeight + measured + spaceY);
        RefreshLogCount();
    }

    /// <summary>
    /// Places a row for a new record only right after the row of the record before it, and only while that row's top
    /// is inside the viewport; otherwise the record waits for the scroll to reach it. With no rows at all the record
    /// starts a row below everything laid out so far.
    /// </summary>
    public bool AddLogText(LogData? record)
    {
        if (record == null) return false;
        List<LogData>? list = MyDebug.LogList;
        int index = list == null ? -1 : list.Count > 0 && ReferenceEquals(list[^1], record) ? list.Count - 1 : list.IndexOf(record);
        if (index < 0) return false;
        LogTextItem? last = m_lastItem;
        if (last != null)
        {
            if (Y(last) + ContentY < -ViewHeight || last.index != index - 1) return false;
            LogTextItem row = TakeRow();
            row.RefreshData(index, record);
            m_itemList.Add(row);
            Place(row, Y(last) - last.textHeight - spaceY);
            return true;
        }
        LogTextItem first = TakeRow();
        first.RefreshData(index, record);
        m_itemList.Add(first);
        Place(first, -m_curHeight);
        return true;
    }

    /// <summary>
    /// The store dropped its oldest record (index 0): its row goes, its space is taken out of the content, every
    /// other row moves up by it and shows its record's new index; the view keeps its place where it can.
    /// </summary>
    public void OnLogDropped(LogData record)
    {
        if (m_backupItem == null) return;
        float height;
        if (m_firstItem is { index: 0 } shown)
        {
            height = shown.textHeight;
            m_itemList.RemoveAt(0);
            shown.Clear();
            GiveBackLogTextItem(shown);
        }
        else
        {
            m_backupItem.RefreshData(record);
            height = m_backupItem.textHeight;
        }
        float shift = height + spaceY;
        foreach (LogTextItem row in m_itemList)
        {
            row.RefreshData(row.index - 1, row.logData);
            Place(row, Y(row) + shift);
        }
        SetContentHeight(Math.Max(0f, m_curHeight - shift));
        SetContentY(Math.Max(0f, ContentY - shift));
        m_lastPos = Content.anchoredPosition;
        RefreshFirstAndLastItem();
        AddBottomItem();
    }

    public void OnValueChanged(Vector2 position)
    {
        if (scrollRect?.content == null) return;
        if (ContentY > m_lastPos.y) OnScrollUp();
        else OnScrollDown();
        m_lastPos = Content.anchoredPosition;
    }

    public void OnScrollUp()
    {
        if (m_lastItem == null || m_lastItem.index >= MyDebug.LogCacheCount - 1) return;
        RemoveTopItem();
        AddBottomItem();
        // After a jump longer than the rows, the rows it filled in above the view go too.
        RemoveTopItem();
    }

    public void OnScrollDown()
    {
        if (m_firstItem == null || m_firstItem.index == 0) return;
        RemoveBottomItem();
        AddTopItem();
        RemoveBottomItem();
    }

    // The last row always stays, so a long jump past the rows can still be followed from it.
    public void RemoveTopItem()
    {
        while (m_itemList.Count > 1)
        {
            LogTextItem first = m_itemList[0];
            if (Y(first) + ContentY - first.rectTransform.rect.height < 0f) break;
            m_itemList.RemoveAt(0);
            GiveBackLogTextItem(first);
        }
        RefreshFirstAndLastItem();
    }

    public void AddBottomItem()
    {
        LogTextItem? last = m_lastItem;
        if (last == null || last.index == MyDebug.LogCacheCount - 1) return;
        while (true)
        {
            if (Y(last) + ContentY < -ViewHeight) break;
            LogData? record = MyDebug.GetLogText(last.index + 1);
            if (record == null) break;
            LogTextItem row = TakeRow();
            row.RefreshData(last.index + 1, record);
            Place(row, Y(last) - spaceY - last.textHeight);
            m_itemList.Add(row);
            last = row;
        }
        RefreshFirstAndLastItem();
    }

    // The first row always stays, as the last one does when rows leave at the top.
    public void RemoveBottomItem()
    {
        while (m_itemList.Count > 1)
        {
            LogTextItem last = m_itemList[^1];
            if (Y(last) + ContentY > -ViewHeight) break;
            m_itemList.RemoveAt(m_itemList.Count - 1);
            GiveBackLogTextItem(last);
        }
        RefreshFirstAndLastItem();
    }

    public void AddTopItem()
    {
        LogTextItem? first = m_firstItem;
        if (first == null || first.index == 0) return;
        while (true)
        {
            if (Y(first) + ContentY - first.textHeight > 0f) break;
            LogData? record = MyDebug.GetLogText(first.index - 1);
            if (record == null) break;
            LogTextItem row = TakeRow();
            row.transform.SetAsFirstSibling();
            row.RefreshData(first.index - 1, record);
            Place(row, Y(first) + spaceY + row.textHeight);
            m_itemList.Insert(0, row);
            first = row;
        }
        RefreshFirstAndLastItem();
    }

    /// <summary>A spare row or a new one, detached from the pool into the content.</summary>
    public LogTextItem GetLogTextItem()
    {
        LogTextItem row;
        if (m_poolList.Count > 0)
        {
            row = m_poolList[0];
            m_poolList.RemoveAt(0);
        }
        else row = MakeRow();
        return row;
    }

    private LogTextItem TakeRow()
    {
        LogTextItem row = GetLogTextItem();
        row.transform.SetParent(Content, false);
        return row;
    }

    public void GiveBackLogTextItem(LogTextItem row)
    {
        row.transform.SetParent(pool, false);
        m_poolList.Add(row);
    }

    public void RefreshFirstAndLastItem()
    {
        m_firstItem = m_itemList.Count > 0 ? m_itemList[0] : null;
        m_lastItem = m_itemList.Count > 0 ? m_itemList[^1] : null;
    }

    public void SetContentHeight(float h)
    {
        m_curHeight = h;
        Content.sizeDelta = new Vector2(Content.sizeDelta.x, bottomOffsetY + h);
    }

    private void SetContentY(float y) => Content.anchoredPosition = new Vector2(Content.anchoredPosition.x, y);

    public void RefreshLogCount()
    {
        if (lb_count != null) lb_count.text = MyDebug.LogCacheCount.ToString(CultureInfo.InvariantCulture);
    }
}
