namespace DuvaraZuri.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Testing;

/// <summary>One frame of a world with the GPU backend, the camera drawing into a target of its own, read back.</summary>
internal static class CameraShot
{
    public static Texture2D Take(GpuFixture gpu, HeadlessHost host, Camera camera, int width, int height) => gpu.Run(() =>
    {
        var target = new RenderTexture(width, height);
        host.World.RenderBackend = gpu.Backend;
        camera.targetTexture = target;
        try
        {
            host.Step();
            return gpu.Backend.ReadPixels(target);
        }
        finally
        {
            camera.targetTexture = null;
            host.World.RenderBackend = null;
        }
    });
}
