namespace DuvaraZuri.Desktop;

using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// Notes the game's own moments of the start-up in the host's frame times: the loading bar's first move and the
/// main shell shown. Looks once a frame until the shell is there, then stops.
/// </summary>
internal static class StartUpMarks
{
    public static void Attach(DesktopHost host)
    {
        bool barMoved = false;
        void Look()
        {
            if (!barMoved && LoadingWindow.instance is { curPersent: > 0f })
            {
                barMoved = true;
                host.MarkStartUp("bar start");
            }
            if (UIManager.InstanceNotAutoCreate?.IsWindowShown<GameMainBackAreaWindow>() != true) return;
            host.MarkStartUp("shell");
            host.AfterFrame -= Look;
        }
        host.AfterFrame += Look;
    }
}
