/*
 * Exercises FileUtil against real files in a temporary folder that belongs to one test: xUnit
 * builds a new instance per test, the field makes the folder, and Dispose removes it. Two failure
 * contracts are pinned down. Reading, writing and copying files catch the failure, log one error
 * and answer null or false. Folder calls answer false when there is nothing to delete, but let an
 * IOException reach the caller.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;

public sealed class FileUtilTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fileutil").FullName;

    /// <summary>
    /// Recursive, because the tests leave files and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void WritesReplaceFilesWithoutByteOrderMarkOrLeftovers()
    {
        string file = Path.Combine(_dir, "a.txt");

        Assert.True(FileUtil.WriteAllText(file, "first, longer text"));
        // The second text is 6 UTF-8 bytes against 18 before, so a write that did not truncate
        // would leave the old tail behind.
        Assert.True(FileUtil.WriteAllText(file, "拼图"));

        // A u8 literal carries no byte order mark, so a three-byte mark at the start of the file
        // would fail this comparison.
        Assert.Equal("拼图"u8.ToArray(), FileUtil.ReadAllBytes(file));
        Assert.Equal("拼图", FileUtil.ReadAllText(file));
        Assert.Equal(["a.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedReadsWritesAndCopiesLogAndAnswerEmptyOrFalse()
    {
        using var log = new CaptureLogSink();
        string missing = Path.Combine(_dir, "missing.bin");
        // Neither parent folder exists, and the writes are expected to fail rather than create
        // them.
        string inMissingFolder = Path.Combine(_dir, "no", "such", "f.bin");

        Assert.Null(FileUtil.ReadAllBytes(missing));
        Assert.Null(FileUtil.ReadAllText(missing));
        Assert.False(FileUtil.WriteAllBytes(inMissingFolder, [1]));
        Assert.False(FileUtil.WriteAllText(inMissingFolder, "x"));
        Assert.False(FileUtil.Copy(missing, Path.Combine(_dir, "to.bin"), true));

        string[] prefixes =
        [
            "FileUtil: ReadAllBytes() error! msg = ",
            "FileUtil: ReadAllText() error! msg = ",
            "FileUtil: WriteAllBytes() error! msg = ",
            "FileUtil: WriteAllText() error! msg = ",
            "FileUtil: Copy() error! msg = ",
        ];
        IReadOnlyList<string> errors = log.Messages(LogLevel.Error);
        // One error per failed call, in call order, which lets prefixes and errors be compared by
        // index.
        Assert.Equal(prefixes.Length, errors.Count);
        for (int i = 0; i < prefixes.Length; i++)
        {
            Assert.StartsWith(prefixes[i], errors[i]);
            // Some detail must follow the prefix; its wording is left open because it comes from
            // the platform.
            Assert.True(errors[i].Length > prefixes[i].Length);
        }
    }

    [Fact]
    public void FolderOperationsCheckFirstAndOtherwiseLetFailuresThrough()
    {
        string folder = Path.Combine(_dir, "f");
        FileUtil.CreateDirectoryIfNeed(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "x.txt"), "x");
        File.WriteAllText(Path.Combine(folder, "sub", "y.txt"), "y");

        Assert.False(FileUtil.DeleteFolderIfNeed(Path.Combine(_dir, "missing"), true));
        Assert.False(FileUtil.DeleteFolderContentRecursive("", true));
        Assert.False(FileUtil.DeleteFile(Path.Combine(_dir, "missing")));
        // The folder still holds a file and a subfolder, so a delete that may not take contents
        // along throws instead of answering false.
        Assert.Throws<IOException>(() => FileUtil.DeleteFolderIfNeed(folder, withinFiles: false));

        Assert.True(FileUtil.DeleteFolderContentRecursive(folder, withinFiles: true));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // Succeeds with withinFiles false only because the previous step emptied the folder.
        Assert.True(FileUtil.DeleteFolderIfNeed(folder, withinFiles: false));
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void SaveJpgChangesOnlyTheFileExtension()
    {
        // The folder name also contains ".jpg": replacing the text across the whole path would
        // point to a folder that does not exist.
        string folder = Path.Combine(_dir, "shots.jpg");
        Directory.CreateDirectory(folder);
        var picture = new Texture2D(8, 4);

        Assert.True(FileUtil.SaveJPGFile(picture, Path.Combine(folder, "level.jpg"), changeExtension: true, quality: 100));
        Assert.True(FileUtil.SaveJPGFile(picture, Path.Combine(folder, "kept.jpg"), changeExtension: false, quality: 100));

        Assert.Equal(["kept.jpg", "level.pic"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Starts at 1 by 1, so reading 8 by 4 afterwards proves the size came from the decoded
        // file.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(File.ReadAllBytes(Path.Combine(folder, "level.pic"))));
        Assert.Equal((8, 4), (back.width, back.height));
        Assert.False(FileUtil.SaveJPGFile(null, Path.Combine(folder, "n.jpg"), true, 100));
        Assert.False(FileUtil.SaveJPGFile(picture, "", true, 100));
    }
}
