namespace DuvaraZuri.Desktop.Scenes;

using DuvaraZuri.Editor.Debug;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;

/// <summary>
/// The "debug" scene: the game itself with the in-game log store started first (so the console holds the start-up's
/// lines too, whatever the game's log switch says) and the debug panel over it. The panel's tools button shows its
/// tools; F12 hides or shows the whole panel. Only this scene shows the panel.
/// </summary>
public static class DebugScene
{
    public static void Build(Scene scene)
    {
        MyDebug.Init();
        GameSceneBuilder.Build();
        UIManager.Instance!.ShowWindow<Panel_Debug>();
        new GameObject("Debug panel key").AddComponent<DebugPanelKey>();
    }

    /// <summary>F12 toggles the debug panel.</summary>
    private sealed class DebugPanelKey : Behaviour
    {
        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.F12) || UIManager.Instance is not { } ui) return;
            if (ui.IsWindowShown<Panel_Debug>()) ui.HideWindow<Panel_Debug>(false);
            else ui.ShowWindow<Panel_Debug>();
        }
    }
}
