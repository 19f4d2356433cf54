using DuvaraZuri.Engine;
using DuvaraZuri.Engine.Raylib;

namespace DuvaraZuri.Tests.Framework.UI;

public sealed class GameShadersTests
{
    [Fact]
    public void Every_shader_the_game_names_has_a_program_and_resolves_without_a_backend()
    {
        Assert.Equal(GameShaders.Names.Order(), GlslPrograms.Named.Select(n => n.Name).Order());
        TemplateCatalog.RegisterAll();
        Assert.All(GameShaders.Names, n => Assert.NotNull(Shader.Find(n)));
        Assert.Null(Shader.Find("Hidden/Unknown"));
    }
}
