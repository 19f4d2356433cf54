using System.Globalization;

namespace DuvaraZuri.Editor.Debug;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// One row of the debug console: the record's local time and text in its type's colour. The row hangs from its
/// top-left corner and is as tall as its laid-out line.
/// </summary>
public class LogTextItem : Behaviour
{
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public Text? lb_log;
    public Button? btn;
    private int m_index;
    private RectTransform? m_rectTransform;
    private LogData? m_logData;
    public Action<LogTextItem>? btnHandler;
    private bool m_isInit;

    public int index => m_index;

    public LogData? logData => m_logData;

    public RectTransform rectTransform => m_rectTransform ??= (RectTransform)transform;

    /// <summary>The preferred height of the laid-out line.</summary>
    public float textHeight => lb_log?.preferredHeight ?? 0f;

    public void Init()
    {
        if (m_isInit) return;
        m_isInit = true;
        btn?.onClick.AddListener(__OnBtnClick);
        RectTransform rt = rectTransform;
        rt.pivot = rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.localScale = Vector3.one;
    }

    public void RefreshData(int index, LogData? logData)
    {
        m_index = index;
        gameObject.name = index.ToString(CultureInfo.InvariantCulture);
        RefreshData(logData);
    }

    public void RefreshData(LogData? logData)
    {
        m_logData = logData;
        if (logData != null) ShowLog(logData);
    }

    public void ShowLog(LogData data) =>
        SetText("[" + data.dateTime.ToString("hh:mm:ss", CultureInfo.InvariantCulture) + "] " + data.text, data.type);

    public void SetText(string text, LogType type)
    {
        if (lb_log == null) return;
        lb_log.text = text;
        lb_log.color = __GetLogColor(type);
        FitHeight();
    }

    public static Color __GetLogColor(LogType type) => type switch
    {
        LogType.Error or LogType.Exception => Color.red,
        LogType.Assert => Cyan,
        LogType.Warning => Color.yellow,
        _ => Color.white,
    };

    public void Clear()
    {
        m_logData = null;
        if (lb_log != null) lb_log.text = string.Empty;
        FitHeight();
    }

    // The row's rectangle follows its line, so the console's row tests and its layout agree.
    private void FitHeight()
    {
        RectTransform rt = rectTransform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.x, textHeight);
    }

    private void __OnBtnClick() => btnHandler?.Invoke(this);
}
