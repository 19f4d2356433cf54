namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameStoreWindow": the page area between the shell's bars, with the page's title.</summary>
public static class GameStoreWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameStoreWindow";

    public static GameObject Build()
    {
        GameStoreWindow w = TemplateKit.Window<GameStoreWindow>("GameStoreWindow");
        w.m_main = TemplateKit.PageArea(w.transform);
        TemplateKit.KeyLabel("Title", w.m_main, new Vector2(0f, 200f), new Vector2(900f, 120f), 72, UIPalette.Ink, "Store");
        return w.gameObject;
    }
}
