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

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    [Fact]
    public void Mutated_configuration_documents_always_build_the_tables()
    {
        byte[][] seeds =
        [
            Utf8(JsonHelper.ToJson(ConfigFixture.Parse(), JsonHelper.JsonLib.Compact)!),
            Utf8("""{"levels":[{"levelID":"L1","picTypeNum":1}],"dailychallenge":[{"dailyID":"L1","playDays":2,"levels":"L1,L2"}],"specialConfigs":[{"key":"TipsPrice","value":"30"}]}"""),
        ];
        StoredSettings.SetInt("LevelGroup", 37);
        DataManager hub = DataManager.Instance!;
        Fuzzer.Run("configuration", seeds, bytes =>
        {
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
        DataManager hub = ConfigFixture.Build();
        string path = PathDefine.GetPlayerDatasPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Fuzzer.Run("player records", seeds, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            hub.LoadPlayerData();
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
            if (StringEncrypt.Decrypt(Text(bytes), key) is { Length: > 0 } plain) SerializeUtil.ToObject<ZezData>(Utf8(plain));
            Logs.Clear();
        }, maxAllocatedBytes: 8L << 20);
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
            LevelFile.ReadRecord<LevelSaveData>(bytes, "fuzz");
            LevelFile.ReadRecord<AnimatedLevelSaveData>(bytes, "fuzz");
            Logs.Clear();
        }, maxAllocatedBytes: 16L << 20);
        // Whole files: mutants of the gzip layer are refused by its CRC, so the inner layers get mutants of their own.
        Fuzzer.Run("level files", [LevelFile.BuildStaticLevelFile(level, jpeg)], bytes =>
        {
            LevelFile.TryReadStaticLevelFile(bytes, "L1", out _, out _);
            LevelFile.TryReadStaticLevelFile(ZipHelper.GZipCompress(bytes, 1), "L1", out _, out _);
            LevelFile.TrySplitStaticPayload(bytes, out _, out _);
            Logs.Clear();
        }, maxAllocatedBytes: 16L << 20);
    }

    [Fact]
    public void Mutated_zip_and_gzip_streams_are_read_whole_or_refused()
    {
        byte[] sample = Utf8(string.Concat(Enumerable.Repeat("hexagon jigsaw ", 200)));
        byte[][] gzip = [ZipHelper.GZipCompress(sample, 6), ZipHelper.GZipCompress(sample, 0), ZipHelper.GZipCompress([], 6)];
        byte[][] zip = [ZipHelper.ZipCompress(sample, "a.json", 9), ZipHelper.ZipCompress(sample, "b", 0)];
        long cap = 2L * ZipHelper.MaxDecompressedBytes + (1 << 20);
        Fuzzer.Run("gzip", gzip, bytes => { CheckWhole(ZipHelper.GZipDecompress(bytes), sample); Logs.Clear(); }, cap);
        Fuzzer.Run("zip", zip, bytes => { CheckWhole(ZipHelper.ZipDecompress(bytes), sample); Logs.Clear(); }, cap);
    }

    // A read that succeeds gives the sample itself or something of a different length: never a cut-off prefix.
    private static void CheckWhole(byte[]? read, byte[] sample)
    {
        if (read == null || read.Length == 0 || read.Length >= sample.Length) return;
        if (sample.AsSpan(0, read.Length).SequenceEqual(read)) throw new InvalidOperationException($"a cut-off read of {read.Length} bytes passed as good");
    }
}
