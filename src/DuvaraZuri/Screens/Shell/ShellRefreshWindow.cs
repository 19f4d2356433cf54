namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Base of the shell's bars and pages: a refresh asked while the window is hidden waits for its next show, so a
/// hidden page or bar does no work for changes made behind it.
/// </summary>
public abstract class ShellRefreshWindow : BaseWindow
{
    public bool m_isdirty = true;

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        if (m_isdirty) Refresh();
    }

    public void MarkDirty()
    {
        if (gameObject.activeInHierarchy) Refresh();
        else m_isdirty = true;
    }

    public void Refresh()
    {
        if (!gameObject.activeInHierarchy)
        {
            m_isdirty = true;
            return;
        }
        m_isdirty = false;
        OnRefresh();
    }

    /// <summary>Shows the window's current state; the window is active.</summary>
    protected virtual void OnRefresh() { }
}
