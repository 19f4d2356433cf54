/*
 * Opens the locked-chapter window in a headless game, draws one frame through the UI camera and
 * checks the colour at the star's position. The game must be started and its tables built before
 * the window is shown, and a second of game time runs before the star is looked up.
 */
namespace DuvaraZuri.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The locked-chapter pop-up as drawn: the star inside its sentence.</summary>
[Collection(GpuCollection.Name)]
public sealed class ChapterLockStarGpuTests(GpuFixture gpu)
{
    [Fact]
    public void The_star_in_the_lock_sentence_is_the_star_yellow_of_the_rest_of_the_UI()
    {
        using var host = new HeadlessHost();
        GameStart.Run(host);
        ConfigFixture.Build();
        UIWindowContextData data = new() { [ChapterLockingWindow.ChapterIDKey] = "C04", [ChapterLockingWindow.UnlockStarCountKey] = 40, [ChapterLockingWindow.UnlockCoinsCountKey] = 200, [ChapterLockingWindow.CanBuyKey] = true };
        ChapterLockingWindow w = UIManager.Instance!.ShowWindow<ChapterLockingWindow>(data)!;
        host.RunSeconds(1f);
        Image star = w.m_linkDescribeText!.m_ImagesPool.Single(i => i.enabled);
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        Texture2D shot = CameraShot.Take(gpu, host, camera, 540, 960);
        // Take has already detached its own target. One of the same size is attached again so that
        // the projected position is in the picture's pixels.
        camera.targetTexture = new RenderTexture(540, 960);
        Vector3 at = camera.WorldToScreenPoint(star.rectTransform.position);
        camera.targetTexture = null;
        Color32 c = shot.GetPixel((int)at.x, (int)at.y);
        Assert.True(c.r > 220 && c.g > 150 && c.g < 225 && c.b < 110, $"the star shows ({c.r}, {c.g}, {c.b})");
    }
}
