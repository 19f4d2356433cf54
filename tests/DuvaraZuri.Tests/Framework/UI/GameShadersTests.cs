/*
 * Checks that each shader name the game lists can be found and has fragment source with a main
 * function.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Templates;

public sealed class GameShadersTests
{
    [Fact]
    public void Every_shader_the_game_names_has_its_glsl_and_resolves_without_a_backend()
    {
        TemplateCatalog.RegisterAll();
        Assert.All(GameShaders.Names, n => Assert.NotNull(Shader.Find(n)));
        Assert.All(GameShaders.Names, n => Assert.True(Shader.TryGetFragmentSource(n, out string glsl) && glsl.Contains("void main()")));
        // An unknown name gives null, so the NotNull checks above do tell something.
        Assert.Null(Shader.Find("Hidden/Unknown"));
    }
}
