/*
 * Covers how GameModelProxy takes over a static or an animated level record. Both fill methods
 * check the record first and return false with an error line, leaving the earlier level in the
 * model, if it cannot be used. The lists are created once and refilled in place. Animated records
 * also carry text rules of the form pieces=parts, which become AnimatedMatchCfgs, and the last
 * rule entry settles RunAllTime. Tests start from a good record, from Animated or
 * LevelRecordTests, and spoil one thing in it.
 */
namespace DuvaraZuri.Tests.Data.Levels;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Puzzle.Grid;

public sealed class GameModelProxyTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Returns a model whose lists already exist and are empty, the state a first load normally
    /// meets.
    /// </summary>
    private static GameModelProxy Model()
    {
        var m = new GameModelProxy();
        m.Init();
        return m;
    }

    /// <summary>
    /// Makes a valid animated record: three map cells, five pieces (so piece indices 0 to 4 are
    /// legal) and the given rules. With no rules the list is empty, not null, and the two are
    /// treated differently.
    /// </summary>
    private static AnimatedLevelSaveData Animated(params string[] rules)
    {
        var d = new AnimatedLevelSaveData
        {
            m_gameRadius = 60f, m_boardRaius = 30f, m_gameOffsetX = 3f, m_gameOffsetY = 4f, m_boardOffsetX = 5f, m_boardOffsetY = 6f,
            m_mapEvenUp = false, m_rectX = 0.1f, m_rectY = 0.2f, m_rectWidth = 0.5f, m_rectHeight = 0.6f,
        };
        d.m_map.AddRange([PairInt.GetPair(0, 0), PairInt.GetPair(1, 0), PairInt.GetPair(1, 1)]);
        for (int i = 0; i < 5; i++) d.m_pieces.Add(LevelRecordTests.Piece(i % 2, 0, i, 0));
        d.m_animatedStr.AddRange(rules);
        return d;
    }

    [Fact]
    public void The_constructor_sets_nothing_and_init_creates_the_four_lists_once()
    {
        var m = new GameModelProxy();
        Assert.Null(m.GameList);
        Assert.Null(m.LevelName);
        m.Init();
        List<PairInt> list = m.GameList!;
        Assert.NotNull(m.PiecesList); Assert.NotNull(m.StoneList); Assert.NotNull(m.AnimatedMatchCfgs);
        // A second Init must keep the lists, since other code may hold references to them.
        m.Init();
        Assert.Same(list, m.GameList);
    }

    [Fact]
    public void A_static_record_fills_the_model_in_place()
    {
        GameModelProxy m = Model();
        List<PairInt> cells = m.GameList;
        Assert.True(m.FillFromStatic("L1", LevelRecordTests.Static(), null));
        // The fill replaces the contents and not the list, so a reference taken before the load
        // sees the new cells.
        Assert.Same(cells, m.GameList);
        Assert.Equal("L1", m.LevelName);
        Assert.Equal(new Vector2(1.5f, -2f), m.GameOffset);
        Assert.Equal(79f, m.GameRadius);
        Assert.Equal(39f, m.BoardRadius);
        Assert.True(m.EvenUp);
        Assert.Equal(3, m.GameList.Count);
        Assert.Single(m.PiecesList);
        Assert.Single(m.StoneList);
        // The size is set even though no texture was passed, so CurrentTex stays null while the
        // width and height are known.
        Assert.Equal((1024, 768), (m.TexWidth, m.TexHeight));
        Assert.Null(m.CurrentTex);
    }

    [Fact]
    public void An_animated_record_fills_the_model_and_reads_its_rules()
    {
        GameModelProxy m = Model();
        // In "1,2=0" the left side lists pieces and the right side lists animated parts. Both
        // sides accept several numbers, as "3=1,2" shows for parts.
        Assert.True(m.FillFromAnimated("A1", -1, Animated("1,2=0", "3=1,2")));
        Assert.Equal("A1", m.LevelName);
        Assert.Equal(new Rect(0.1f, 0.2f, 0.5f, 0.6f), m.AniCameraRect);
        Assert.Equal(new Vector2(3f, 4f), m.GameOffset);
        Assert.Equal(new Vector2(5f, 6f), m.BoardOffset);
        Assert.False(m.EvenUp);
        Assert.Equal(2, m.AnimatedMatchCfgs.Count);
        Assert.Equal([1, 2], m.AnimatedMatchCfgs[0].m_pieceIntList);
        Assert.Equal([1, 2], m.AnimatedMatchCfgs[1].m_animatedIntList);
        Assert.False(m.RunAllTime);
        Assert.Null(m.CurrentTex);
    }

    /// <summary>
    /// An empty rule list is a valid level that simply animates without conditions; only a null
    /// list is refused.
    /// </summary>
    [Fact]
    public void No_rules_means_run_all_time()
    {
        GameModelProxy m = Model();
        Assert.True(m.FillFromAnimated("A1", -1, Animated()));
        Assert.True(m.RunAllTime);
        Assert.Empty(m.AnimatedMatchCfgs);
    }

    /// <summary>
    /// RunAllTime is overwritten as the entries are read. With "1,2=0" then "x=1" the last one
    /// fails and leaves true; in the other order the good rule comes last and leaves false. The
    /// good rule is kept both times, so the flag can be true although rules exist.
    /// </summary>
    [Fact]
    public void The_last_entry_decides_run_all_time_while_every_good_rule_is_kept()
    {
        GameModelProxy m = Model();
        Assert.True(m.FillFromAnimated("A1", 2, Animated("1,2=0", "x=1")));
        Assert.Single(m.AnimatedMatchCfgs);
        Assert.Equal([1, 2], m.AnimatedMatchCfgs[0].m_pieceIntList);
        Assert.Equal([0], m.AnimatedMatchCfgs[0].m_animatedIntList);
        Assert.True(m.RunAllTime);
        // The log label joins the level name and the part number, A1 and 2, and the line ends with
        // the rule text that failed.
        Assert.Contains(_log.Messages(LogLevel.Error), l => l.StartsWith("[A12] :反序列化失败 <", StringComparison.Ordinal) && l.EndsWith("> - x=1", StringComparison.Ordinal));

        Assert.True(m.FillFromAnimated("A1", 2, Animated("x=1", "1,2=0")));
        Assert.Single(m.AnimatedMatchCfgs);
        Assert.False(m.RunAllTime);
    }

    [Fact]
    public void Empty_items_are_skipped_and_entries_without_one_equals_sign_give_no_rule()
    {
        GameModelProxy m = Model();
        // Empty items between or before commas are dropped: "3,,4" gives 3 and 4, ",2" gives 2.
        Assert.True(m.FillFromAnimated("A1", -1, Animated("3,,4=,2")));
        Assert.Equal([3, 4], m.AnimatedMatchCfgs[0].m_pieceIntList);
        Assert.Equal([2], m.AnimatedMatchCfgs[0].m_animatedIntList);
        Assert.False(m.RunAllTime);

        // Splitting at the equals sign must give exactly two sides. "1,2" gives one and "1=2=3"
        // gives three, so neither makes a rule, and being last each sets RunAllTime to true.
        Assert.True(m.FillFromAnimated("A1", -1, Animated("1,2")));
        Assert.Empty(m.AnimatedMatchCfgs);
        Assert.True(m.RunAllTime);
        Assert.True(m.FillFromAnimated("A1", -1, Animated("1=2=3")));
        Assert.Empty(m.AnimatedMatchCfgs);
        Assert.True(m.RunAllTime);
    }

    /// <summary>
    /// With five pieces and three parts the legal ranges are 0 to 4 and 0 to 2. The cases sit just
    /// outside both ends, plus int.MaxValue. A bad index drops its own rule but does not fail the
    /// level.
    /// </summary>
    [Theory]
    [InlineData("5=0", "piece index 5 is outside the 5 pieces")]
    [InlineData("-1=0", "piece index -1 is outside the 5 pieces")]
    [InlineData("0=3", "part index 3 is outside the 3 parts")]
    [InlineData("0=-2", "part index -2 is outside the 3 parts")]
    [InlineData("2147483647=0", "piece index 2147483647")]
    public void A_rule_with_an_index_outside_the_pieces_or_parts_is_dropped_with_an_error_line(string bad, string reason)
    {
        GameModelProxy m = Model();
        Assert.True(m.FillFromAnimated("A1", -1, Animated("0,1=2", bad), partCount: 3));
        AnimatedMatchConfig kept = Assert.Single(m.AnimatedMatchCfgs);
        Assert.Equal([0, 1], kept.m_pieceIntList);
        // The bad rule is the last entry, so it decides the flag even though "0,1=2" was kept.
        Assert.True(m.RunAllTime);
        Assert.Contains(_log.Messages(LogLevel.Error), l => l.Contains("dropped", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_part_count_only_negative_part_indices_are_dropped()
    {
        GameModelProxy m = Model();
        // The upper bound for parts is unknown here, so 99 passes; -1 is wrong whatever the count.
        Assert.True(m.FillFromAnimated("A1", -1, Animated("0=99", "1=-1")));
        Assert.Single(m.AnimatedMatchCfgs);
    }

    /// <summary>
    /// Each fill writes only its own fields and does not reset the rest. After a static level the
    /// rules, RunAllTime, BoardOffset and AniCameraRect still belong to the animated level before
    /// it, so they mean something only while an animated level is loaded.
    /// </summary>
    [Fact]
    public void Static_after_animated_keeps_the_animated_fields_and_animated_keeps_the_texture_size()
    {
        GameModelProxy m = Model();
        Assert.True(m.FillFromStatic("S0", LevelRecordTests.Static(), null));
        Assert.True(m.FillFromAnimated("A1", -1, Animated("1=0")));
        Assert.Equal((1024, 768), (m.TexWidth, m.TexHeight));
        Assert.True(m.FillFromStatic("S1", LevelRecordTests.Static(), null));
        Assert.Single(m.AnimatedMatchCfgs);
        Assert.False(m.RunAllTime);
        Assert.Equal(new Vector2(5f, 6f), m.BoardOffset);
        Assert.Equal(new Rect(0.1f, 0.2f, 0.5f, 0.6f), m.AniCameraRect);
        Assert.Equal("S1", m.LevelName);
    }

    /// <summary>
    /// Pairs a piece of the expected error text with the one change that should cause it. Besides
    /// ranges, missing lists and non-finite numbers, the later cases cover rules between cells: no
    /// cell given twice, stones within the map, and pieces covering only cells that belong to the
    /// board. The "more than" case adds MaxPieces + 1 pieces to the one present, so the limit is
    /// certainly passed.
    /// </summary>
    public static TheoryData<string, Action<LevelSaveData>> BrokenStatics() => new()
    {
        { "m_map[1]", d => d.m_map[1] = PairInt.GetPair(-1, 0) },
        { "m_map[0]", d => d.m_map[0] = PairInt.GetPair(0, GameModelProxy.MaxBoardSide) },
        { "m_map[2]", d => d.m_map[2] = PairInt.GetPair(int.MaxValue, int.MaxValue) },
        { "m_stone[0]", d => d.m_stone[0] = PairInt.GetPair(5, -3) },
        { "m_gameDefaultIndex", d => d.m_pieces[0].m_gameDefaultIndex = PairInt.GetPair(-1, 0) },
        { "m_boardDefaultIndex", d => d.m_pieces[0].m_boardDefaultIndex = PairInt.GetPair(0, 100000) },
        { "local cell", d => d.m_pieces[0].m_localList.Add(PairInt.GetPair(int.MinValue, 0)) },
        { "has no cells", d => d.m_pieces[0].m_localList.Clear() },
        { "m_pieces[1] is missing", d => d.m_pieces.Add(null!) },
        { "m_map is missing", d => d.m_map = null! },
        { "m_pieces is missing", d => d.m_pieces = null! },
        { "m_stone is missing", d => d.m_stone = null! },
        { "m_gameRadius", d => d.m_gameRadius = 0f },
        { "m_boardRaius", d => d.m_boardRaius = float.NaN },
        { "m_gameOffsetX", d => d.m_gameOffsetX = float.PositiveInfinity },
        { "m_uvScaleX", d => d.m_pieces[0].m_uvScaleX = float.NaN },
        { "m_textureSize", d => d.m_textureSize = PairInt.GetPair(-1, 5) },
        { "more than", d => { for (int i = 0; i <= GameModelProxy.MaxPieces; i++) d.m_pieces.Add(d.m_pieces[0]); } },
        // A main cell far out with a local cell farther still: refused at the board's bounds.
        { "m_gameDefaultIndex = (1000, 1000)", d => { d.m_pieces[0].m_gameDefaultIndex = PairInt.GetPair(1000, 1000); d.m_pieces[0].m_localList.Add(PairInt.GetPair(1000, 0)); } },
        { "no piece", d => d.m_pieces.Clear() },
        { "m_map[3] = (1, 0) is given twice", d => d.m_map.Add(PairInt.GetPair(1, 0)) },
        { "m_stone[1] = (0, 1) is given twice", d => d.m_stone.Add(PairInt.GetPair(0, 1)) },
        { "m_stone[1] = (2, 0) lies outside", d => d.m_stone.Add(PairInt.GetPair(2, 0)) },
        { "covers (1, 1) at its place", d => d.m_pieces[0].m_localList.Add(PairInt.GetPair(1, 1)) },
    };

    [Theory]
    [MemberData(nameof(BrokenStatics))]
    public void A_static_record_with_a_cell_outside_the_board_or_missing_parts_fails_and_leaves_the_model(string reason, Action<LevelSaveData> breakIt)
    {
        GameModelProxy m = Model();
        // A good level goes in first, so the checks below can show that a refused record left the
        // name, cells and pieces alone. This holds only if the whole record is checked before the
        // first write.
        Assert.True(m.FillFromStatic("GOOD", LevelRecordTests.Static(), null));
        // A new record per case, since breakIt changes it in place.
        LevelSaveData bad = LevelRecordTests.Static();
        breakIt(bad);
        Assert.False(m.FillFromStatic("BAD", bad, null));
        Assert.Equal("GOOD", m.LevelName);
        Assert.Equal(3, m.GameList.Count);
        Assert.Single(m.PiecesList);
        // Just one line is logged per refusal, naming the level and the reason.
        string line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.StartsWith("GameModelProxy: level BAD refused: ", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// Five loads fail here: two null records, a null rule list, a NaN camera width and a negative
    /// map cell. That is why five error lines are expected, and LevelName stays null because
    /// nothing was written.
    /// </summary>
    [Fact]
    public void A_missing_record_or_rule_list_fails_the_load()
    {
        GameModelProxy m = Model();
        Assert.False(m.FillFromStatic("S", null, null));
        Assert.False(m.FillFromAnimated("A", 0, null));
        AnimatedLevelSaveData d = Animated("0=0");
        d.m_animatedStr = null!;
        Assert.False(m.FillFromAnimated("A", 0, d));
        d = Animated();
        d.m_rectWidth = float.NaN;
        Assert.False(m.FillFromAnimated("A", 0, d));
        d = Animated();
        d.m_map.Add(PairInt.GetPair(0, -1));
        Assert.False(m.FillFromAnimated("A", 0, d));
        Assert.Null(m.LevelName);
        Assert.Equal(5, _log.Messages(LogLevel.Error).Count);
    }

    /// <summary>
    /// Skipping Init is allowed, as a fill creates the lists itself when they are missing.
    /// </summary>
    [Fact]
    public void A_model_filled_before_init_creates_its_lists_first()
    {
        var m = new GameModelProxy();
        Assert.True(m.FillFromAnimated("A", -1, Animated("0=0")));
        Assert.Equal(3, m.GameList.Count);
    }

    [Fact]
    public void A_record_read_from_hostile_json_never_reaches_the_model()
    {
        GameModelProxy m = Model();
        string json = "{\"m_gameRadius\":50,\"m_boardRaius\":20,\"m_map\":[{\"m_x\":2000000000,\"m_y\":2000000000}],\"m_pieces\":[]}";
        // Reading succeeds because the JSON is well formed and of the right types; coordinates and
        // counts are judged only by the fill, so a record that was read is not yet known to be
        // usable.
        LevelSaveData? d = LevelFile.ReadRecord<LevelSaveData>(json, "level H");
        Assert.NotNull(d);
        Assert.False(m.FillFromStatic("H", d, null));
        Assert.Empty(m.GameList);

        // Here the map is null, which the reader passes on and the fill refuses.
        string ani = "{\"m_gameRadius\":50,\"m_boardRaius\":20,\"m_animatedStr\":[\"0=0\",\"1=0\"],\"m_pieces\":[{\"m_localList\":[{\"m_x\":0,\"m_y\":0}]}],\"m_map\":null}";
        AnimatedLevelSaveData? a = LevelFile.ReadRecord<AnimatedLevelSaveData>(ani, "level H2");
        Assert.NotNull(a);
        Assert.False(m.FillFromAnimated("H2", -1, a));
        // With a map supplied the record loads. It has one piece, so "0=0" is kept, while "1=0"
        // names a missing piece, is dropped, and as the last entry sets RunAllTime to true.
        a!.m_map = [PairInt.GetPair(0, 0)];
        Assert.True(m.FillFromAnimated("H2", -1, a, partCount: 1));
        Assert.Single(m.AnimatedMatchCfgs);
        Assert.True(m.RunAllTime);
    }
}
