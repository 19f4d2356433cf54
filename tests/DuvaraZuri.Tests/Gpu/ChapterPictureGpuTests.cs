namespace DuvaraZuri.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>A chapter card's picture in its frame as drawn at 1080 x 1920.</summary>
[Collection(GpuCollection.Name)]
public sealed class ChapterPictureGpuTests(GpuFixture gpu)
{
    private static bool IsRed(Color32 c) => c.r > 200 && c.g < 60 && c.b < 60;

    [Fact]
    public void The_picture_is_clipped_to_the_frame_s_rounded_rectangle_and_centred_in_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        GameStart.Run(host);
        // The chapter list alone, not the first level a new player is taken to.
        UIManager.Instance!.DestroyAllWindow();
        ConfigFixture.Build();
        UIManager.Instance!.ShowWindow<GameMainBackAreaWindow>();
        host.RunSeconds(1f);
        GameHomeWindow home = UIManager.Instance!.GetWindow<GameHomeWindow>(false, false)!;
        ChapterUINormalItem row = home.m_chapterList!.m_showItems.OfType<ChapterUINormalItem>().First();
        var red = new Texture2D(4, 4);
        red.SetPixels32(Enumerable.Repeat(new Color32(230, 20, 20, 255), 16).ToArray());
        // As a loaded picture shows it.
        row.m_mainPic!.texture = red;
        row.m_loading!.SetActive(false);
        host.Step();
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        Texture2D shot = CameraShot.Take(gpu, host, camera, 1080, 1920);
        var corners = new Vector3[4];
        row.m_mainPic.rectTransform.GetWorldCorners(corners);
        Vector3 lo = camera.WorldToScreenPoint(corners[0]), hi = camera.WorldToScreenPoint(corners[2]);
        int cx = (int)((lo.x + hi.x) / 2f), cy = (int)((lo.y + hi.y) / 2f);
        Assert.True(IsRed(shot.GetPixel(cx, cy)), $"the picture's middle shows {shot.GetPixel(cx, cy)}");
        // Each corner pixel of the picture's square lies outside the rounding: the frame shows there.
        foreach ((int x, int y) in new[] { ((int)lo.x + 2, (int)lo.y + 2), ((int)lo.x + 2, (int)hi.y - 3), ((int)hi.x - 3, (int)hi.y - 3), ((int)hi.x - 3, (int)lo.y + 2) })
            Assert.False(IsRed(shot.GetPixel(x, y)), $"the picture's corner at ({x}, {y}) is square");
        // As much frame on the left as on the right, below as above.
        Frame frame = Frame.Of(shot, row, camera);
        (int left, int right) = Run(x => shot.GetPixel(x, cy), frame.Left, frame.Right);
        (int bottom, int top) = Run(y => shot.GetPixel(cx, y), frame.Bottom, frame.Top);
        Assert.InRange(Math.Abs(left - right), 0, 1);
        Assert.InRange(Math.Abs(bottom - top), 0, 1);
    }

    // From each end of a line across the frame, the frame's pixels before the picture starts.
    private static (int, int) Run(Func<int, Color32> at, int from, int to)
    {
        int a = from, b = to;
        while (a < to && !IsRed(at(a))) a++;
        while (b > from && !IsRed(at(b))) b--;
        return (a - from, to - b);
    }

    private readonly record struct Frame(int Left, int Right, int Bottom, int Top)
    {
        public static Frame Of(Texture2D shot, ChapterUINormalItem row, Camera camera)
        {
            var corners = new Vector3[4];
            ((DuvaraZuri.Engine.UI.Core.RectTransform)row.m_mainPic!.rectTransform.parent!).GetWorldCorners(corners);
            Vector3 lo = camera.WorldToScreenPoint(corners[0]), hi = camera.WorldToScreenPoint(corners[2]);
            return new Frame((int)MathF.Ceiling(lo.x), (int)hi.x - 1, (int)MathF.Ceiling(lo.y), (int)hi.y - 1);
        }
    }
}
