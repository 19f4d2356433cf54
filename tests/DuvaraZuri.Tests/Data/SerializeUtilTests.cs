/*
 * Checks how SerializeUtil turns objects into bytes and back, both as plain JSON and as JSON
 * wrapped in Base64. Missing or unreadable input must give null instead of an exception, and one
 * ToObject overload also hands out the failure text.
 */
namespace DuvaraZuri.Tests.Data;

using DuvaraZuri.Data.Coding;

public class SerializeUtilTests
{
    public class Empty
    {
    }

    public class Stats
    {
        public string levelId = "";
        public int views;
        public List<int> days = new();
    }

    /// <summary>
    /// An object without fields serializes to "{}", whose Base64 form is "e30=".
    /// </summary>
    [Fact]
    public void AnEmptyRecordIsStoredAsBase64OfBraces() =>
        Assert.Equal("e30="u8.ToArray(), SerializeUtil.ToBytesAndEncode(new Empty()));

    [Fact]
    public void EncodedRecordRoundTrips()
    {
        // The Chinese characters give the ASCII check below its point: the JSON holds them
        // unescaped, and only the Base64 step brings each byte under 128.
        var stats = new Stats { levelId = "拼图_01", views = 3, days = [1, 2] };

        byte[]? bytes = SerializeUtil.ToBytesAndEncode(stats);
        Stats? back = SerializeUtil.ToObjectFromEncode<Stats>(bytes);

        Assert.All(bytes!, b => Assert.True(b < 128));
        Assert.Equal("{\"levelId\":\"拼图_01\",\"views\":3,\"days\":[1,2]}", SerializeUtil.DecodeFromBase64String(System.Text.Encoding.ASCII.GetString(bytes!)));
        Assert.Equal(("拼图_01", 3), (back!.levelId, back.views));
        Assert.Equal([1, 2], back.days);
    }

    /// <summary>
    /// The rows fail at different stages: no bytes at all, characters outside the Base64 alphabet,
    /// and well-formed Base64 whose content is not a Stats record.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'!', (byte)'!' })]
    [InlineData(new byte[] { (byte)'a', (byte)'G', (byte)'V', (byte)'s', (byte)'b', (byte)'G', (byte)'8', (byte)'=' })]
    public void UnreadableBytesGiveNull(byte[] bytes) => Assert.Null(SerializeUtil.ToObjectFromEncode<Stats>(bytes));

    [Fact]
    public void MissingInputsGiveNull()
    {
        Assert.Null(SerializeUtil.ToBytesAndEncode(null));
        Assert.Null(SerializeUtil.ToObjectFromEncode<Stats>(null));
        Assert.Null(SerializeUtil.ToBytes(null));
        Assert.Null(SerializeUtil.ToObject<Stats>(null));
        Assert.Equal("", SerializeUtil.EncodeToBase64String(""));
    }

    [Fact]
    public void PlainBytesReadBackOrHandOutTheFailure()
    {
        byte[]? bytes = SerializeUtil.ToBytes(new Stats { views = 9 });

        // The out value is null on success, so a caller can tell the outcomes apart by it; broken
        // JSON gives a null object and a non-empty text.
        Assert.Equal(9, SerializeUtil.ToObject<Stats>(bytes, out string? ok)!.views);
        Assert.Null(ok);
        Assert.Null(SerializeUtil.ToObject<Stats>("{bad"u8.ToArray(), out string? failure));
        Assert.False(string.IsNullOrEmpty(failure));
    }
}
