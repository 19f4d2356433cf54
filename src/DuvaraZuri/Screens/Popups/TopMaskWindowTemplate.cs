namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/TopMaskWindow": nothing to see; the window manager adds its click-catching mask.</summary>
public static class TopMaskWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/TopMaskWindow";

    public static GameObject Build() => TemplateKit.Window<TopMaskWindow>("TopMaskWindow").gameObject;
}
