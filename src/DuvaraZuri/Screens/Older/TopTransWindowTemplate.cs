namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/TopTransWindow": one raw image over the whole screen, in the ink colour, that the wipe's shader cuts open.</summary>
public static class TopTransWindowTemplate
{
    public const string Path = "UIPrefabs/TopTransWindow";

    public static GameObject Build()
    {
        TopTransWindow w = TemplateKit.Window<TopTransWindow>("TopTransWindow");
        RawImage bg = TemplateKit.Fill("Bg", w.transform).gameObject.AddComponent<RawImage>();
        bg.color = UIPalette.Ink;
        w.bg = bg;
        return w.gameObject;
    }
}
