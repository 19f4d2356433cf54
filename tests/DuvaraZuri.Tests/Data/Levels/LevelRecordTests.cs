/*
 * Checks how level save records are written to JSON and read back, and how the text rules of
 * animated levels are parsed. Two static builders make a small filled record that the writing and
 * round-trip tests share, with new record objects on each call. Writing goes through JsonHelper in
 * compact form and is inspected as a JsonNode tree. Reading goes through LevelFile.ReadRecord,
 * which answers null and logs an error when the text does not fit the record type. The log sink
 * catches those error lines for the assertions.
 */
using System.Text.Json.Nodes;

namespace DuvaraZuri.Tests.Data.Levels;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

public sealed class LevelRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, and the checks for an empty log
    /// and for exactly two error lines rely on that.
    /// </summary>
    private readonly CaptureLogSink _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Builds a piece from its game cell, its board cell and its local cells. Called without local
    /// cells it adds (0, 0), so the piece has at least one. Piece(0, 0, 2, 1, (0, 0), (1, 0)) gives
    /// game cell (0, 0), board cell (2, 1) and two local cells.
    /// </summary>
    internal static PieceSaveData Piece(int gx, int gy, int bx, int by, params (int x, int y)[] local)
    {
        var p = new PieceSaveData
        {
            m_gameDefaultIndex = PairInt.GetPair(gx, gy),
            m_boardDefaultIndex = PairInt.GetPair(bx, by),
            m_uvScaleX = 1f, m_uvScaleY = 1f,
        };
        foreach (var (x, y) in local) p.m_localList.Add(PairInt.GetPair(x, y));
        if (p.m_localList.Count == 0) p.m_localList.Add(PairInt.GetPair(0, 0));
        return p;
    }

    /// <summary>
    /// Three map cells, of which (0, 1) is also the stone, and one piece of two cells. The two edit
    /// flags and the texture bytes are left unset on purpose of the key test, which expects false
    /// and null for them. The round-trip test repeats several of these numbers, so change them
    /// together.
    /// </summary>
    internal static LevelSaveData Static()
    {
        var d = new LevelSaveData { m_gameRadius = 79f, m_boardRaius = 39f, m_gameOffsetX = 1.5f, m_gameOffsetY = -2f, m_mapEvenUp = true, m_textureSize = PairInt.GetPair(1024, 768) };
        d.m_map.AddRange([PairInt.GetPair(0, 0), PairInt.GetPair(1, 0), PairInt.GetPair(0, 1)]);
        d.m_stone.Add(PairInt.GetPair(0, 1));
        d.m_pieces.Add(Piece(0, 0, 2, 1, (0, 0), (1, 0)));
        return d;
    }

    [Fact]
    public void Constructors_make_empty_lists_and_pieces_start_even_up()
    {
        var s = new LevelSaveData();
        // The lists exist from construction, which is why Static can add to them without creating
        // them first.
        Assert.Empty(s.m_map); Assert.Empty(s.m_pieces); Assert.Empty(s.m_stone);
        // The bytes start as null and not as an empty array, and the written record shows that as
        // a JSON null.
        Assert.Null(s.m_textureBytes);
        var a = new AnimatedLevelSaveData();
        Assert.Empty(a.m_map); Assert.Empty(a.m_pieces); Assert.Empty(a.m_stone); Assert.Empty(a.m_animatedStr);
        var p = new PieceSaveData();
        Assert.Empty(p.m_localList);
        // A C# bool is false unless set, so true has to come from construction. A piece whose JSON
        // lacks the key depends on it.
        Assert.True(p.m_evenUp);
        // The part record leaves its list null, unlike the level records above, so code that fills
        // one has to supply the list.
        Assert.Null(new ChallengePartSaveData().m_mapPiList);
        Assert.Null(new AniChallengePartSaveData().m_name);
    }

    [Fact]
    public void A_written_static_record_has_the_keys_in_order_with_null_texture_bytes_and_false_editor_flags()
    {
        string json = JsonHelper.ToJson(Static(), JsonHelper.JsonLib.Compact)!;
        var obj = JsonNode.Parse(json)!.AsObject();
        // Comparing sequences checks order as well as content, and JsonObject lists its keys in
        // document order. Renaming, adding or moving a written member therefore fails here, and
        // the spelling m_boardRaius is part of the format.
        Assert.Equal(["m_gameRadius", "m_gameOffsetX", "m_gameOffsetY", "m_boardRaius", "m_map", "m_editMapEvenUp", "m_editBoardEvenUp",
            "m_mapEvenUp", "m_pieces", "m_stone", "m_textureSize", "m_textureBytes"], obj.Select(kv => kv.Key));
        // The JsonObject indexer gives null both for a missing key and for a JSON null. This check
        // tells the two apart.
        Assert.True(obj.ContainsKey("m_textureBytes"));
        Assert.Null(obj["m_textureBytes"]);
        Assert.False((bool)obj["m_editMapEvenUp"]!);
        Assert.False((bool)obj["m_editBoardEvenUp"]!);
        Assert.Equal("{\"m_x\":1024,\"m_y\":768}", obj["m_textureSize"]!.ToJsonString());
        Assert.Equal(["m_localList", "m_boardDefaultIndex", "m_gameDefaultIndex", "m_evenUp", "m_uvScaleX", "m_uvScaleY", "m_uvOffsetX", "m_uvOffsetY"],
            obj["m_pieces"]![0]!.AsObject().Select(kv => kv.Key));
    }

    [Fact]
    public void Animated_and_part_records_write_their_keys_in_order()
    {
        var a = JsonNode.Parse(JsonHelper.ToJson(new AnimatedLevelSaveData(), JsonHelper.JsonLib.Compact)!)!.AsObject();
        Assert.Equal(["m_gameRadius", "m_gameOffsetX", "m_gameOffsetY", "m_boardRaius", "m_boardOffsetX", "m_boardOffsetY", "m_animatedStr",
            "m_map", "m_editMapEvenUp", "m_editBoardEvenUp", "m_mapEvenUp", "m_pieces", "m_stone", "m_sceneSize",
            "m_rectX", "m_rectY", "m_rectWidth", "m_rectHeight"], a.Select(kv => kv.Key));
        // System.Text.Json by default writes a byte array as a base64 string, while this format
        // wants a list of numbers: the bytes 1 and 255 become [1,255].
        var c = JsonNode.Parse(JsonHelper.ToJson(new ChallengePartSaveData { m_texture = [1, 255] }, JsonHelper.JsonLib.Compact)!)!.AsObject();
        Assert.Equal(["m_name", "m_mapPiList", "m_radius", "m_evenUp", "m_offsetUvRatioX", "m_offsetUvRatioY", "m_texturePixelPi", "m_texture"], c.Select(kv => kv.Key));
        Assert.Equal("[1,255]", c["m_texture"]!.ToJsonString());
        var ac = JsonNode.Parse(JsonHelper.ToJson(new AniChallengePartSaveData(), JsonHelper.JsonLib.Compact)!)!.AsObject();
        Assert.Equal(["m_name", "m_mapPiList", "m_radius", "m_evenUp", "m_offsetUvRatioX", "m_offsetUvRatioY", "m_rectX", "m_rectY", "m_rectWidth", "m_rectHeight"], ac.Select(kv => kv.Key));
    }

    [Fact]
    public void Records_round_trip_and_missing_keys_keep_constructor_values()
    {
        LevelSaveData back = LevelFile.ReadRecord<LevelSaveData>(JsonHelper.ToJson(Static(), JsonHelper.JsonLib.Compact), "t")!;
        Assert.Equal(79f, back.m_gameRadius);
        Assert.Equal(3, back.m_map.Count);
        Assert.Equal(PairInt.GetPair(2, 1), back.m_pieces[0].m_boardDefaultIndex);
        Assert.Equal(PairInt.GetPair(1024, 768), back.m_textureSize);

        // One key is present, so the other members show what construction left: m_evenUp stays
        // true and the local list stays empty instead of becoming null.
        PieceSaveData p = LevelFile.ReadRecord<PieceSaveData>("{\"m_uvScaleX\":2}", "piece")!;
        Assert.True(p.m_evenUp);
        Assert.Empty(p.m_localList);
        Assert.Equal(2f, p.m_uvScaleX);

        // A key that the record does not know is skipped without failing the read.
        AnimatedLevelSaveData a = LevelFile.ReadRecord<AnimatedLevelSaveData>("{\"m_rectWidth\":0.5,\"unknown\":[1,2]}", "ani")!;
        Assert.Empty(a.m_animatedStr);
        Assert.Equal(0.5f, a.m_rectWidth);
        // Checked last, so it covers the three reads above: neither missing nor unknown keys may
        // log anything.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The cases are blank text, JSON of the wrong kind, cut-off JSON, and values of the wrong type
    /// at several depths. 99999999999 is beyond the int maximum of 2147483647, 256 is beyond the
    /// byte maximum of 255, and 1.5 is not whole. One bad value deep in a list makes the whole
    /// record null, not partly filled.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{")]
    [InlineData("{\"m_gameRadius\":\"79\"}")]
    [InlineData("{\"m_gameRadius\":true}")]
    [InlineData("{\"m_map\":5}")]
    [InlineData("{\"m_map\":[[1,2]]}")]
    [InlineData("{\"m_map\":[{\"m_x\":\"1\",\"m_y\":0}]}")]
    [InlineData("{\"m_map\":[{\"m_x\":1.5,\"m_y\":0}]}")]
    [InlineData("{\"m_map\":[{\"m_x\":99999999999,\"m_y\":0}]}")]
    [InlineData("{\"m_pieces\":[{\"m_localList\":{}}]}")]
    [InlineData("{\"m_pieces\":[{\"m_evenUp\":1}]}")]
    [InlineData("{\"m_textureBytes\":\"AAEC\"}")]
    [InlineData("{\"m_textureBytes\":[256]}")]
    [InlineData("{\"m_mapEvenUp\":\"true\"}")]
    public void Static_records_with_wrong_types_read_as_null_with_an_error_line(string json)
    {
        Assert.Null(LevelFile.ReadRecord<LevelSaveData>(json, "level L1"));
        // The label passed to ReadRecord appears in the message, so the log says which level
        // failed. The reason after the colon is left open.
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.StartsWith("LevelFile: level L1 unreadable: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text 1=2 is a well-formed rule, but it has to stand inside an array, and the array has
    /// to hold strings.
    /// </summary>
    [Theory]
    [InlineData("{\"m_animatedStr\":\"1=2\"}")]
    [InlineData("{\"m_animatedStr\":[1]}")]
    [InlineData("{\"m_rectX\":[]}")]
    [InlineData("{\"m_sceneSize\":1024}")]
    public void Animated_records_with_wrong_types_read_as_null(string json)
    {
        Assert.Null(LevelFile.ReadRecord<AnimatedLevelSaveData>(json, "ani"));
        Assert.NotEmpty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Invalid_utf8_and_missing_bytes_read_as_null()
    {
        // The outer bytes are the two braces, and 0xFF and 0xFE cannot occur in UTF-8.
        Assert.Null(LevelFile.ReadRecord<LevelSaveData>(new byte[] { 0x7B, 0xFF, 0xFE, 0x7D }, "bytes"));
        // The cast picks the byte array overload, since a bare null would fit the string overload
        // as well.
        Assert.Null(LevelFile.ReadRecord<LevelSaveData>((byte[]?)null, "bytes"));
        Assert.Equal(2, _log.Messages(LogLevel.Error).Count);
    }

    /// <summary>
    /// Empty items between commas are dropped, so 3,,4=,2 gives 3 and 4 on the left and 2 on the
    /// right. A lone equals sign is still a rule, with two empty lists, and a minus sign is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("1,2=0", new[] { 1, 2 }, new[] { 0 })]
    [InlineData("3,,4=,2", new[] { 3, 4 }, new[] { 2 })]
    [InlineData("=", new int[0], new int[0])]
    [InlineData("-1=7", new[] { -1 }, new[] { 7 })]
    public void Match_rule_entries_that_parse(string entry, int[] pieces, int[] parts)
    {
        Assert.True(AnimatedMatchConfig.TryParse(entry, out AnimatedMatchConfig? rule, out var failure, out _));
        Assert.Equal(AnimatedMatchConfig.ParseFailure.None, failure);
        Assert.Equal(pieces, rule!.m_pieceIntList);
        Assert.Equal(parts, rule.m_animatedIntList);
    }

    /// <summary>
    /// The sides are judged first: 1,2 has one side and 1=2=3 has three, and null fails in the same
    /// way. With two sides present, letters, hex, fractions and numbers too large for an int count
    /// as BadNumber.
    /// </summary>
    [Theory]
    [InlineData("1,2", AnimatedMatchConfig.ParseFailure.NotTwoSides)]
    [InlineData("1=2=3", AnimatedMatchConfig.ParseFailure.NotTwoSides)]
    [InlineData(null, AnimatedMatchConfig.ParseFailure.NotTwoSides)]
    [InlineData("a=1", AnimatedMatchConfig.ParseFailure.BadNumber)]
    [InlineData("1=0x2", AnimatedMatchConfig.ParseFailure.BadNumber)]
    [InlineData("99999999999=1", AnimatedMatchConfig.ParseFailure.BadNumber)]
    [InlineData("1.5=1", AnimatedMatchConfig.ParseFailure.BadNumber)]
    public void Match_rule_entries_that_give_no_rule(string? entry, AnimatedMatchConfig.ParseFailure expected)
    {
        Assert.False(AnimatedMatchConfig.TryParse(entry, out AnimatedMatchConfig? rule, out var failure, out string message));
        Assert.Null(rule);
        Assert.Equal(expected, failure);
        Assert.NotEmpty(message);
    }

    [Fact]
    public void The_rule_keeps_the_lists_it_is_given()
    {
        var a = new List<int> { 1 };
        var b = new List<int> { 2 };
        var r = new AnimatedMatchConfig(a, b);
        // Assert.Same compares references, so the rule holds the caller's own lists, and a later
        // change to a list shows through the rule.
        Assert.Same(a, r.m_pieceIntList);
        Assert.Same(b, r.m_animatedIntList);
    }
}
