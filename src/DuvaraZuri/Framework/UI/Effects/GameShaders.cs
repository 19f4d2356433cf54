namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Rendering;

/// <summary>
/// The shaders the game names. Registering them makes the names resolvable with or without a GPU backend, so
/// materials and downloaded templates that name them load the same headless.
/// </summary>
public static class GameShaders
{
    public static readonly string[] Names = GameShaderSources.Named.Select(n => n.Name).ToArray();

    public static void RegisterAll()
    {
        // With their GLSL: a backend compiles them when it starts or on first use.
        foreach (var (name, fragment) in GameShaderSources.Named) Shader.Register(name, fragment);
    }
}
