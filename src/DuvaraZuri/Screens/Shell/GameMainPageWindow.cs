namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Base of the shell's tab pages: on the normal layer without a mask; a page shown with a spawn side starts
/// off screen on that side, and a refresh asked for while it is hidden waits for its next show.
/// </summary>
public abstract class GameMainPageWindow : ShellRefreshWindow, IGameMainPage
{
    public abstract RectTransform? MainRT { get; }

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnBeforeShow(UIWindowContextData? showData) => GameMainPages.PlaceFromSpawn(MainRT, showData);

}
