namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Framework.Core;

/// <summary>A pop-up waiting for a screen: the screens (bit mask) it may open on, the window and its data.</summary>
public sealed class TemporaryWindow
{
    public int m_checkWindow;
    public Type? m_window;
    public UIWindowContextData? m_data;

    public TemporaryWindow(int checkWindow) => m_checkWindow = checkWindow;
}

/// <summary>The queue of pop-ups to show when a screen of a given mask is shown (mask 1: the main shell).</summary>
public sealed class TemporaryWindowManager : Singleton<TemporaryWindowManager>
{
    private readonly List<TemporaryWindow> m_temporaryWindowList = new();

    public List<TemporaryWindow> TemporaryWindowList => m_temporaryWindowList;

    public void AddWindow(TemporaryWindow request) => m_temporaryWindowList.Add(request);

    public bool CheckTemporaryWindow(int mask)
    {
        foreach (TemporaryWindow w in m_temporaryWindowList)
            if (MatchWindow(mask, w)) return true;
        return false;
    }

    /// <summary>Opens the last matching request (only one per call); earlier matches stay queued.</summary>
    public bool CheckOpenTemporaryWindow(int mask)
    {
        int found = -1;
        for (int i = 0; i < m_temporaryWindowList.Count; i++)
            if (MatchWindow(mask, m_temporaryWindowList[i])) found = i;
        if (found < 0) return false;
        TemporaryWindow request = m_temporaryWindowList[found];
        m_temporaryWindowList.RemoveAt(found);
        UIManager.Instance?.ShowWindow(request.m_window, request.m_data);
        return true;
    }

    public TemporaryWindow? TryToGetWindow(Type? window)
    {
        foreach (TemporaryWindow w in m_temporaryWindowList)
            if (w.m_window == window) return w;
        return null;
    }

    public bool MatchWindow(int mask, TemporaryWindow? request) => request != null && (request.m_checkWindow & mask) != 0;
}
