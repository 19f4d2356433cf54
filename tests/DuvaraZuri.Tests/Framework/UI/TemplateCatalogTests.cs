/*
 * Builds the catalog's templates, one theory case per path, and checks that the public object
 * references of the game's own components are set. Paths supplies the cases; the test loads and
 * instantiates a template, steps a frame and walks the copy's components by reflection. An error
 * logged on the way fails the case too.
 */
using System.Reflection;

namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class TemplateCatalogTests : WorldTest
{
    public static TheoryData<string> Paths()
    {
        // xUnit reads this list before the test body runs, so it cannot count on the RegisterAll
        // call made there.
        var data = new TheoryData<string>();
        foreach (string p in TemplateCatalog.Paths) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_template_builds_and_its_game_components_have_every_bound_field(string path)
    {
        TemplateCatalog.RegisterAll();
        // Opened before the load, so that errors from building the template are caught as well.
        using var log = new CaptureLogSink();
        GameObject template = DuvaraZuri.Engine.Assets.Resources.Load<GameObject>(path)!;
        Assert.NotNull(template);
        GameObject copy = GameObject.Instantiate(template);
        Host.Step();
        // Passing true includes inactive children, whose fields must be bound too.
        foreach (Component c in copy.GetComponentsInChildren<Component>(true))
        {
            if (c.GetType().Assembly != typeof(TemplateCatalog).Assembly) continue;
            // Fields marked RuntimeField are exempt, so a reference that is filled during play
            // needs that mark to pass here.
            foreach (FieldInfo f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType) && f.GetCustomAttribute<RuntimeFieldAttribute>() == null)
                    Assert.True(f.GetValue(c) is EngineObject o && !o.IsDestroyed, $"{path}: {c.GetType().Name}.{f.Name} is not bound");
        }
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
