/*
 * Draws two squares of the same colour on an overlay canvas and compares the pixels read back from
 * the GPU backend. One square carries UIGray and the other does not, so a single shot shows both
 * looks under the same conditions. The test then disables the component and takes a second shot of
 * the same scene, which proves that the colour comes back.
 */
namespace DuvaraZuri.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Testing;

/// <summary>The grey-out component drawn by the backend: a grey graphic shows its colour's luminance, a plain one its colour.</summary>
[Collection(GpuCollection.Name)]
public sealed class UIGrayGpuTests(GpuFixture gpu)
{
    /// <summary>
    /// Both anchors sit at zero, so pos counts from the canvas's corner and the test can sample the
    /// same numbers it placed. Squares 60 wide at x 60 and 190 do not overlap.
    /// </summary>
    private static Image Square(Transform canvas, string name, Vector2 pos)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(canvas, false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = Vector2.zero;
        rect.anchoredPosition = pos;
        rect.sizeDelta = new Vector2(60f, 60f);
        Image image = go.AddComponent<Image>();
        image.color = new Color(1f, 0.2f, 0.1f, 1f);
        return image;
    }

    [Fact]
    public void A_grey_graphic_draws_grey_and_its_twin_without_the_component_keeps_its_colour()
    {
        GameShaders.RegisterAll();
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = GpuFixture.Width, ScreenHeight = GpuFixture.Height });
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        Image grey = Square(canvasObject.transform, "Grey", new Vector2(60f, 128f));
        Square(canvasObject.transform, "Plain", new Vector2(190f, 128f));
        UIGray gray = grey.gameObject.AddComponent<UIGray>();

        // The backend is attached just for the step and the read-back, and the finally detaches it
        // even when drawing throws.
        Texture2D Shot() => gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            try
            {
                host.Step();
                return gpu.Backend.ReadPixels(null);
            }
            finally
            {
                host.World.RenderBackend = null;
            }
        });

        Texture2D shot = Shot();
        Color32 g = shot.GetPixel(60, 128), plain = shot.GetPixel(190, 128);
        // 0.299 + 0.1174 + 0.0114 = 0.4278, times 255 is about 109, so red may lie between 106 and
        // 112 while the three channels must match exactly.
        int luminance = (int)MathF.Round((0.299f * 1f + 0.587f * 0.2f + 0.114f * 0.1f) * 255f);
        Assert.True(Math.Abs(g.r - luminance) <= 3 && g.r == g.g && g.g == g.b, $"grey square shows {g}");
        Assert.True(plain.r > 240 && plain.g < 70, $"plain square shows {plain}");

        gray.enabled = false; // its own look again
        Color32 back = Shot().GetPixel(60, 128);
        Assert.True(back.r > 240 && back.g < 70, $"disabled grey-out shows {back}");
    }
}
