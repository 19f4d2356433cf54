/*
 * Builds the shell's window object with a single background-coloured image filling it, and needs
 * no field wiring because the window's code uses no child of it.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameMainBackAreaWindow": the shell's backdrop behind the pages.</summary>
public static class GameMainBackAreaWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameMainBackAreaWindow";

    public static GameObject Build()
    {
        GameMainBackAreaWindow w = TemplateKit.Window<GameMainBackAreaWindow>("GameMainBackAreaWindow");
        Image back = TemplateKit.Fill("Back", w.transform).gameObject.AddComponent<Image>();
        back.color = UIPalette.Background;
        // The backdrop is only for show and must not catch pointer input.
        back.raycastTarget = false;
        return w.gameObject;
    }
}
