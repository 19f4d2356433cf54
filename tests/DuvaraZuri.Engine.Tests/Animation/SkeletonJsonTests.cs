/*
 * Checks how SkeletonJson and TextureAtlas turn down bad input: with null and a single precise
 * reason, not with an exception or a half-built object. TryRead hands the reason back through its
 * out parameter, while Load logs it as an error. A table of small broken documents covers the
 * individual messages, separate tests cover size limits and atlas regions, and a fuzz loop feeds
 * in damaged variants of a good skeleton and measures the memory used.
 */
using System.Text;

namespace DuvaraZuri.Engine.Tests.Animation;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Diagnostics;

public sealed class SkeletonJsonTests
{
    /// <summary>
    /// Both constants are fragments without outer braces, so that a row can join them with its one
    /// faulty part. They give two bones and one slot, which is where the ranges 0..1 and 0..0 in
    /// the expected messages come from.
    /// </summary>
    private const string Bones = "\"bones\":[{\"name\":\"root\"},{\"name\":\"arm\",\"parent\":0}]";
    private const string Slots = "\"slots\":[{\"name\":\"s\",\"bone\":1,\"attachment\":\"a\"}]";

    /// <summary>
    /// Each row pairs a document with the start of its error. Index ranges run from 0 to count - 1,
    /// so a file with no events reports 0..-1. A first bone with parent 0 names itself, which is
    /// not an earlier bone. 1e30 fits a float but exceeds the allowed range, while 1e39 is past the
    /// largest float and counts as not finite.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{\"bones\":[{\"name\":\"root\"}", "malformed JSON" },
        { "[]", "the root is not an object" },
        { "{}", "'bones' is missing" },
        { """{"bones":[]}""", "no bones" },
        { """{"bones":[{"name":"a","parent":0}]}""", "bone 'a' has parent 0, which is not an earlier bone" },
        { """{"bones":[{"name":"a"},{"name":"b","parent":5}]}""", "bone 'b' has parent 5, which is not an earlier bone" },
        { """{"bones":[{"name":"a"},{"name":"a","parent":0}]}""", "two of the bones are named 'a'" },
        { "{" + Bones + ""","slots":[{"name":"s","bone":2}]}""", "slot 's' has 'bone' 2, outside 0..1" },
        { "{" + Bones + ""","slots":[{"name":"s","bone":-1}]}""", "slot 's' has 'bone' -1, outside 0..1" },
        { "{" + Bones + "," + Slots + ""","skins":[{"name":"default","attachments":[{"slot":1,"name":"a"}]}]}""", "an attachment of skin 'default' has 'slot' 1, outside 0..0" },
        { "{" + Bones + ""","animations":[{"name":"x","timelines":[{"type":"rotate","bone":9,"keys":[]}]}]}""", "a rotate timeline of 'x' has 'bone' 9, outside 0..1" },
        { "{" + Bones + ""","animations":[{"name":"x","timelines":[{"type":"rotate","bone":1,"keys":[{"time":1},{"time":0.5}]}]}]}""", "a rotate timeline of 'x' has keys out of time order" },
        { "{" + Bones + ""","animations":[{"name":"x","timelines":[{"type":"spin","keys":[]}]}]}""", "a timeline of 'x' has the unknown type 'spin'" },
        { "{" + Bones + "," + Slots + ""","animations":[{"name":"x","timelines":[{"type":"drawOrder","keys":[{"time":0,"order":[0,0]}]}]}]}""", "a drawOrder timeline of 'x' has an order that does not list every slot" },
        { "{" + Bones + ""","animations":[{"name":"x","timelines":[{"type":"event","keys":[{"time":0,"event":0}]}]}]}""", "a event timeline of 'x' has 'event' 0, outside 0..-1" },
        { "{" + Bones + ""","animations":[{"name":"x","timelines":[{"type":"rotate","bone":1,"keys":[{"time":0,"angle":"9"}]}]}]}""", "'angle' is not a number" },
        { """{"bones":[{"name":"a","x":1e30}]}""", "'x' is out of range" },
        { """{"bones":[{"name":"a","rotation":1e39}]}""", "'rotation' is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_load_as_null_with_one_error_line(string json, string reason)
    {
        using var log = new CaptureLogSink();
        Assert.Null(SkeletonJson.Load(json));
        string line = Assert.Single(log.Messages(LogLevel.Error));
        // Only the start is compared, which leaves room for details after the reason, such as the
        // position of a syntax error.
        Assert.StartsWith(SkeletonJson.ErrorPrefix + reason, line);
    }

    [Fact]
    public void Oversized_files_and_lists_are_refused_before_they_are_built()
    {
        // Blanks alone are not valid JSON, so getting the length message instead of a syntax error
        // shows that the length is checked before parsing.
        var huge = new string(' ', SkeletonLimits.MaxJsonChars + 1);
        Assert.Null(SkeletonJson.TryRead(huge, null, out string? error));
        Assert.Equal($"longer than {SkeletonLimits.MaxJsonChars} characters", error);

        // One bone over the limit, with distinct names so that the check for duplicates cannot be
        // what refuses the list.
        string manyBones = "{\"bones\":[" + string.Join(",", Enumerable.Range(0, SkeletonLimits.MaxBones + 1).Select(i => $"{{\"name\":\"b{i}\"}}")) + "]}";
        Assert.Null(SkeletonJson.TryRead(manyBones, null, out error));
        Assert.Equal($"'bones' holds more than {SkeletonLimits.MaxBones} entries", error);
    }

    [Fact]
    public void A_region_missing_from_the_atlas_refuses_the_whole_skeleton()
    {
        // The atlas lacks the region that the test skeleton uses. The same JSON loads in other
        // tests with a null atlas, so regions are looked up only when an atlas is given.
        var atlas = new TextureAtlas(null, [new AtlasRegion("other", 0, 0, 4, 4)]);
        Assert.Null(SkeletonJson.TryRead(TestSkeletons.Json(), atlas, out string? error));
        Assert.Equal("region 'square' is not in the atlas", error);
    }

    [Fact]
    public void A_bad_atlas_region_list_is_refused()
    {
        using var log = new CaptureLogSink();
        // The region starts at x 10 and is 8 wide, so it ends at 18 in a texture 16 wide.
        Assert.Null(TextureAtlas.Load("""{"width":16,"height":16,"regions":[{"name":"a","x":10,"y":0,"w":8,"h":8}]}""", null));
        Assert.Equal(["Atlas rejected: region 'a' outside the texture"], log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Random text and mutations of a real file (cut short, bytes flipped, numbers swapped for extremes):
    /// the reader never throws, answers a whole skeleton or null, and never allocates more than a fixed
    /// multiple of its input.
    /// </summary>
    [Fact]
    public void Fuzzed_files_never_throw_and_never_allocate_past_the_caps()
    {
        // The fixed seed repeats the same inputs on each run, so a failing case can be reproduced.
        var random = new Random(1234);
        string seed = TestSkeletons.Json();
        // These stand in for indices, counts and coordinates: negative or far too large, one past
        // the largest int, beyond the range of float, or not a number at all.
        string[] extremes = ["-1", "99999", "1e308", "-0", "2147483648", "null", "\"x\"", "[]", "{}", "0.5"];
        const string symbols = "{}[]\",:0123456789-.eE abcnulltrue";
        int loaded = 0;
        for (int i = 0; i < 1500; i++)
        {
            // The remainder deals out the five kinds evenly, 300 of each. The cut in the first
            // kind falls before the last character, so it can leave an empty string but not the
            // whole seed.
            string input = (i % 5) switch
            {
                0 => seed[..random.Next(seed.Length)],
                1 => Flip(seed, random),
                2 => SwapNumber(seed, random, extremes[random.Next(extremes.Length)]),
                3 => new string(Enumerable.Range(0, random.Next(200)).Select(_ => symbols[random.Next(symbols.Length)]).ToArray()),
                _ => SwapNumber(SwapNumber(seed, random, extremes[random.Next(extremes.Length)]), random, extremes[random.Next(extremes.Length)]),
            };
            // The counter covers this thread alone, so tests running in parallel do not add to the
            // difference.
            long before = GC.GetAllocatedBytesForCurrentThread();
            SkeletonData? data = SkeletonJson.TryRead(input, null, out string? error);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Allows 64 bytes per input character plus a flat 1 MiB, which covers fixed costs on
            // short or empty input. A small document that claims a huge size would break the
            // limit.
            Assert.True(allocated < 64L * input.Length + (1 << 20), $"{allocated} bytes for {input.Length} characters");
            if (data == null) Assert.False(string.IsNullOrEmpty(error));
            else
            {
                loaded++;
                // A skeleton that loads is whole: it can be posed through every animation.
                var skeleton = new Skeleton(data);
                // The middle of a clip makes its timelines look up their bones and slots, so an
                // index the reader had let through would surface here.
                foreach (SkeletonClip clip in data.Animations) clip.Apply(skeleton, clip.Duration * 0.5f);
                skeleton.UpdateWorldTransform();
            }
        }
        // Both outcomes must occur: with 0 loaded the posing above would go untested, and with
        // 1500 so would the refusals.
        Assert.InRange(loaded, 1, 1499);
    }

    /// <summary>
    /// Overwrites three random positions with printable ASCII, 32 to 126, as the upper bound is
    /// exclusive. A position may be drawn twice or receive the character it already had, so fewer
    /// than three may change.
    /// </summary>
    private static string Flip(string s, Random r)
    {
        var chars = s.ToCharArray();
        for (int k = 0; k < 3; k++) chars[r.Next(chars.Length)] = (char)r.Next(32, 127);
        return new string(chars);
    }

    /// <summary>
    /// Replaces one number, found by picking random positions until one holds a digit. After 20
    /// misses the text comes back unchanged.
    /// </summary>
    private static string SwapNumber(string s, Random r, string replacement)
    {
        var b = new StringBuilder(s);
        for (int tries = 0; tries < 20; tries++)
        {
            int at = r.Next(b.Length);
            if (!char.IsDigit(b[at])) continue;
            // Both ends grow from the digit that was hit until they span the number. In "x":-12.5
            // a hit on the 2 moves start back to the minus sign and end forward to the 5.
            int start = at, end = at;
            while (start > 0 && (char.IsDigit(b[start - 1]) || b[start - 1] is '.' or '-')) start--;
            while (end < b.Length - 1 && (char.IsDigit(b[end + 1]) || b[end + 1] is '.' or 'e')) end++;
            // end is inclusive, hence the + 1. Removing first lets the replacement differ in
            // length from the number.
            b.Remove(start, end - start + 1).Insert(start, replacement);
            // One swap per call; the last kind of input nests two calls to get two swaps.
            break;
        }
        return b.ToString();
    }
}
