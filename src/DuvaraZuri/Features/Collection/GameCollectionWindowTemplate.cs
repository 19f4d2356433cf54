namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameCollectionWindow": the page area between the shell's bars, with the page's title.</summary>
public static class GameCollectionWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameCollectionWindow";

    public static GameObject Build()
    {
        GameCollectionWindow w = TemplateKit.Window<GameCollectionWindow>("GameCollectionWindow");
        w.m_main = TemplateKit.PageArea(w.transform);
        TemplateKit.KeyLabel("Title", w.m_main, new Vector2(0f, 200f), new Vector2(900f, 120f), 72, UIPalette.Ink, "Collections");
        return w.gameObject;
    }
}
