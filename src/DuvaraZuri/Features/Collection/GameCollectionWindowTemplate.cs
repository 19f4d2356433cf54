namespace DuvaraZuri.Features.Collection;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameCollectionWindow": the page area between the shell's bars, with the page's title.</summary>
public static class GameCollectionWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameCollectionWindow";

    public static GameObject Build()
    {
        (GameCollectionWindow w, RectTransform main) = PlaceholderTemplate.Page<GameCollectionWindow>("GameCollectionWindow", "Collections");
        w.m_main = main;
        return w.gameObject;
    }
}
