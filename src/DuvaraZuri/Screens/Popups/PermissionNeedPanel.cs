using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The confirm dialog. So far it has no window, so nobody can confirm: the question is logged and counts as
/// declined; the screens give it its window.
/// </summary>
public class PermissionNeedPanel
{
    public static void Show(Action? ok, Action? cancel, string text) => Log.Info("PermissionNeedPanel: " + text);
}
