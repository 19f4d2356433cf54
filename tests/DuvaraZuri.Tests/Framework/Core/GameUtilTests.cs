/*
 * Checks MD5 digests of byte arrays and the number parsers, which answer a caller's fallback
 * instead of throwing on text they cannot read.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Framework.Core;

public class GameUtilTests
{
    /// <summary>
    /// Both rows are the same 16-byte digest of "abc", once as lowercase hex and once as Base64.
    /// </summary>
    [Theory]
    [InlineData(false, "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData(true, "kAFQmDzST7DWlj99KOF/cg==")]
    public void Md5OfBytes(bool toBase64, string expected) =>
        Assert.Equal(expected, GameUtil.ComputeMD5FromBytes("abc"u8.ToArray(), toBase64));

    [Fact]
    public void Md5OfNoBytesIsEmpty()
    {
        Assert.Null(GameUtil.ComputeMD5FromBytes([], false));
        Assert.Null(GameUtil.ComputeMD5FromBytes(null, true));
    }

    /// <summary>
    /// "1.5" is not cut down to 1: text that is not a whole number gives the fallback.
    /// </summary>
    [Theory]
    [InlineData("12", 5, 12)]
    [InlineData("-3", 5, -3)]
    [InlineData("1.5", 5, 5)]
    [InlineData("x", 5, 5)]
    [InlineData("", 5, 5)]
    [InlineData(null, 5, 5)]
    public void TryParseInt(string? text, int fallback, int expected) => Assert.Equal(expected, ParseHelper.TryParseInt(text, fallback));

    [Fact]
    public void FloatsParseInTheInvariantCulture()
    {
        Assert.Equal(1.5f, ParseHelper.TryParseFloat("1.5", 0f));
        // The fallback differs from the one above, so -1 can only mean that parsing failed.
        Assert.Equal(-1f, ParseHelper.TryParseFloat("1,5x", -1f));
    }
}
