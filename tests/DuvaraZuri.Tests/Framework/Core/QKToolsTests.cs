/*
 * Covers the QKTools helpers that need no scene: JSON parsing with logging, version and day
 * comparison, byte and Base64 conversion, symbol lists joined by semicolons, and file listing.
 * Much of it pins down edge answers that callers may rely on, such as true for versions that
 * cannot be compared, or null, empty text and exceptions for different kinds of bad input.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;

public class QKToolsTests
{
    public class Item
    {
        public int id;
    }

    [Fact]
    public void ParseJsonLogsAndAnswersEmptyOnEmptyOrBadText()
    {
        using var log = new CaptureLogSink();

        Assert.Null(QKTools.ParseJson<Item>(""));
        Assert.Null(QKTools.ParseJson<Item>("{\"id\":"));
        Assert.Equal(3, QKTools.ParseJson<Item>("{\"id\":3}")!.id);

        // Two lines for three calls: the successful parse logs nothing, and empty text has its own
        // message, apart from malformed text.
        Assert.Equal(["jsonContent == null", "jsonContent parse error"], log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.2.10 is above 1.2.9 although text order says otherwise. The
    /// last four rows hold a version that is short, non-numeric, empty or null, and these answer
    /// true: 1.2 counts as at least 1.3.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", true)]
    [InlineData("1.2.9", "1.2.10", false)]
    [InlineData("1.2.3", "1.2.3", true)]
    [InlineData("2.0.0", "1.9.9", true)]
    [InlineData("1.9.9", "2.0.0", false)]
    [InlineData("1.2", "1.3.0", true)]
    [InlineData("1.2.x", "1.2.3", true)]
    [InlineData("", "9.9.9", true)]
    [InlineData("1.0.0", null, true)]
    public void VersionComparison(string? a, string? b, bool expected) =>
        Assert.Equal(expected, QKTools.IsBiggerOrEqualsVersion(a, b));

    /// <summary>
    /// The part is a regular expression: in "4.4" the dot matches the 0 of 404.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 404 Not Found", "404", true)]
    [InlineData("error 404", "4.4", true)]
    [InlineData("timeout", "404", false)]
    [InlineData("", "404", false)]
    public void StringIncludeTreatsThePartAsAPattern(string text, string part, bool expected) =>
        Assert.Equal(expected, QKTools.IsStringInclude(text, part));

    /// <summary>
    /// 9999 is the last count shown exactly.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "9999+")]
    public void NumberShowText(int count, string expected) => Assert.Equal(expected, QKTools.GetNumberShowStr(count));

    /// <summary>
    /// The first two rows are only two minutes apart but cross midnight, while the third spans
    /// nearly a full day within one date and gives 0.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T23:59:00", "2024-03-06T00:01:00", -1)]
    [InlineData("2024-03-06T00:01:00", "2024-03-05T23:59:00", 1)]
    [InlineData("2024-03-05T00:00:00", "2024-03-05T23:59:59", 0)]
    [InlineData("2023-12-31T12:00:00", "2024-01-01T12:00:00", -1)]
    public void DayComparisonIgnoresTheTime(string d0, string d1, int expected) =>
        Assert.Equal(expected, QKTools.CompareDatetimeRelyOnDay(DateTime.Parse(d0, System.Globalization.CultureInfo.InvariantCulture),
            DateTime.Parse(d1, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void IntBytesAreLittleEndianAndRoundTrip()
    {
        // The lowest byte, 0x04, comes first.
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, QKTools.Int2Bytes(0x01020304));
        foreach (int n in new[] { 0, 1, -1, int.MinValue, int.MaxValue, -123456789 })
            Assert.Equal(n, QKTools.Bytes2Int(QKTools.Int2Bytes(n)));
        // Fewer than four bytes is a caller error and throws, with no padding.
        Assert.Throws<IndexOutOfRangeException>(() => QKTools.Bytes2Int([1, 2, 3]));
    }

    [Fact]
    public void BytesToStringGivesTheEmptyTextForNoBytes()
    {
        Assert.Equal("", QKTools.BytesToString([]));
        Assert.Equal("", QKTools.BytesToString(null));
        Assert.Equal("拼图", QKTools.BytesToString("拼图"u8.ToArray()));
    }

    [Fact]
    public void Base64KeepsEmptyAndMissingTexts()
    {
        // Null stays null and empty stays empty, unlike BytesToString, which turns null into empty
        // text.
        Assert.Null(QKTools.EncodeToBase64String(null));
        Assert.Equal("", QKTools.EncodeToBase64String(""));
        Assert.Equal("5ou85Zu+", QKTools.EncodeToBase64String("拼图"));
        Assert.Equal("拼图", QKTools.DecodeFromBase64String("5ou85Zu+"));
        Assert.Throws<FormatException>(() => QKTools.DecodeFromBase64String("not base64!"));
    }

    /// <summary>
    /// A trailing semicolon is not doubled. In the third row "PH" counts as present because it
    /// occurs inside "ALPHA", and that one hit leaves the whole text unchanged, so "C" is not added
    /// either.
    /// </summary>
    [Theory]
    [InlineData("A;B;", new[] { "C", "D" }, "A;B;C;D")]
    [InlineData("A;B", new[] { "C" }, "A;B;C")]
    [InlineData("ALPHA;B", new[] { "C", "PH" }, "ALPHA;B")]
    [InlineData("", new[] { "C" }, "C")]
    public void AddSymbols(string text, string[] adds, string expected) => Assert.Equal(expected, QKTools.AddSymbols(text, adds));

    [Fact]
    public void ReduceSymbolsKeepsTheOthersInOrder() => Assert.Equal("A;C", QKTools.ReduceSymbols("A;B;C;D", "B", "D"));

    [Fact]
    public void FillMapWithNullMakesHListsOfVEmptyEntries()
    {
        var map = new List<List<string?>> { new() { "old" } };

        // The first number is the count of outer lists, the second the length of each; the "old"
        // entry is discarded, not extended.
        QKTools.FillMapWithNull(map, 3, 2);

        Assert.Equal(3, map.Count);
        Assert.All(map, column => Assert.Equal(new string?[] { null, null }, column));
    }

    [Fact]
    public void FileNamesWithExtensionTakeOnlyTheTrailingExtensionOff()
    {
        string dir = Directory.CreateTempSubdirectory("qk").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.bytes"), "");
            // Only the last extension may go: stripping each occurrence would give "b" instead of
            // "b.bytes".
            File.WriteAllText(Path.Combine(dir, "b.bytes.bytes"), "");
            File.WriteAllText(Path.Combine(dir, "c.txt"), "");

            List<string> names = QKTools.GetAllFileNameWithExtension(dir, ".bytes", reduceExtension: true);

            // Sorted here because the file system does not promise an order.
            Assert.Equal(["a", "b.bytes"], names.OrderBy(n => n, StringComparer.Ordinal));
            Assert.Empty(QKTools.GetAllFileNameWithExtension(Path.Combine(dir, "missing"), ".bytes", false));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
