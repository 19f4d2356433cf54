using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>The "game" scene: the game itself, from the loading screen on.</summary>
internal static class GameScene
{
    public static void Build(Scene scene) => GameSceneBuilder.Build();
}
