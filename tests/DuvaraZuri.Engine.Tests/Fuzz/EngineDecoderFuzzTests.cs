/*
 * Feeds mutated bytes to the settings store, the skeleton reader and the atlas parser. Fuzzer.Run
 * takes a valid seed, a callback that tries one input and an allocation limit. The settings test
 * goes through a real file in a temporary folder that the constructor makes and Dispose deletes,
 * while skeletons and atlases are parsed from memory.
 */
using System.Text;

namespace DuvaraZuri.Engine.Tests.Fuzz;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Tests.Animation;
using DuvaraZuri.Testing;

/// <summary>Seeded mutants of the stored settings file and of skeleton and atlas files.</summary>
public sealed class EngineDecoderFuzzTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side do not write
    /// over each other's settings file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log = new();

    public EngineDecoderFuzzTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Mutated_settings_files_load_and_every_later_save_writes_a_readable_file()
    {
        // Thousands of saves: the file is still written and renamed, only not forced to the disk each time.
        using var host = new HeadlessHost(new HeadlessOptions { DataPath = Path.Combine(_dir, "world") });
        host.World.FileSteps = new NoDiskFlush();
        string path = Path.Combine(_dir, HeadlessHost.SettingsFileName);
        var store = new SettingsStore(path);
        store.SetInt("LevelGroup", 37);
        store.SetFloat("volume", 0.5f);
        // The value is itself JSON with an escape and an escaped quote in it, so the seed holds
        // quotes and backslashes for the mutations to damage.
        store.SetString("PlayerDatas", "{\"coins\":5,\"text\":\"\\u00e9\\\"\"}");
        store.Save();
        byte[] seed = File.ReadAllBytes(path);

        Fuzzer.Run("settings", [seed], bytes =>
        {
            File.WriteAllBytes(path, bytes);
            var s = new SettingsStore(path);
            s.SetInt("fresh", 1);
            s.Save();
            // A new store on the same path has only the file to go by, so this checks what was
            // written and not what s still holds in memory.
            if (new SettingsStore(path).GetInt("fresh") != 1) throw new InvalidOperationException("the save after a hostile load was lost");
            _log.Clear();
        }, maxAllocatedBytes: 4L << 20);
    }

    [Fact]
    public void Mutated_skeletons_and_atlases_load_or_are_refused_and_play_in_bounded_time()
    {
        GeneratedAtlas atlas = new AtlasBuilder().Add("square", 2, 2, _ => { }).Add("other", 4, 4, _ => { }).Build();
        byte[] skeleton = Encoding.UTF8.GetBytes(TestSkeletons.Json());
        Fuzzer.Run("skeletons", [skeleton], bytes =>
        {
            SkeletonData? data = SkeletonJson.TryRead(Encoding.UTF8.GetString(bytes), atlas.Atlas, out _);
            // A null result is an accepted refusal; only data that parsed goes on to be played.
            if (data == null) return;
            var state = new AnimationState(data);
            var skeletonPose = new Skeleton(data);
            foreach (SkeletonClip clip in data.Animations)
            {
                state.SetAnimation(0, clip, loop: true);
                // Four steps of 0.4 move the clip on by 1.6, so a looping clip shorter than that
                // also wraps round.
                for (int i = 0; i < 4; i++) state.Update(0.4f);
                // One pose serves all the clips, so it is reset here to keep what the last clip
                // set out of this one.
                skeletonPose.SetToSetupPose();
                state.Apply(skeletonPose);
                skeletonPose.UpdateWorldTransform();
            }
        }, maxAllocatedBytes: 32L << 20);
        Fuzzer.Run("atlases", [Encoding.UTF8.GetBytes(atlas.RegionsJson)], bytes => TextureAtlas.TryParse(Encoding.UTF8.GetString(bytes), atlas.Texture, out _),
            maxAllocatedBytes: 4L << 20);
    }

    private sealed class NoDiskFlush : AtomicFileSteps
    {
        /// <summary>
        /// The stream's buffer still reaches the operating system, so the next store can read the
        /// file; only the wait for the disk is left out.
        /// </summary>
        public override void Flush(FileStream temp) => temp.Flush(flushToDisk: false);
    }
}
