/*
 * Tests bundles from written bytes to loaded assets: a good bundle round-trips, an async load
 * reports progress, and faulty or damaged input gives null with an error in the log. Bundle packs
 * a template with the texture and text that go with it, and the failure tests either swap in a bad
 * template or alter the finished bytes. CaptureLogSink collects the errors that the tests compare,
 * so it is created before the load it watches. The last test feeds seeded random and mutated bytes
 * and bounds what each load allocates.
 */
using System.Text;

namespace DuvaraZuri.Engine.Tests.Assets;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Testing;

public sealed class AssetBundleTests : WorldTest
{
    private static byte[] Png(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        Array.Fill(px, (Color32)c);
        t.SetPixels32(px);
        return t.EncodeToPNG();
    }

    /// <summary>
    /// The sprite rectangle of 4 by 4 fits the 8 by 8 "tex" that Bundle adds. "Hidden" is inactive
    /// on its own, which lets a test tell its state from that of the whole template.
    /// </summary>
    private const string Picture = """
        {"name":"Picture","rect":{"size":[200,100]},
         "components":[{"kind":"CanvasGroup","alpha":0.5}],
         "children":[
           {"name":"Back","rect":{"anchorMin":[0,0],"anchorMax":[1,1]},
            "components":[{"kind":"Image","sprite":{"texture":"tex","rect":[0,0,4,4]},"color":"#FF000080"}]},
           {"name":"Hidden","active":false,"rect":{},"components":[{"kind":"RawImage","texture":"tex","uvRect":[0,0,0.5,0.5]}]}
         ]}
        """;

    /// <summary>
    /// The template goes in first and must stay there, because the damage test computes a byte
    /// offset from the first entry's name. Extra entries are appended after the three fixed ones.
    /// </summary>
    private static byte[] Bundle(string template, params AssetBundleEntry[] extra)
    {
        var entries = new List<AssetBundleEntry>
        {
            new(AssetBundleEntryKind.Template, "Picture", Encoding.UTF8.GetBytes(template)),
            new(AssetBundleEntryKind.Texture, "tex", Png(8, 8, Color.green)),
            new(AssetBundleEntryKind.Text, "Pictureconfig", Encoding.UTF8.GetBytes("{\"m_gameRadius\":79}")),
        };
        entries.AddRange(extra);
        return AssetBundleFormat.Write("L0001", entries);
    }

    [Fact]
    public void A_bundle_round_trips_its_template_texture_and_text()
    {
        AssetBundle bundle = AssetBundle.LoadFromMemory(Bundle(Picture))!;
        Assert.Equal("L0001", bundle.name);
        Assert.Equal("{\"m_gameRadius\":79}", bundle.LoadAsset<TextAsset>("Pictureconfig")!.text);
        // The name exists but belongs to a text, so asking for it as a texture gives null rather
        // than a failed cast.
        Assert.Null(bundle.LoadAsset<Texture2D>("Pictureconfig"));
        Assert.Equal(8, bundle.LoadAsset<Texture2D>("tex")!.width);

        GameObject template = bundle.LoadAsset<GameObject>("Picture")!;
        // A loaded template is a mould: it is inactive in the hierarchy and GameObject.Find does
        // not see it. Only the instantiated copy becomes active.
        Assert.False(template.activeInHierarchy);
        Assert.Null(GameObject.Find("Picture"));
        GameObject copy = GameObject.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(0.5f, copy.GetComponent<CanvasGroup>()!.alpha);
        Image back = copy.transform.Find("Back")!.GetComponent<Image>()!;
        // The last two hex digits of #FF000080 are the alpha: 0x80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), back.color);
        // The copy shares the bundle's texture object instead of holding a duplicate.
        Assert.Same(bundle.LoadAsset<Texture2D>("tex"), back.sprite!.texture);
        Assert.False(copy.transform.Find("Hidden")!.gameObject.activeSelf);
        Assert.Equal(new Vector2(200, 100), ((RectTransform)copy.transform).sizeDelta);

        // Unloading with true destroys the template but leaves copies made from it alive, so
        // whoever instantiated a copy has to destroy it.
        bundle.Unload(true);
        Assert.True(template.IsDestroyed);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void An_async_load_reports_rising_progress_and_can_be_yielded()
    {
        AssetBundleCreateRequest request = AssetBundle.LoadFromMemoryAsync(Bundle(Picture));
        var seen = new List<float>();
        // Progress is sampled each time the condition is evaluated, including the time it turns
        // true. At least four samples are needed, and sorting them must change nothing, so
        // progress may pause but not fall.
        Assert.True(Host.RunUntil(() => { seen.Add(request.progress); return request.isDone; }, 20));
        Assert.NotNull(request.assetBundle);
        Assert.True(seen.Count >= 4);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, request.progress);
    }

    /// <summary>
    /// Each row pairs a template with a fragment of the error it must cause. The 9 by 9 sprite
    /// fails because "tex" is only 8 by 8.
    /// </summary>
    public static TheoryData<string, string> BadTemplates => new()
    {
        { """{"name":"x","components":[{"kind":"System.IO.File"}]}""", "unknown component kind 'System.IO.File'" },
        { """{"name":"x","components":[{"kind":"Image","sprite":{"texture":"tex","rect":[0,0,9,9]}}]}""", "sprite rectangle outside texture" },
        { """{"name":"x","components":[{"kind":"Image","material":{"shader":"Hidden/Evil"}}]}""", "unknown shader 'Hidden/Evil'" },
        { """{"name":"x","components":[{"kind":"RawImage","texture":"nope"}]}""", "no texture 'nope' in the bundle" },
        { """{"name":"x","layer":99}""", "'layer' is not a whole number in 0..31" },
        { """{"name":"x","rect":{"size":[1,"a"]}}""", "a number is expected" },
        { """{"name":"x","children":[{"name":"y","components":[{"kind":"CanvasGroup","alpha":"1"}]}]}""", "a number is expected" },
        { "{\"name\":", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void A_bundle_whose_template_is_faulty_loads_as_null_and_leaves_nothing_behind(string template, string reason)
    {
        using var log = new CaptureLogSink();
        // Comparing the count before and after the failed load shows whether a partly built tree
        // was left in the world.
        int before = Host.World.BehaviourCount;
        Assert.Null(AssetBundle.LoadFromMemory(Bundle(template)));
        Host.Step();
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(reason));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("AssetBundle: load failed"));
        Assert.Equal(before, Host.World.BehaviourCount);
    }

    [Fact]
    public void Too_deep_a_tree_is_refused()
    {
        string deep = "{\"name\":\"n\"}";
        // The loop wraps the leaf MaxDepth + 2 times, giving MaxDepth + 3 levels. Each level nests
        // an object and an array, so the JSON parser's own depth limit may be reached before the
        // reader's, which is why either message is accepted.
        for (int i = 0; i < DataTemplateReader.MaxDepth + 2; i++) deep = "{\"name\":\"n\",\"children\":[" + deep + "]}";
        using var log = new CaptureLogSink();
        Assert.Null(AssetBundle.LoadFromMemory(Bundle(deep)));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("too deep") || m.Contains("not JSON"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("huge count")]
    [InlineData("huge length")]
    [InlineData("bad magic")]
    [InlineData("trailing")]
    [InlineData("bad picture")]
    public void Damaged_bundle_files_load_as_null(string damage)
    {
        byte[] good = Bundle(Picture);
        // The entry count is overwritten at offset 11. The first entry's length follows at 11 + 4
        // + 1 + 2 + 7 = 25, where 7 is the length of "Picture". The default case is a well-formed
        // bundle whose picture bytes are no PNG.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length - 3)],
            "huge count" => Patch(good, 11, BitConverter.GetBytes(int.MaxValue)),
            "huge length" => Patch(good, 11 + 4 + 1 + 2 + "Picture".Length, BitConverter.GetBytes(0x7FFFFFF0)),
            "bad magic" => Patch(good, 0, "ZZZZ"u8.ToArray()),
            "trailing" => [.. good, 0],
            _ => AssetBundleFormat.Write("b", [new(AssetBundleEntryKind.Texture, "t", [1, 2, 3])]),
        };
        using var log = new CaptureLogSink();
        Assert.Null(AssetBundle.LoadFromMemory(bad));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("AssetBundle: load failed"));
    }

    /// <summary>
    /// Overwrites bytes in a copy, so the source stays intact and the length stays the same; the
    /// new bytes must fit between the offset and the end.
    /// </summary>
    private static byte[] Patch(byte[] src, int at, byte[] with)
    {
        byte[] copy = (byte[])src.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void Random_and_mutated_bundles_never_throw_and_stay_within_the_caps()
    {
        // The fixed seed repeats the same 600 inputs on each run, so a failure can be reproduced.
        var rng = new Random(1234);
        byte[] good = Bundle(Picture);
        using var log = new CaptureLogSink();
        for (int i = 0; i < 600; i++)
        {
            byte[] input;
            // A third of the inputs are pure noise of 0 to 255 bytes. About half of those longer
            // than 4 get the "DZAB" prefix, so that noise also reaches the code behind the header
            // check.
            if (i % 3 == 0)
            {
                input = new byte[rng.Next(0, 256)];
                rng.NextBytes(input);
                if (input.Length > 4 && rng.Next(2) == 0) "DZAB"u8.CopyTo(input);
            }
            else
            {
                input = (byte[])good.Clone();
                int flips = rng.Next(1, 8);
                // One to seven bytes are overwritten, possibly the same one twice, and about a
                // quarter of the results are then cut short, even to nothing.
                for (int f = 0; f < flips; f++) input[rng.Next(input.Length)] = (byte)rng.Next(256);
                if (rng.Next(4) == 0) input = input[..rng.Next(input.Length)];
            }
            // The counter covers this thread alone, so test classes running in parallel do not
            // disturb the figure. The limit below is 16 times the input plus 128 MiB and 8 MiB.
            long before = GC.GetAllocatedBytesForCurrentThread();
            AssetBundle? b = AssetBundle.LoadFromMemory(input);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Decoding can grow a picture up to the 4096 px cap; nothing else allocates past a few copies of the input.
            Assert.True(allocated < 16L * input.Length + 4096L * 4096 * 8 + (8 << 20), $"allocated {allocated} for {input.Length} bytes");
            // A mutant may still load; unloading it keeps its objects from piling up over the
            // loop.
            b?.Unload(true);
        }
    }
}
