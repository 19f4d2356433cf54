namespace DuvaraZuri.Features.Store;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameStoreWindow": the page area between the shell's bars, with the page's title.</summary>
public static class GameStoreWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameStoreWindow";

    public static GameObject Build()
    {
        (GameStoreWindow w, RectTransform main) = PlaceholderTemplate.Page<GameStoreWindow>("GameStoreWindow", "Store");
        w.m_main = main;
        return w.gameObject;
    }
}
