/*
 * Tests the content build from its picture checks up to whole trees. Some tests feed drawn
 * pictures or small language files to a single step; others build a complete tree from the
 * temporary sources that SmallContent writes, or repeat an editor session and compare its files
 * with the built ones. Layouts depend on a seed, so the comparisons hold only when both sides use
 * the same seed, sources and order of steps. Temporary folders belong to the test that asked for
 * them and are deleted in a finally block.
 */
namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.ContentTool;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Tests.Fixtures;

public sealed class ContentToolTests
{
    /// <summary>
    /// Pixels are stored row by row, so column x of row y sits at y * side + x; with side 800, the
    /// pixel at x 5, y 2 is number 1605.
    /// </summary>
    private static Texture2D Drawn(int side, Func<int, int, Color32> colour)
    {
        var pixels = new Color32[side * side];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++) pixels[y * side + x] = colour(x, y);
        var picture = new Texture2D(side, side);
        picture.SetPixels32(pixels);
        return picture;
    }

    /// <summary>The record of a level whose pieces are every cell of the picture grid at the radius.</summary>
    private static LevelSaveData WholeGrid(float radius)
    {
        // Each cell is added as an entry of its own, so the pieces cover the whole grid without a
        // random layout. The size of 800 by 800 must match the pictures the test passes in.
        EditBoardModel board = LevelMaker.NewBoard(radius);
        foreach (EditCell cell in board.GameGrid.Cells) board.m_pieceList.Add(cell.Index);
        return LevelFileWriter.BuildLevelSaveData(board, PairInt.GetPair(800, 800));
    }

    [Fact]
    public void A_flat_picture_and_a_striped_one_are_refused_and_a_photograph_passes()
    {
        LevelSaveData level = WholeGrid(60f);
        List<string> flat = PictureCheck.Check(Drawn(800, (_, _) => new Color32(120, 160, 200, 255)), level);
        // One finding per map cell is expected, so the check has to report each flat cell and not
        // stop at the first.
        Assert.Equal(level.m_map.Count, flat.Count(f => f.Contains("is flat")));

        // Vertical stripes: every cell of a column shows the same thing as the others of its column.
        List<string> striped = PictureCheck.Check(Drawn(800, (x, _) => new Color32((byte)(128 + 100 * MathF.Sin(x * 0.17f)), 90, 60, 255)), level);
        Assert.DoesNotContain(striped, f => f.Contains("is flat"));
        Assert.Contains(striped, f => f.Contains("look alike"));

        Texture2D photo = PictureSource.Square(PictureSource.Load(Path.Combine(TestContent.Sources, "pictures", "kde_Autumn.jpg")), 800);
        Assert.Empty(PictureCheck.Check(photo, level));
    }

    /// <summary>
    /// Repeats by hand what the build does for the first level of the first chapter and expects the
    /// same files. It holds as long as the tree was built with the default seed, because the seed
    /// is taken from a fresh BuildOptions.
    /// </summary>
    [Fact]
    public void A_level_in_the_tree_is_what_an_editor_session_with_its_seed_saves()
    {
        ChapterPlanFile plan = JsonHelper.ToObject<ChapterPlanFile>(File.ReadAllText(Path.Combine(TestContent.Sources, "tables", "chapters.json")), JsonHelper.JsonLib.Compact)!;
        LevelPlan first = plan.chapters[0].levels[0];
        Texture2D picture = PictureSource.Square(PictureSource.Load(Path.Combine(TestContent.Sources, "pictures", first.picture + ".jpg")), PictureSource.LevelSide);

        // The editor's steps, as its window takes them: load, radius, random layout, automatic placement, save.
        var model = new EditModelProxy();
        // The order of the calls from here to the save matters: the radius must be set before the
        // grid is refreshed, the grid must exist before its free cells are counted, and the pieces
        // must be laid out before they can be given tray places.
        model.Init();
        var board = new EditBoardModel(model, new DemoConfigureData());
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.LoadTexture);
        // A radius above 0 in the plan wins; otherwise it is worked out from the wanted number of
        // pieces.
        model.GameRadius = first.radius > 0 ? first.radius : LevelMaker.RadiusFor(first.pieces);
        board.RefreshGame(true);
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.EditGameTiles);
        board.CurrentStep = GameWindowEdit.EditStepEnum.EditPieces;
        // The seed mixes the build's seed with the level ID, so each level has its own random
        // sequence and does not depend on how many levels were laid out before it.
        var layout = new RandomPieceLayout(new Random(LevelMaker.SeedOf(new BuildOptions().Seed, first.levelID)));
        layout.OnEnterEditPiece();
        layout.SetDisplay(RandomPieceLayout.CountFreeCells(board.GameGrid), first.pieces, 1000);
        layout.RandomFunc(board, layout.TargetPieceText, layout.TestCountText, (t, s) => layout.Finish(t, s));
        // The result is read straight after RandomFunc returns, so the search must have ended and
        // called Finish by then.
        Assert.True(layout.TestSuccess);
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.EditPieces);
        layout.OnExitEditPiece(board);
        board.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
        // Goes on until no piece is left on the game view. Each round expands the selection, gives
        // it a random place and restores it; a failed placement ends the test through the
        // assertion instead of looping on.
        while (board.m_piecesContentList.Exists(p => p.CurrentStatus == Piece.Status.OnGameView))
        {
            board.SelectExpand();
            Assert.True(board.RandomBoardPos());
            board.SelectRestore();
        }
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.SetPiecePosition);
        string folder = Directory.CreateTempSubdirectory("dz-session-").FullName;
        try
        {
            Assert.True(LevelFileWriter.SaveLevelFile(folder, first.levelID, board, picture).Success);
            Assert.True(LevelFile.TryReadStaticLevelFile(File.ReadAllBytes(Path.Combine(folder, first.levelID + ".njlc")), "session", out LevelSaveData? saved, out byte[] savedJpeg));
            Assert.True(LevelFile.TryReadStaticLevelFile(TestContent.ReadRelease("Levels/" + first.levelID + ".njlc"), "tree", out LevelSaveData? built, out byte[] builtJpeg));
            // The records are compared as JSON, which shows a readable difference when a layout
            // drifts; the JPEG and the .info file are compared byte for byte.
            Assert.Equal(LevelFileWriter.ToJson(saved!), LevelFileWriter.ToJson(built!));
            Assert.Equal(savedJpeg, builtJpeg);
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, first.levelID + ".info")), TestContent.ReadRelease("LevelPics/" + first.levelID + ".info"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds the same small sources three times, twice with the default seed and once with seed 7.
    /// Reproducible bytes matter because the manifest publishes an MD5 for each served file.
    /// </summary>
    [Fact]
    public void Two_builds_of_the_same_sources_give_the_same_bytes_and_another_seed_other_layouts()
    {
        string content = SmallContent();
        try
        {
            ContentTree a = ContentBuilder.Build(new BuildOptions { ContentFolder = content });
            ContentTree b = ContentBuilder.Build(new BuildOptions { ContentFolder = content });
            ContentTree other = ContentBuilder.Build(new BuildOptions { ContentFolder = content, Seed = 7 });

            // Comparing the key lists first catches files that only one build wrote and makes the
            // lookups in the loop below certain to succeed.
            Assert.Equal(a.Cdn.Keys, b.Cdn.Keys);
            foreach ((string path, byte[] bytes) in a.Cdn) Assert.True(bytes.AsSpan().SequenceEqual(b.Cdn[path]), path);
            foreach ((string path, byte[] bytes) in a.Resources) Assert.True(bytes.AsSpan().SequenceEqual(b.Resources[path]), path);
            Assert.False(a.Cdn["release/Levels/L0001.njlc"].AsSpan().SequenceEqual(other.Cdn["release/Levels/L0001.njlc"]));
            // The calendar starts on 1 December 2026 and runs two days with three parts each, so
            // part 3 of the first day must exist and a third day must not.
            Assert.Contains("release/Levels/D20261201_3.njlc", a.Cdn.Keys);
            Assert.DoesNotContain("release/Levels/D20261203.njlc", a.Cdn.Keys);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_day_s_part_records_lay_each_part_out_again_as_the_editor_would()
    {
        string content = SmallContent();
        try
        {
            ContentTree tree = ContentBuilder.Build(new BuildOptions { ContentFolder = content, PartAssets = true });
            // One record per part: two days of three parts give 6.
            Assert.Equal(6, tree.Editor.Count);
            // Record names count parts from 0 while level files count from 1, so "part1" here is
            // the layout of "D20261201_2.njlc" read further down.
            string json = System.Text.Encoding.UTF8.GetString(tree.Editor["BackUp/D20261201part1.config"]);
            ChallengePartSaveData part = LevelFile.ReadRecord<ChallengePartSaveData>(json, "part")!;
            Assert.Equal("D20261201part1", part.m_name);
            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(part.m_texture));
            Assert.Equal(PairInt.GetPair(picture.width, picture.height), part.m_texturePixelPi);

            // The board is laid out from the map, row parity and offset kept in the record, not
            // from the radius alone, which is how the part's place within the day's picture is
            // recovered.
            EditBoardModel board = LevelMaker.NewBoard(part.m_radius, b => b.RefreshGameByConfig(part.m_mapPiList!, part.m_evenUp, new Vector2(part.m_offsetUvRatioX, part.m_offsetUvRatioY)));
            Assert.True(LevelFile.TryReadStaticLevelFile(tree.Cdn["release/Levels/D20261201_2.njlc"], "part", out LevelSaveData? level, out _));
            // Only the number of active cells is compared with the level's map, not their
            // positions.
            Assert.Equal(level!.m_map.Count, board.GameGrid.Cells.Count(c => c.IsActive));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The cases are a wide picture, a tall one and one that is already square, which has to keep
    /// its corner at 0, 0.
    /// </summary>
    [Theory]
    [InlineData(1066, 800)]
    [InlineData(600, 900)]
    [InlineData(512, 512)]
    public void A_picture_is_cropped_square_about_its_centre(int width, int height)
    {
        // A picture whose pixels name their own column and row.
        var picture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        // Red and green hold the column and row modulo 256 and blue holds the multiples, so
        // positions past 255 stay distinguishable. At the widest case, column 1065 and row 799
        // give 4 * 16 + 3 = 67, well within a byte.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = new Color32((byte)(x % 256), (byte)(y % 256), (byte)(x / 256 * 16 + y / 256), 255);
        picture.SetPixels32(pixels);

        Texture2D square = PictureSource.CropSquare(picture);
        int side = Math.Min(width, height);
        Assert.Equal((side, side), (square.width, square.height));
        Color32 corner = square.GetPixels32()[0];
        // Half the surplus is cut from each side. For 1066 by 800 the side is 800 and the corner
        // comes from column 133, row 0, so its colour is (133, 0, 0); for 600 by 900 it is column
        // 0, row 150, giving (0, 150, 0).
        int x0 = (width - side) / 2, y0 = (height - side) / 2;
        Assert.Equal(new Color32((byte)(x0 % 256), (byte)(y0 % 256), (byte)(x0 / 256 * 16 + y0 / 256), 255), corner);
    }

    [Fact]
    public void A_language_key_defined_in_two_files_is_refused()
    {
        string folder = Directory.CreateTempSubdirectory("dz-lang-").FullName;
        try
        {
            string row = """[{"keyID":"OK","english":"OK","chinese_simple":"好","chinese_traditional":"好","german":"OK","spanish":"Vale","french":"OK","italian":"OK","japanese":"OK","korean":"확인","portuguese":"OK","russian":"ОК"}]""";
            File.WriteAllText(Path.Combine(folder, "a.json"), row);
            // Loading the first file alone proves that the row itself is valid, so the exception
            // further down can only come from the second file repeating the key.
            Assert.Single(LanguageTable.Load(folder));
            File.WriteAllText(Path.Combine(folder, "b.json"), row);
            var e = Assert.Throws<ContentException>(() => LanguageTable.Load(folder));
            Assert.Contains("'OK' is defined in a.json and in b.json", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Sources of one chapter of two small levels and a calendar of two days, in a folder of their own.</summary>
    private static string SmallContent()
    {
        // The caller owns the returned folder and must delete it. Pictures, languages and two of
        // the tables are copied from the real sources, while the config, calendar and chapters are
        // written small to keep the build short.
        string root = Directory.CreateTempSubdirectory("dz-content-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "pictures"));
        Directory.CreateDirectory(Path.Combine(root, "tables"));
        Directory.CreateDirectory(Path.Combine(root, "languages"));
        // The calendar and the chapters below may name just these two pictures, since no others
        // are copied.
        foreach (string name in new[] { "kde_Autumn", "mate_Garden" })
            File.Copy(Path.Combine(TestContent.Sources, "pictures", name + ".jpg"), Path.Combine(root, "pictures", name + ".jpg"));
        File.Copy(Path.Combine(TestContent.Sources, "languages", "core.json"), Path.Combine(root, "languages", "core.json"));
        File.WriteAllText(Path.Combine(root, "tables", "config.json"), """{"specialConfigs":[{"key":"Version","value":"1.0.0"}]}""");
        foreach (string table in new[] { "tasks.json", "store.json" })
            File.Copy(Path.Combine(TestContent.Sources, "tables", table), Path.Combine(root, "tables", table));
        // Three entries in partPieces give each day three parts, and the tests rely on that number
        // and on the start date for the file names they look up.
        File.WriteAllText(Path.Combine(root, "tables", "daily.json"), """{"start":"2026-12-01","days":2,"animatedEvery":0,"partPieces":[3,4,5],"pictures":["kde_Autumn","mate_Garden"]}""");
        File.WriteAllText(Path.Combine(root, "tables", "chapters.json"), """
            {"chapters":[{"chapterID":"C01","chapterPicID":"chapter_01","chapterName":"Chapter_Name_1","chapterDescribe":"Chapter_Desc_1",
              "positionType":1,"picture":"kde_Autumn","levels":[
                {"levelID":"L0001","picture":"kde_Autumn","pieces":9,"positionType":1},
                {"levelID":"L0002","picture":"mate_Garden","pieces":12}]}]}
            """);
        return root;
    }
}
