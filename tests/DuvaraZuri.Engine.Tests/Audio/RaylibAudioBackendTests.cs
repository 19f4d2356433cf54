/*
 * Runs the Raylib audio backend for real, with or without a sound device on the machine. Both
 * tests accept either outcome: playback must behave alike, and opening may log only the one
 * message about a missing device.
 */
namespace DuvaraZuri.Engine.Tests.Audio;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Raylib.Audio;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

// The native library's state is process-wide: its audio device opens one test at a time with the GL tests.
[Collection(GpuCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void The_device_backend_or_its_silent_fallback_plays_and_ends_a_clip()
    {
        // The backend is declared after the host, so it is disposed before the world it is
        // attached to.
        using var host = new HeadlessHost(new HeadlessOptions { FixedDelta = 1f / 64f });
        using IAudioBackend backend = RaylibAudioBackend.AttachTo(host.World);
        AudioSource source = new GameObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(AudioClip.Create("quiet", 4410, 1, 44100)); // 0.1 s of silence
        // Four frames are 0.0625 s, within the 0.1 s clip; eight are 0.125 s, past its end.
        host.Step(4);
        Assert.True(source.isPlaying);
        host.Step(4);
        Assert.False(source.isPlaying);
        Assert.Same(backend, AudioSystem.For(host.World).Backend);
    }

    [Fact]
    public void Opening_the_device_says_at_most_one_line_of_ours_and_nothing_natively()
    {
        // The capture calls libc with flag values that hold on Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var log = new CaptureLogSink();
        IAudioBackend? backend = null;
        string native = NativeOutput.Capture(() => backend = RaylibAudioBackend.Create());
        using (backend as IDisposable)
        {
            Assert.Equal(string.Empty, native);
            string[] said = log.Lines.Select(l => l.Message).ToArray();
            if (backend!.HasDevice) Assert.Empty(said);
            else Assert.Equal([RaylibAudioBackend.NoDeviceMessage], said);
        }
    }
}
