using BenchmarkDotNet.Attributes;

namespace DuvaraZuri.Bench;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Rendering;

/// <summary>
/// One frame of an animated level's picture being filmed: the animated renderer's off-screen camera draws a
/// world-space picture of 200 images and a running particle system into the shared render texture, headless.
/// Goal: no allocation per frame in steady state, so filming costs a playing level no garbage.
/// </summary>
[MemoryDiagnoser]
public class FilmingFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        AnimatedTextureRender render = PictureRenderScene.CreateAnimatedTextureRender();
        var picture = new GameObject("Picture", false, typeof(RectTransform));
        picture.transform.SetParent(render.m_spawnTran, false);
        ((RectTransform)picture.transform).sizeDelta = new Vector2(10f, 10f);
        picture.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        for (int i = 0; i < 200; i++)
        {
            var tile = new GameObject("Image" + i, typeof(RectTransform));
            tile.transform.SetParent(picture.transform, false);
            var rect = (RectTransform)tile.transform;
            rect.sizeDelta = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2(i % 20 * 0.5f - 4.75f, i / 20 * 0.5f - 4.75f);
            tile.AddComponent<RawImage>().color = new Color(i / 200f, 0.5f, 1f - i / 200f, 1f);
        }
        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(picture.transform, false);
        sparks.AddComponent<ParticleSystem>();
        picture.SetActive(true);
        render.CurrentAP = picture;
        render.GetRenderTexture();
        _host.Step(120); // particles at their steady count, meshes built: steady state
        if (!picture.activeInHierarchy || render.CurrentAP != picture) throw new InvalidOperationException("the picture is not being filmed");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(1f / 60f);
}
