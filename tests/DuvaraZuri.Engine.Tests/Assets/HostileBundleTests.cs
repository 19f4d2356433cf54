/*
 * Feeds the bundle and template readers input that is mistyped, out of range, oversized or
 * mutated, and checks that it is refused by an ordinary logged error and a null result. The
 * table-driven test fixes the exact message for each field; the picture tests use a tiny PNG that
 * decodes to 64 MiB to probe the pixel cap from both sides. The fuzz tests start from seeds kept
 * as byte arrays and recognise an unmutated seed by reference. Whatever does load is instantiated,
 * stepped for a few frames and destroyed, so faults that appear only while playing are caught too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace DuvaraZuri.Engine.Tests.Assets;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tests.Animation;
using DuvaraZuri.Testing;

public sealed class HostileBundleTests : WorldTest
{
    /// <summary>
    /// Only the size matters here, so the pixels are left as the texture starts out.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        return t.EncodeToPNG();
    }

    /// <summary>
    /// The entry names are part of the tests: "T" appears in the expected error line, and the
    /// templates refer to "tex" and "skeleton". The texture is 4 by 4, so sprite rectangles in
    /// valid templates must fit that.
    /// </summary>
    private static byte[] Bundle(string template, params AssetBundleEntry[] extra) => AssetBundleFormat.Write("b",
    [
        new(AssetBundleEntryKind.Template, "T", Encoding.UTF8.GetBytes(template)),
        new(AssetBundleEntryKind.Texture, "tex", Png(4, 4)),
        new(AssetBundleEntryKind.Text, "skeleton", Encoding.UTF8.GetBytes(TestSkeletons.Json())),
        .. extra,
    ]);

    /// <summary>
    /// Each row pairs a template with the full reason it must be refused for. 3e38 still fits a
    /// float while 1e39 does not, and both must end in the same range error. The digits "3" and "2"
    /// stand where a property or wrap name belongs and must not pass as enum numbers. The last two
    /// rows are just past a limit: 65 states against 64, and 64 clips of 1025 keys, 65600 against
    /// 65536, although no single clip is near that total.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"name":"x","transform":5}""", "'transform' is an object" },
        { """{"name":"x","transform":{"pos":[0,0,0]},"components":[{"kind":"RawImage","texture":"tex"}]}""", "object 'x' has a UI graphic but no 'rect'" },
        { """{"name":"x","components":[{"kind":"ParticleSystem","bursts":[5]}]}""", "an object with 'time' is expected, not number" },
        { """{"name":"x","components":[{"kind":"Image","sprite":{"texture":"tex","rect":7}}]}""", "4 numbers are expected" },
        { """{"name":"x","components":[{"kind":"Image","material":{"shader":"UI/Default","textures":{"_MainTex":3}}}]}""", "texture '_MainTex' is not a name" },
        { """{"name":"x","components":[{"kind":"SkeletonGraphic","skeleton":"skeleton","timeScale":1e12}]}""", "'timeScale' is not a number in 0..100" },
        { """{"name":"x","components":[{"kind":"ParticleSystem","prewarm":true,"duration":3e38}]}""", "'duration' is not a number in 0..3600" },
        { """{"name":"x","components":[{"kind":"ParticleSystem","prewarm":true,"duration":1e39}]}""", "'duration' is not a number in 0..3600" },
        { Animator("""{"states":[{"name":"A"}],"transitions":[{"from":"A","to":"B"}]}"""), "no animator state 'B'" },
        { Animator("""{"states":[{"name":"A"}],"transitions":[{"to":"A","when":[{"parameter":"go"}]}]}"""), "no animator parameter 'go'" },
        { Animator("""{"states":[{"name":"A","clip":"c"}]}"""), "no animator clip 'c'" },
        { Animator("""{"states":[{"name":"A"},{"name":"A"}]}"""), "animator state 'A' is given twice" },
        { Animator("""{"states":[{"name":"A"}],"defaultState":"Z"}"""), "no animator state 'Z'" },
        { Animator("""{"speed":1e9}"""), "'speed' is not a number in 0..100" },
        { Animator("""{"states":[{"name":"A","speed":-1}]}"""), "'speed' is not a number in 0..100" },
        { Animator("""{"states":[{"name":"A"}],"transitions":[{"to":"A","exitTime":1e30}]}"""), "'exitTime' is not a number in 0..1000" },
        { Animator("""{"clips":[{"name":"c","curves":[{"property":"3","keys":[[0,1]]}]}]}"""), "animator clip 'c': unknown property '3'" },
        { Animator("""{"clips":[{"name":"c","wrap":"2"}]}"""), "animator clip 'c': unknown wrap '2'" },
        { Animator("""{"clips":[{"name":"c","curves":[{"property":"PositionX","keys":[[-1,0]]}]}]}"""), "a key time is not in 0..3600" },
        { Animator("""{"clips":[{"name":"c","curves":[{"property":"PositionX","keys":[[0,0,1]]}]}]}"""), "a key is [time, value] or [time, value, in, out]" },
        { Animator("""{"clips":[{"name":"c","length":1e9}]}"""), "'length' is not a number in 0..3600" },
        { Animator("""{"parameters":[{"name":""}]}"""), "'name' is not a name of 1..256 characters" },
        { Animator("""{"states":5}"""), "'states' is a list of at most 64" },
        { Animator("{\"states\":[" + string.Join(",", Enumerable.Range(0, 65).Select(i => $"{{\"name\":\"s{i}\"}}")) + "]}"), "'states' is a list of at most 64" },
        { Animator("{\"clips\":[" + string.Join(",", Enumerable.Range(0, 64).Select(i => $"{{\"name\":\"c{i}\",\"curves\":[{{\"property\":\"PositionX\",\"keys\":[" + string.Join(",", Enumerable.Repeat("[0,0]", 1025)) + "]}]}")) + "]}"), "an animator has more than 65536 keys" },
    };

    /// <summary>A template of one animator; <paramref name="fields"/> is the component's object without its kind.</summary>
    private static string Animator(string fields) => """{"name":"x","components":[{"kind":"Animator",""" + fields[1..] + "]}";

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_mistyped_or_out_of_range_template_field_is_refused_with_one_clear_line(string template, string reason)
    {
        using var log = new CaptureLogSink();

        // The guard is there because some of these values, such as a huge duration, could make a
        // reader loop for very long instead of failing.
        Assert.Null(HangGuard.Run(() => AssetBundle.LoadFromMemory(Bundle(template))));

        IReadOnlyList<string> errors = log.Messages(LogLevel.Error);
        // This compares whole lines, so the wording and the template name must match exactly.
        Assert.Contains($"Data template 'T' rejected: {reason}", errors);
        // Stack trace lines begin with "   at ", so their absence shows that a check refused the
        // field, not a caught exception.
        Assert.DoesNotContain(errors, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    // A 4096 x 4096 one-bit grey PNG: a few kilobytes that decode to 64 MiB of RGBA.
    private static byte[] HugePng()
    {
        // Taken from the texture class, so the picture stays exactly at the side limit if that
        // limit changes.
        const int side = Texture2D.MaxImageSide;
        // Each row is one filter byte followed by one bit per pixel: 4096 * (1 + 512) is about 2
        // MB of zeros, which compresses to very little. The side has to be a multiple of 8.
        byte[] raw = new byte[side * (1 + side / 8)];
        using var z = new MemoryStream();
        // The compressor must be closed before the buffer is read, or the end of its data would be
        // missing; leaveOpen keeps the buffer usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height fill the first 8 bytes, and byte 8 is the bit depth. The zeros left
        // after it mean greyscale, standard compression and filtering, and no interlacing.
        byte[] ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, side);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), side);
        ihdr[8] = 1;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: big-endian data length, type, data and checksum. The type must be four
    /// ASCII letters to fill the header exactly.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        byte[] head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(data);
        byte[] crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the skip of the
        // first 4 bytes.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute([.. head.AsSpan(4), .. data]));
        s.Write(crc);
    }

    [Fact]
    public void A_bundle_of_small_files_claiming_huge_pictures_is_refused_before_they_fill_memory()
    {
        byte[] huge = HugePng();
        // All 24 entries share one array. Decoded they would take 24 * 64 MiB = 1.5 GiB.
        var pictures = Enumerable.Range(0, 24).Select(i => new AssetBundleEntry(AssetBundleEntryKind.Texture, "p" + i, huge)).ToArray();
        byte[] bundle = AssetBundleFormat.Write("b", pictures);
        // Makes sure the file itself is small, so the refusal can only come from the decoded size.
        Assert.True(bundle.Length < 1 << 20);
        using var log = new CaptureLogSink();

        Assert.Null(AssetBundle.LoadFromMemory(bundle));

        // Entries p0 to p3 use up 4 * 64 = 256 MiB, so the fifth, p4, is the one named.
        Assert.Contains("AssetBundle: load failed, entry 'p4': the bundle's pictures need more than 256 MiB", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Mutated_templates_are_refused_by_their_readers_never_by_an_exception()
    {
        // Valid templates that between them use many component kinds and fields, so a small
        // mutation lands deep in a reader instead of failing at the first check.
        string[] templates =
        [
            """{"name":"a","rect":{"anchorMin":[0,0],"anchorMax":[1,1],"size":[10,10]},"components":[{"kind":"Image","sprite":{"texture":"tex","rect":[0,0,2,2],"pivot":[0.5,0.5],"border":[1,1,1,1]},"type":1,"color":"#FF000080","material":{"shader":"UI/Default","floats":{"_A":1},"colors":{"_C":"#FFFFFF"},"vectors":{"_V":[1,2,3,4]},"textures":{"_T":"tex"},"keywords":["K"]}},{"kind":"CanvasGroup","alpha":0.5},{"kind":"Canvas","overrideSorting":true,"sortingOrder":3}],"children":[{"name":"b","rect":{"pos":[1,2],"rot":[0,0,90],"scale":[1,1,1]},"components":[{"kind":"RawImage","texture":"tex","uvRect":[0,0,1,1]}]},{"name":"c","transform":{"pos":[1,2,3],"rot":[0,0,90],"scale":[1,1,1]}}]}""",
            """{"name":"p","components":[{"kind":"ParticleSystem","texture":"tex","blend":1,"seed":3,"duration":2,"loop":true,"prewarm":true,"lifetime":[1,2],"speed":3,"size":[0.5,1],"gravity":0.1,"maxParticles":50,"color":"#FFFF00","rate":20,"bursts":[{"time":0.5,"count":5,"cycles":2,"interval":0.1}],"radius":1,"arc":180},{"kind":"MaterialTimeFloat","property":"_T","speed":2,"offset":1,"materials":[{"shader":"UI/Default"}]}]}""",
            """{"name":"s","rect":{"size":[10,10]},"components":[{"kind":"SkeletonGraphic","skeleton":"skeleton","animation":"turn","loop":true,"timeScale":2,"scale":1},{"kind":"SkeletonAnimation","skeleton":"skeleton","animation":"move","timeScale":0.5}]}""",
            Animator("""{"enabled":false,"speed":1.5,"unscaledTime":true,"defaultState":"B","parameters":[{"name":"go","value":true}],"clips":[{"name":"c","wrap":"Loop","length":2,"curves":[{"path":"k","property":"RotationZ","keys":[[0,0],[1,90,1,-1]]},{"property":"ColorA","keys":[[0,1],[2,0]]}]}],"states":[{"name":"A","clip":"c","speed":2,"loop":true},{"name":"B"}],"transitions":[{"from":"A","to":"B","exitTime":1,"when":[{"parameter":"go","value":false}]},{"to":"A","when":[{"parameter":"go"}]}]}"""),
            // At the bounds the readers allow, so the frames below run the most work a template may ask for.
            """{"name":"m","components":[{"kind":"ParticleSystem","texture":"tex","duration":3600,"loop":true,"prewarm":true,"lifetime":[5,5],"maxParticles":2000,"rate":1000,"bursts":[{"time":0,"count":500,"cycles":1000,"interval":0.001}]}]}""",
            """{"name":"t","rect":{"size":[10,10]},"components":[{"kind":"SkeletonGraphic","skeleton":"skeleton","animation":"turn","loop":true,"timeScale":100},{"kind":"SkeletonAnimation","skeleton":"skeleton","animation":"move","loop":true,"timeScale":100}]}""",
            Animator("""{"speed":100,"clips":[{"name":"c","wrap":"Loop","length":0.001,"curves":[{"property":"PositionX","keys":[[0,0],[0.001,1]]}]}],"states":[{"name":"A","clip":"c","speed":100,"loop":true}],"transitions":[{"from":"A","to":"A","exitTime":0}]}"""),
        ];
        // Earlier faults, each refused now: a UI graphic without a rectangle failed every frame; just past the
        // bounds, a time scale and a warm-up hung the first frame.
        string[] faults =
        [
            """{"name":"x","children":[{"name":"b","transform":{"pos":[1,2,3]},"components":[{"kind":"RawImage","texture":"tex"}]}]}""",
            """{"name":"x","rect":{"size":[10,10]},"components":[{"kind":"SkeletonGraphic","skeleton":"skeleton","animation":"turn","loop":true,"timeScale":1e12}]}""",
            """{"name":"x","components":[{"kind":"ParticleSystem","prewarm":true,"duration":3e38}]}""",
        ];
        // Kept in an array of its own because the check below finds these seeds by reference.
        byte[][] refused = faults.Select(Encoding.UTF8.GetBytes).ToArray();
        byte[][] seeds = [.. templates.Select(Encoding.UTF8.GetBytes), .. refused];
        // Stands in for the bundle's other entries, under the names the templates use. It is built
        // once and shared by all inputs, so destroying a template must not take these assets
        // along.
        var assets = new Dictionary<string, EngineObject>
        {
            ["tex"] = new Texture2D(4, 4) { name = "tex" },
            ["skeleton"] = new TextAsset(Encoding.UTF8.GetBytes(TestSkeletons.Json()), "skeleton"),
        };
        using var log = new CaptureLogSink();
        Fuzzer.Run("templates", seeds, bytes =>
        {
            // Calls the reader directly, without the bundle format around it, so mutations hit the
            // JSON and not the container.
            GameObject? root = DataTemplateReader.Build("T", bytes, assets);
            // Arrays compare by reference, so this applies only to the seed itself; a mutant of it
            // may have become valid and may be taken.
            if (root != null && refused.Contains(bytes)) throw new InvalidOperationException("an earlier fault's template was taken");
            if (root != null)
            {
                // A template is taken to be played: a copy runs a few frames and one long one (an app back from a pause).
                GameObject copy = GameObject.Instantiate(root);
                Host.Step(3);
                // At the allowed bounds, speeds of 100 * 100 turn 10 s into 100,000 s of a 0.001 s
                // clip, which is 100 million loops. Playback that walked through them one by one
                // would stall here.
                Host.World.Step(10f);
                // Both the copy and the template belong to this callback, as no bundle is there to
                // unload them.
                EngineObject.DestroyImmediate(copy);
                EngineObject.DestroyImmediate(root);
            }
            // Read after the frames have run, so an exception logged while playing fails the input
            // as well as one logged while reading.
            string? thrown = log.Messages(LogLevel.Error).FirstOrDefault(m => m.Contains("   at ", StringComparison.Ordinal));
            if (thrown != null) throw new InvalidOperationException("refused through an exception: " + thrown);
            // Without clearing, an error from one input would be blamed on the next.
            log.Clear();
        }, maxAllocatedBytes: 64L << 20);
    }

    [Fact]
    public void Mutated_bundles_never_throw_hang_or_allocate_past_a_small_multiple_of_the_caps()
    {
        // One seed carries a template with its assets, the other only a text and a picture, so
        // mutations reach each entry kind.
        byte[][] seeds =
        [
            Bundle("""{"name":"x","rect":{"size":[10,10]},"components":[{"kind":"RawImage","texture":"tex"}]}"""),
            AssetBundleFormat.Write("c", [new(AssetBundleEntryKind.Text, "t", "hello"u8.ToArray()), new(AssetBundleEntryKind.Texture, "p", Png(3, 5))]),
        ];
        // A refused mutant arrives as null, which PlayAndUnload accepts. The budget leaves room
        // for twice the picture cap and four times the bundle size cap.
        Fuzzer.Run("bundles", seeds, bytes => PlayAndUnload(AssetBundle.LoadFromMemory(bytes)),
            maxAllocatedBytes: 2L * AssetBundleFormat.MaxPictureBytes + 4L * AssetBundleFormat.MaxBundleBytes);
    }

    [Fact]
    public void Bundles_whose_pictures_reach_the_pixel_cap_load_and_one_picture_more_is_refused()
    {
        // Four pictures at the side cap are exactly the cap; a fifth passes it. Few mutants: each decodes 256 MiB.
        byte[] huge = HugePng();
        // Four pictures come to 4 * 64 = 256 MiB, which must still load; five come to 320 MiB.
        byte[] Pictures(int n) => AssetBundleFormat.Write("b", Enumerable.Range(0, n).Select(i => new AssetBundleEntry(AssetBundleEntryKind.Texture, "p" + i, huge)).ToArray());
        byte[] atCap = Pictures(4), pastCap = Pictures(5);
        using var log = new CaptureLogSink();
        Fuzzer.Run("bundles at the pixel cap", [atCap, pastCap], bytes =>
        {
            AssetBundle? bundle = AssetBundle.LoadFromMemory(bytes);
            // Only the untouched seeds have a known outcome, so they are recognised by reference;
            // a mutant may load or be refused.
            if (ReferenceEquals(bytes, atCap) && bundle == null) throw new InvalidOperationException("a bundle at the cap was refused");
            if (ReferenceEquals(bytes, pastCap) && bundle != null) throw new InvalidOperationException("a bundle past the cap was taken");
            // These bundles hold no template, so this makes no copies, but the unload matters:
            // each loaded bundle holds up to 256 MiB of pictures.
            PlayAndUnload(bundle);
            log.Clear();
        }, maxAllocatedBytes: 2L * AssetBundleFormat.MaxPictureBytes + 4L * AssetBundleFormat.MaxBundleBytes, iterations: 4);
    }

    // What a bundle brings is played: each template's copy runs a few frames, then the bundle goes with it all.
    private void PlayAndUnload(AssetBundle? bundle)
    {
        if (bundle == null) return;
        var copies = new List<GameObject>();
        // Names of textures and texts give null when asked for as a GameObject and are skipped.
        foreach (string name in bundle.GetAllAssetNames())
            if (bundle.LoadAsset<GameObject>(name) is { } template) copies.Add(GameObject.Instantiate(template));
        Host.Step(3);
        // Unloading the bundle does not destroy copies, so they are removed here, and before the
        // textures they draw with are gone.
        foreach (GameObject copy in copies) EngineObject.DestroyImmediate(copy);
        bundle.Unload(true);
    }
}
