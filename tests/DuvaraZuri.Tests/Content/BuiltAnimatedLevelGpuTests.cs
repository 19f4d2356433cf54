/*
 * Films the first frame of built animated levels with a real render backend and compares it with
 * the small finished picture stored for the same level. The scene is set up on a headless host,
 * and only the capture is run through the GPU fixture. Both pictures are brought to the same size
 * and compared by their mean colour difference, so small filtering and compression differences
 * pass while a wrong picture does not.
 */
namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The built animated levels as the game's renderer films them.</summary>
[Collection(GpuCollection.Name)]
public sealed class BuiltAnimatedLevelGpuTests(GpuFixture gpu)
{
    [Theory]
    [InlineData("L0042")]
    [InlineData("L0045")]
    public void The_filmed_first_frame_matches_the_level_s_small_picture(string levelId)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder });
        TemplateCatalog.RegisterAll();
        AnimatedTextureRender render = PictureRenderScene.CreateAnimatedTextureRender();
        AssetBundle bundle = AssetBundle.LoadFromMemory(Encryption.DecodeBytes(TestContent.ReadRelease("Levels/" + levelId + ".aba")))!;
        render.CurrentAP = GameObject.Instantiate(bundle.LoadAsset<GameObject>(levelId)!, render.m_spawnTran, false);
        host.Step();

        Texture2D filmed = gpu.Run(() =>
        {
            // The backend belongs to the shared fixture, so the world holds it just for the
            // capture and lets go of it even when the capture throws.
            host.World.RenderBackend = gpu.Backend;
            try { return render.CaptureFristFrame(true, AppConst.m_animatedSceneWidth)!; }
            finally { host.World.RenderBackend = null; }
        });

        var small = new Texture2D(1, 1);
        Assert.True(small.LoadImage(TestContent.ReadRelease("FinishedPics/" + levelId + ".pic")));
        // Scaling the film to the small picture's size gives both arrays the same length and pixel
        // order, which the loop relies on when it uses one index for both.
        Color32[] a = filmed.Resized(small.width, small.height).GetPixels32(), b = small.GetPixels32();
        double difference = 0;
        for (int i = 0; i < a.Length; i++)
            difference += Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b);
        // Three channels are summed per pixel. If each channel were off by 6, a pixel would add 18
        // and the mean would be exactly 6.0, which already fails; alpha is ignored.
        difference /= a.Length * 3.0;
        Assert.True(difference < 6.0, $"{levelId}: the filmed first frame differs from its picture by {difference:0.0} levels on average");
    }
}
