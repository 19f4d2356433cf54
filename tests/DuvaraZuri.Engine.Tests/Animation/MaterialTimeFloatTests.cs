/*
 * Checks that MaterialTimeFloat writes its running time into the "_APTime" float of the materials
 * in its list, and that it can be paused, reset and limited to materials that already define the
 * property. The tests keep their own references to the materials and read the float back after
 * stepping the host.
 */
namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Materials;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class MaterialTimeFloatTests : WorldTest
{
    public MaterialTimeFloatTests() : base(new HeadlessOptions { FixedDelta = 0.25f }) { }

    [Fact]
    public void The_shared_material_float_follows_time_and_holds_while_stopped()
    {
        var shared = new Material(Shader.Default);
        var driver = new GameObject("fx").AddComponent<MaterialTimeFloat>();
        driver.materials.Add(shared);
        driver.speed = 2f;
        Host.Step(2);
        // Two steps of 0.25 s at speed 2 make 1.
        Assert.Equal(1f, shared.GetFloat("_APTime"), 4);

        driver.running = false;
        Host.Step(2);
        Assert.Equal(1f, shared.GetFloat("_APTime"), 4);

        driver.ResetTime();
        // ResetTime writes the material itself: no step runs before this check, and the driver is
        // still stopped.
        Assert.Equal(0f, shared.GetFloat("_APTime"));
    }

    [Fact]
    public void Only_materials_that_define_the_property_are_written_when_asked()
    {
        var with = new Material(Shader.Default);
        with.SetFloat("_APTime", 0f);
        var without = new Material(Shader.Default);
        var driver = new GameObject("fx").AddComponent<MaterialTimeFloat>();
        driver.materials.AddRange([with, without]);
        driver.onlyWhereDefined = true;
        Host.Step();
        Assert.Equal(0.25f, with.GetFloat("_APTime"), 4);
        // A plain write would define the property, as it does in the test above, so its absence
        // shows that the material was skipped.
        Assert.False(without.HasProperty("_APTime"));
    }
}
