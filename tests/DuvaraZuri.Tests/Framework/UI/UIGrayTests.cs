/*
 * Checks that UIGray puts one grey material on the graphics of a world and takes it off again when
 * useGray is cleared or the component is disabled. The test opens its own hosts instead of
 * deriving from WorldTest, which lets its last part add a second world beside the first.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Effects;

public sealed class UIGrayTests
{
    [Fact]
    public void Grey_out_shares_one_material_switches_with_use_gray_and_gives_the_look_back_when_disabled()
    {
        GameShaders.RegisterAll();
        using var host = new HeadlessHost();
        Image a = new GameObject("A", typeof(RectTransform)).AddComponent<Image>();
        Image b = new GameObject("B", typeof(RectTransform)).AddComponent<Image>();
        UIGray grayA = a.gameObject.AddComponent<UIGray>();
        UIGray grayB = b.gameObject.AddComponent<UIGray>();

        Assert.Same(a, grayA.m_Graphic);
        Assert.NotNull(UIGray.m_SharedGrayMat);
        Assert.Equal(UIGray.ShaderName, UIGray.m_SharedGrayMat!.shader.name);
        Assert.Same(UIGray.m_SharedGrayMat, a.material);
        Assert.Same(a.material, b.material);

        grayA.useGray = false;
        // Null stands for the graphic's default material, so the shared one is let go, not
        // altered, and the other image stays grey.
        Assert.Null(a.material);
        grayA.useGray = true;
        Assert.Same(UIGray.m_SharedGrayMat, a.material);

        grayB.enabled = false;
        Assert.Null(b.material);
        grayB.enabled = true;
        Assert.Same(UIGray.m_SharedGrayMat, b.material);

        // Each world makes its own.
        Material first = UIGray.m_SharedGrayMat;
        // The new host becomes the current world, so the static property now answers for that
        // world. This is why the first material was stored beforehand.
        using var other = new HeadlessHost();
        new GameObject("C", typeof(RectTransform)).AddComponent<Image>().gameObject.AddComponent<UIGray>();
        Assert.NotSame(first, UIGray.m_SharedGrayMat);
    }
}
