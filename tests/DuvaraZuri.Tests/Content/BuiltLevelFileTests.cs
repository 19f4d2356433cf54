namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Tests.Fixtures;

/// <summary>
/// The static level files the build wrote, read back through the game's own readers. The files are many (every day
/// has a picture and its parts), so each group is a class of its own and the groups run side by side.
/// </summary>
public abstract class BuiltLevelFileTests
{
    /// <summary>Whether a file of the given name (without extension) is in this class's group.</summary>
    protected abstract bool InGroup(string id);

    /// <summary>The part number of a day's file ("D20261201_2" is 2; the day's picture is 0), or -1 for a chapter level.</summary>
    protected static int DayPart(string id) =>
        !id.StartsWith('D') ? -1 : id.LastIndexOf('_') is var i and > 0 ? int.Parse(id[(i + 1)..]) : 0;

    [Fact]
    public void Every_static_level_file_reads_back_with_its_pieces_covering_the_picture_once_and_free_tray_places()
    {
        string[] files = Directory.GetFiles(Path.Combine(TestContent.ReleaseFolder, "Levels"), "*.njlc")
            .Where(f => InGroup(Path.GetFileNameWithoutExtension(f))).ToArray();
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            string id = Path.GetFileNameWithoutExtension(file);
            Assert.True(LevelFile.TryReadStaticLevelFile(File.ReadAllBytes(file), id, out LevelSaveData? record, out byte[] jpeg), id);
            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(jpeg), id);
            Assert.Equal(PairInt.GetPair(picture.width, picture.height), record!.m_textureSize);
            var model = new GameModelProxy();
            Assert.True(model.FillFromStatic(id, record, picture), id);
            LevelAssert.PiecesCoverMapOnce(record.m_map, record.m_mapEvenUp, record.m_pieces, id);
            LevelAssert.TrayPlacesFree(record.m_pieces, record.m_boardRaius, id);
        }
    }
}

public sealed class ChapterLevelFileTests : BuiltLevelFileTests
{
    protected override bool InGroup(string id) => DayPart(id) < 0;
}

public sealed class DayPictureFileTests : BuiltLevelFileTests
{
    protected override bool InGroup(string id) => DayPart(id) == 0;
}

public sealed class DayFirstPartFileTests : BuiltLevelFileTests
{
    protected override bool InGroup(string id) => DayPart(id) == 1;
}

public sealed class DaySecondPartFileTests : BuiltLevelFileTests
{
    protected override bool InGroup(string id) => DayPart(id) == 2;
}

/// <summary>The third part of each day, and any later one.</summary>
public sealed class DayLaterPartFileTests : BuiltLevelFileTests
{
    protected override bool InGroup(string id) => DayPart(id) >= 3;
}
