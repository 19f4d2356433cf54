/*
 * Checks the files that the level writer produces: static levels, animated configurations and
 * challenge parts. A board is laid out through the edit model alone, without the editor's window,
 * then saved to a temporary folder and read back with the game's own readers, so a change of
 * format on one side shows up here. Refused names and failed writes are covered too, with the rule
 * that neither leaves anything behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor;
using DuvaraZuri.Editor.Board;
using DuvaraZuri.Editor.Writer;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;

public sealed class LevelFileWriterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// folder and Dispose removes it with all its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dz-writer-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A board with three pieces and a stone, every piece resting on the tray.</summary>
    private static EditBoardModel LaidOutBoard()
    {
        var model = new EditModelProxy();
        model.Init();
        var board = new EditBoardModel(model, new DemoConfigureData());
        // Finishing a step and entering the next are separate calls on the model, so both are made
        // here, in the order of the editor's steps.
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.LoadTexture);
        board.CurrentStep = GameWindowEdit.EditStepEnum.EditPieces;
        // Three, two and one cells make the six map cells that the saved level is later checked
        // for. OnFinishedOnePiece takes whatever is selected, so a piece's cells must be selected
        // before it is called.
        foreach (var cells in new[] { new[] { (1, 1), (1, 2), (2, 1) }, new[] { (3, 1), (3, 2) }, new[] { (4, 2) } })
        {
            foreach ((int x, int y) in cells) board.SetSelected(PairInt.GetPair(x, y), true);
            board.OnFinishedOnePiece();
        }
        board.SetSelected(PairInt.GetPair(2, 2), true);
        board.OnFinishedSelectStone();
        board.OnEditStepFinished(GameWindowEdit.EditStepEnum.EditPieces);
        board.CurrentStep = GameWindowEdit.EditStepEnum.SetPiecePosition;
        // Asserted here so that a failed tray layout is reported as such and not as a puzzling
        // save error later.
        Assert.True(board.PlaceAllPiecesOnTray());
        return board;
    }

    private static Texture2D Picture(int width, int height)
    {
        var picture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        // The colour follows the position, so the picture is not flat: pixel 700 of a picture 600
        // wide lies in column 100, row 1, and gets red 100 and green 1.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % width), (byte)(i / width % 256), 90, 255);
        picture.SetPixels32(pixels);
        return picture;
    }

    [Fact]
    public void The_shape_of_three_cells_is_seventeen_bytes()
    {
        byte[] bytes = LevelFileWriter.GetLevelMiniBytes(true, [PairInt.GetPair(0, 0), PairInt.GetPair(0, 1), PairInt.GetPair(1, 0)], 79f);
        Assert.Equal(new byte[] { 1, 2, 0, 0, 0, 2, 0, 0, 0, 0x00, 0x00, 0x9E, 0x42, 1, 1, 1, 0 }, bytes);
        // An empty list leaves just the fixed 13 bytes. The three cells above span two columns and
        // two rows, which adds one byte for each of those four places and gives 17.
        Assert.Equal(13, LevelFileWriter.GetLevelMiniBytes(false, [], 79f).Length);
    }

    [Theory]
    [InlineData(2048, 1536, 1024, 1024)]
    [InlineData(1000, 800, 1000, 800)]
    [InlineData(1024, 700, 1024, 700)]
    public void A_picture_wider_than_1024_is_stored_at_1024_square(int width, int height, int storedWidth, int storedHeight)
    {
        // Exactly 1024 wide is still kept as it is. Above that the picture becomes square whatever
        // its height, so 2048 by 1536 loses its proportions.
        byte[] jpeg = LevelFileWriter.EncodeLevelPicture(Picture(width, height), out PairInt size);
        Assert.Equal(PairInt.GetPair(storedWidth, storedHeight), size);
        var decoded = new Texture2D(1, 1);
        Assert.True(decoded.LoadImage(jpeg));
        Assert.Equal((storedWidth, storedHeight), (decoded.width, decoded.height));
    }

    [Fact]
    public void A_saved_static_level_reads_back_through_the_game_readers()
    {
        EditBoardModel board = LaidOutBoard();
        LevelWriteResult result = LevelFileWriter.SaveLevelFile(_folder, "L9001", board, Picture(600, 600));
        Assert.True(result.Success, result.Error);
        Assert.Equal("存储结果：成功", result.ResultText);

        byte[] file = File.ReadAllBytes(Path.Combine(_folder, "L9001.njlc"));
        // The file is unpacked first and decoded second. The payload then holds a four-byte
        // little-endian length, that many bytes of JSON, a second length and the picture.
        byte[] payload = Encryption.DecodeBytes(ZipHelper.GZipDecompress(file))!;
        int n1 = BinaryPrimitives.ReadInt32LittleEndian(payload);
        string json = Encoding.UTF8.GetString(payload, 4, n1);
        // The picture travels after the JSON, so its field inside the record must be null and not
        // a second copy.
        Assert.Contains("\"m_textureBytes\":null", json);
        Assert.Contains("\"m_editMapEvenUp\":false,\"m_editBoardEvenUp\":false", json);

        Assert.True(LevelFile.TryReadStaticLevelFile(file, "L9001", out LevelSaveData? record, out byte[] jpeg));
        // Comparing the two records as JSON covers all their serialised fields at once. The size
        // passed is 600 by 600 because a picture that small is stored unscaled.
        Assert.Equal(LevelFileWriter.ToJson(LevelFileWriter.BuildLevelSaveData(board, PairInt.GetPair(600, 600))), LevelFileWriter.ToJson(record!));
        Assert.Equal(BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(4 + n1)), jpeg.Length);
        Assert.Equal(6, record!.m_map.Count);
        Assert.DoesNotContain(record.m_stone[0], record.m_map);
        Fixtures.LevelAssert.PiecesCoverMapOnce(record.m_map, record.m_mapEvenUp, record.m_pieces, "saved level");
        Fixtures.LevelAssert.TrayPlacesFree(record.m_pieces, record.m_boardRaius, "saved level");

        byte[] shape = File.ReadAllBytes(Path.Combine(_folder, "L9001.info"));
        // The shape file must match bytes built from the record that was read back, which ties the
        // two files to the same cells and radius.
        Assert.Equal(LevelFileWriter.GetLevelMiniBytes(record.m_mapEvenUp, record.m_map, record.m_gameRadius), shape);
        var small = new Texture2D(1, 1);
        Assert.True(small.LoadImage(File.ReadAllBytes(Path.Combine(_folder, "L9001.pic"))));
        Assert.Equal((400, 400), (small.width, small.height));
    }

    [Fact]
    public void An_animated_configuration_keeps_its_rules_in_order_and_the_scene_area()
    {
        EditBoardModel board = LaidOutBoard();
        // The blank line and the final line break in the rules are deliberate: both must vanish,
        // leaving two rules in their order.
        LevelWriteResult result = LevelFileWriter.SaveAnimatedLevelFile(_folder, "A9001", board, "0,1=0\n\n2=1,2\n", new Rect(0.25f, 0f, 0.5f, 0.5f), Picture(64, 64));
        Assert.True(result.Success, result.Error);

        var record = LevelFile.ReadRecord<AnimatedLevelSaveData>(File.ReadAllText(Path.Combine(_folder, "A9001config.txt")), "A9001")!;
        Assert.Equal(["0,1=0", "2=1,2"], record.m_animatedStr);
        // The scene size is 1024 square although the picture passed in is only 64 by 64, so it is
        // not taken from that picture.
        Assert.Equal(PairInt.GetPair(1024, 1024), record.m_sceneSize);
        Assert.Equal((0.25f, 0f, 0.5f, 0.5f), (record.m_rectX, record.m_rectY, record.m_rectWidth, record.m_rectHeight));
        Assert.Equal(3, record.m_pieces.Count);
        // Empty text must give an empty list and not a list with one empty rule.
        Assert.Empty(LevelFileWriter.BuildAnimatedLevelSaveData(board, "", new Rect(0, 0, 1, 1)).m_animatedStr);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../L0001")]
    [InlineData("L 1")]
    [InlineData("L0001.jpg")]
    [InlineData("a1234567890123456789012345678901234567890123456789012345678901234")]
    public void A_name_that_is_not_a_content_id_is_refused_and_nothing_is_written(string name)
    {
        LevelWriteResult result = LevelFileWriter.SaveLevelFile(_folder, name, LaidOutBoard(), Picture(32, 32));
        Assert.False(result.Success);
        Assert.Contains("not a content id", result.Error);
        Assert.Equal("存储结果：失败", result.ResultText);
        // Subfolders are searched as well, so the name has to be refused before any file or folder
        // is created.
        Assert.Empty(Directory.GetFiles(_folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_that_fails_names_its_files_and_leaves_no_half_file()
    {
        // A plain file standing at the folder's path makes the writes fail without depending on
        // access rights.
        string notAFolder = Path.Combine(_folder, "blocked");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        LevelWriteResult result = LevelFileWriter.SaveLevelFile(notAFolder, "L9002", LaidOutBoard(), Picture(32, 32));

        Assert.False(result.Success);
        // All three names are reported, so a failure on the first file does not hide the others.
        // The listing below also rules out leftover partial files.
        Assert.Equal(["L9002.njlc", "L9002.info", "L9002.pic"], result.Failed);
        Assert.Equal([notAFolder], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void Challenge_part_files_carry_their_part_name_and_the_cut_picture()
    {
        var args = new CutTextureArgs
        {
            m_rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f), m_name = "2", m_list = [PairInt.GetPair(0, 0)], m_radius = 60f,
            m_evenUp = true, m_offsetUvRatio = new Vector2(0.1f, 0f), m_texturePi = PairInt.GetPair(50, 50),
        };
        ChallengePartSaveData part = LevelFileWriter.MakeStaticPart("D0001", args, Picture(100, 100))!;
        Assert.Equal("D0001part2", part.m_name);
        var cut = new Texture2D(1, 1);
        Assert.True(cut.LoadImage(part.m_texture));
        // The rectangle is given in fractions of the picture: half of 100 in each direction makes
        // a cut of 50 by 50.
        Assert.Equal((50, 50), (cut.width, cut.height));
        Assert.True(LevelFileWriter.WritePartFile(_folder, part.m_name!, part, animated: false).Success);
        var back = LevelFile.ReadRecord<ChallengePartSaveData>(File.ReadAllText(Path.Combine(_folder, "D0001part2.config")), "part")!;
        Assert.Equal(part.m_texture, back.m_texture);

        // The cut would reach from 0.9 to 1.4 of the width, beyond the picture's edge, so no part
        // is made. The slash in the next level name is refused in the same way, with null.
        Assert.Null(LevelFileWriter.MakeStaticPart("D0001", new CutTextureArgs { m_rect = new Rect(0.9f, 0, 0.5f, 0.5f), m_name = "1" }, Picture(100, 100)));
        Assert.Null(LevelFileWriter.MakeAnimatedPart("D/1", args));
        AniChallengePartSaveData animated = LevelFileWriter.MakeAnimatedPart("D0001", args)!;
        Assert.Equal((0.5f, 0.5f, 0.5f, 0.5f), (animated.m_rectX, animated.m_rectY, animated.m_rectWidth, animated.m_rectHeight));
    }
}
