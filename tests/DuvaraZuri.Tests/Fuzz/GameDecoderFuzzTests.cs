/*
 * Runs seed inputs and their mutants through the game's decoders by way of Fuzzer.Run, with an
 * allocation cap on each run. A test builds well-formed seeds, then passes a callback that decodes
 * one input and empties the log; an exception thrown inside it marks a failure. The configuration
 * and player tests work on one DataManager across a run, so a callback starts from the state the
 * previous input left. The compression tests also judge content: CheckWhole looks for truncated
 * reads, CompressorRoundTrip checks what the compressors write, and AtAndPastCap pins down the
 * exact size limit.
 */
using System.IO.Compression;
using System.Text;

namespace DuvaraZuri.Tests.Fuzz;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Coding;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Data.Levels;
using DuvaraZuri.Tests.Fixtures;

/// <summary>Seeded mutants of every outside input the game itself decodes: none throws, hangs or blows its cap.</summary>
public sealed class GameDecoderFuzzTests : WorldTest
{
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Malformed UTF-8 turns into replacement characters instead of throwing, so a mutant with
    /// broken bytes still reaches the decoder as a string.
    /// </summary>
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    [Fact]
    public void Mutated_configuration_documents_always_build_the_tables()
    {
        // The second seed is tiny, so a single mutation is likely to hit a key, a bracket or a
        // reference. Its daily entry names L2, which its level list does not hold, so a dangling
        // reference is covered before any mutation.
        byte[][] seeds =
        [
            Utf8(JsonHelper.ToJson(ConfigFixture.Parse(), JsonHelper.JsonLib.Compact)!),
            Utf8("""{"levels":[{"levelID":"L1","picTypeNum":1}],"dailychallenge":[{"dailyID":"L1","playDays":2,"levels":"L1,L2"}],"specialConfigs":[{"key":"TipsPrice","value":"30"}]}"""),
        ];
        StoredSettings.SetInt("LevelGroup", 37);
        DataManager hub = DataManager.Instance!;
        Fuzzer.Run("configuration", seeds, bytes =>
        {
            // BuildTables is given just the hub, so the parsed document has to be stored there
            // first.
            hub.SetConfigs(QKTools.ParseJson<TotalConfig>(Text(bytes)));
            ConfigFixture.BuildTables(hub);
            Logs.Clear();
        }, maxAllocatedBytes: 32L << 20);
    }

    [Fact]
    public void Mutated_player_records_load_and_meet_the_tables()
    {
        var record = new PlayerDatas { coins = 5, stars = 3, collectedLevel = ["L0001"], buyChapterList = ["C01"], unlockTime = "01/02/2026 03:04:05" };
        record.finishedChapterLevels = new() { ["C01"] = 2 };
        record.dailyChallengeFinishedCountDic = new() { ["01/01/2026"] = 1 };
        byte[][] seeds = [Utf8(JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact)!)];
        // The tables are built once, before the run, because the steps after loading match the
        // record's levels and chapters against them.
        DataManager hub = ConfigFixture.Build();
        string path = PathDefine.GetPlayerDatasPath();
        // File.WriteAllBytes does not create missing directories; without this the first input
        // would fail on the path and not on its content.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Fuzzer.Run("player records", seeds, bytes =>
        {
            // LoadPlayerData takes no argument, so the mutant has to reach it through the file.
            // Each input overwrites the one before.
            File.WriteAllBytes(path, bytes);
            hub.LoadPlayerData();
            // These three calls also take no arguments and use what the load left in the hub. A
            // record that loads but holds odd values, such as an unknown chapter, is exercised
            // here.
            hub.SetFinishedLevels();
            hub.JudgeChaptersIsLock();
            hub.SetLevelIsLike();
            Logs.Clear();
        }, maxAllocatedBytes: 16L << 20);
    }

    [Fact]
    public void Mutated_enciphered_and_encoded_records_read_or_give_nothing()
    {
        string json = JsonHelper.ToJson(new DailyTaskSaveData(), JsonHelper.JsonLib.Compact)!;
        const string key = "fuzz-key";
        Fuzzer.Run("enciphered records", [Utf8(StringEncrypt.Encrypt(json, key))], bytes =>
        {
            // A null or empty result counts as a refusal and ends the check. Any other text goes
            // on to the deserializer, so a wrongly deciphered record must be survived there too.
            if (StringEncrypt.Decrypt(Text(bytes), key) is { Length: > 0 } plain) SerializeUtil.ToObject<ZezData>(Utf8(plain));
            Logs.Clear();
        }, maxAllocatedBytes: 8L << 20);
        // One seed is encoded and the other is plain JSON. Both readers get both, so each also
        // meets a format meant for the other.
        Fuzzer.Run("encoded records", [SerializeUtil.ToBytesAndEncode(new StatisticsSpecialData())!, Utf8(json)], bytes =>
        {
            SerializeUtil.ToObjectFromEncode<StatisticsSpecialData>(bytes);
            SerializeUtil.ToObject<DailyTaskSaveData>(bytes);
            Logs.Clear();
        }, maxAllocatedBytes: 8L << 20);
    }

    [Fact]
    public void Mutated_level_records_and_files_give_a_record_or_an_error_line()
    {
        LevelSaveData level = LevelRecordTests.Static();
        byte[] json = Utf8(JsonHelper.ToJson(level, JsonHelper.JsonLib.Compact)!);
        byte[] jpeg = [0xFF, 0xD8, 1, 2, 3, 0xFF, 0xD9];
        Fuzzer.Run("level records", [json], bytes =>
        {
            // The same bytes are read as both record types, so even the intact seed gives the
            // animated reader a static record.
            LevelFile.ReadRecord<LevelSaveData>(bytes, "fuzz");
            LevelFile.ReadRecord<AnimatedLevelSaveData>(bytes, "fuzz");
            Logs.Clear();
        }, maxAllocatedBytes: 16L << 20);
        // Whole files: mutants of the gzip layer are refused by its CRC, so the inner layers get mutants of their own.
        Fuzzer.Run("level files", [LevelFile.BuildStaticLevelFile(level, jpeg)], bytes =>
        {
            // The results are discarded because true and false are equally acceptable for a
            // mutant; what fails is an exception or too much memory.
            LevelFile.TryReadStaticLevelFile(bytes, "L1", out _, out _);
            // Compressing the mutant again gives it a valid CRC, so its damaged bytes get through
            // the gzip layer and arrive as the payload. The call after this one skips that layer
            // altogether.
            LevelFile.TryReadStaticLevelFile(ZipHelper.GZipCompress(bytes, 1), "L1", out _, out _);
            LevelFile.TrySplitStaticPayload(bytes, out _, out _);
            Logs.Clear();
        }, maxAllocatedBytes: 16L << 20);
    }

    [Fact]
    public void Mutated_zip_and_gzip_streams_are_read_whole_or_refused_and_every_compressed_output_reads_back()
    {
        // The phrase is 15 ASCII bytes, so the sample is 3,000 bytes and repetitive enough to
        // compress well.
        byte[] sample = Utf8(string.Concat(Enumerable.Repeat("hexagon jigsaw ", 200)));
        // Earlier faults kept as seeds: empty input once compressed to 0 bytes; a stream claiming more than its
        // compressed size can hold once had its claim allocated.
        byte[] claimsTooMuch = ZipHelper.GZipCompress(sample, 6);
        // The last four bytes of a gzip stream hold the uncompressed length. Here they claim
        // 2,147,483,647 bytes for content that is really 3,000.
        BitConverter.TryWriteBytes(claimsTooMuch.AsSpan(claimsTooMuch.Length - 4), 0x7FFFFFFF);
        // The seeds cover compressed data, level 0 data, a valid stream with no content, no bytes
        // at all, and the false length claim.
        byte[][] gzip = [ZipHelper.GZipCompress(sample, 6), ZipHelper.GZipCompress(sample, 0), ZipHelper.GZipCompress([], 6), [], claimsTooMuch];
        byte[][] zip = [ZipHelper.ZipCompress(sample, "a.json", 9), ZipHelper.ZipCompress(sample, "b", 0), ZipHelper.ZipCompress([], "e", 6), []];
        // Room for two buffers of the largest permitted output, plus 1 MiB for everything else.
        long cap = 2L * ZipHelper.MaxDecompressedBytes + (1 << 20);
        Fuzzer.Run("gzip", gzip, bytes =>
        {
            CheckWhole(ZipHelper.GZipDecompress(bytes), sample);
            // The mutant serves a second time as plain content to compress, so the compressor
            // meets arbitrary bytes, including the empty array among the seeds.
            CompressorRoundTrip(bytes);
            Logs.Clear();
        }, cap);
        Fuzzer.Run("zip", zip, bytes => { CheckWhole(ZipHelper.ZipDecompress(bytes), sample); Logs.Clear(); }, cap);
    }

    [Fact]
    public void Streams_at_the_decompression_cap_are_read_and_one_byte_past_it_refused_within_the_allocation_cap()
    {
        // Few mutants: each one inflates tens of megabytes. An earlier read took three times the cap for these.
        byte[] atCap = new byte[ZipHelper.MaxDecompressedBytes];
        // One extra byte is the smallest excess, so a limit that is off by one shows up in either
        // this stream or the one at the cap.
        byte[] pastCap = new byte[ZipHelper.MaxDecompressedBytes + 1];
        byte[] gzipAt = ZipHelper.GZipCompress(atCap, 6), gzipPast = ZipHelper.GZipCompress(pastCap, 6);
        byte[] zipAt = ZipHelper.ZipCompress(atCap, "a", 6), zipPast = ZipHelper.ZipCompress(pastCap, "a", 6);
        AtAndPastCap("gzip at its cap", gzipAt, gzipPast, atCap.Length, ZipHelper.GZipDecompress);
        AtAndPastCap("zip at its cap", zipAt, zipPast, atCap.Length, ZipHelper.ZipDecompress);
        // The configuration archive has a smaller cap of its own.
        byte[] document = new byte[DataManager.MaxConfigBytes];
        Array.Fill(document, (byte)' ');
        DataManager hub = DataManager.Instance!;
        // DeCompress returns text, so the reader turns it back into bytes to compare lengths; a
        // space is one byte in UTF-8, which keeps the count equal. Empty text is mapped to null,
        // the form AtAndPastCap takes as a refusal.
        AtAndPastCap("configuration at its cap", ZipHelper.ZipCompress(document, "ConfigData.json", 6),
            ZipHelper.ZipCompress([.. document, (byte)' '], "ConfigData.json", 6), document.Length,
            bytes => hub.DeCompress(bytes) is { Length: > 0 } text ? Utf8(text) : null);
        // So has the manifest, read with the manifest's own cap.
        byte[] manifest = new byte[DataManager.MaxManifestBytes];
        Array.Fill(manifest, (byte)' ');
        // The cap is passed in explicitly, so this pair tests the limit argument and not the
        // default one used above.
        AtAndPastCap("manifest at its cap", ZipHelper.GZipCompress(manifest, 6), ZipHelper.GZipCompress([.. manifest, (byte)' '], 6),
            manifest.Length, bytes => ZipHelper.GZipDecompress(bytes, DataManager.MaxManifestBytes, out _));
    }

    /// <summary>
    /// The length checks apply when the callback receives one of the two seed arrays itself, hence
    /// the reference comparisons. A mutant is a different array with no known right answer, so it
    /// just has to be handled without throwing and within the memory cap.
    /// </summary>
    private void AtAndPastCap(string name, byte[] at, byte[] past, int length, Func<byte[], byte[]?> read) =>
        Fuzzer.Run(name, [at, past], bytes =>
        {
            byte[]? content = read(bytes);
            // A null result has no length, so it compares as unequal and is reported as a refusal
            // too.
            if (ReferenceEquals(bytes, at) && content?.Length != length) throw new InvalidOperationException("a stream at the cap was refused");
            if (ReferenceEquals(bytes, past) && content != null) throw new InvalidOperationException("a stream past the cap was read");
            Logs.Clear();
        }, 2L * ZipHelper.MaxDecompressedBytes + (1 << 20), iterations: 6);

    // The game's compressors, read back by the platform's own readers: what they write is standard gzip and zip.
    // The platform reads an empty stream as empty content, so the gzip framing (magic, trailer length) is read too.
    private static void CompressorRoundTrip(byte[] content)
    {
        byte[] gz = ZipHelper.GZipCompress(content, 6);
        // A gzip member has a 10-byte header and an 8-byte trailer, so 18 is a lower bound for its
        // size. Testing the length first also keeps the index reads after it in range.
        if (gz.Length < 18 || gz[0] != 0x1F || gz[1] != 0x8B || BitConverter.ToUInt32(gz, gz.Length - 4) != (uint)content.Length)
            throw new InvalidOperationException($"gzip of {content.Length} bytes is no gzip member ({gz.Length} bytes)");
        using (var gzip = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress))
        using (var read = new MemoryStream())
        {
            gzip.CopyTo(read);
            if (!read.ToArray().AsSpan().SequenceEqual(content)) throw new InvalidOperationException($"gzip of {content.Length} bytes does not read back");
        }
        using var archive = new ZipArchive(new MemoryStream(ZipHelper.ZipCompress(content, "entry", 6)), ZipArchiveMode.Read);
        using Stream entry = archive.GetEntry("entry")!.Open();
        using var back = new MemoryStream();
        entry.CopyTo(back);
        if (!back.ToArray().AsSpan().SequenceEqual(content)) throw new InvalidOperationException($"zip of {content.Length} bytes does not read back");
    }

    // A read that succeeds gives the sample itself or something of a different length: never a cut-off prefix.
    private static void CheckWhole(byte[]? read, byte[] sample)
    {
        // Null and empty mean refused, and a result as long as the sample or longer is not
        // compared. With the 3,000-byte sample, a 1,200-byte result fails if it equals the first
        // 1,200 bytes and passes if it differs from them.
        if (read == null || read.Length == 0 || read.Length >= sample.Length) return;
        if (sample.AsSpan(0, read.Length).SequenceEqual(read)) throw new InvalidOperationException($"a cut-off read of {read.Length} bytes passed as good");
    }
}
