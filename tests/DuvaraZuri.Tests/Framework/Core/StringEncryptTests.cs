/*
 * Pins the text cipher helper with known ciphertexts, round trips and edge inputs. The known pairs
 * are checked in both directions, so a changed key derivation shows up even where a round trip
 * would still pass. Undecodable input is reported by a null result and a log entry, not by an
 * exception.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core.Codecs;

public class StringEncryptTests
{
    [Theory]
    [InlineData("hello", "abc", "3G8E8Mq/J9QzUbl/kZpw0A==")]
    [InlineData("说明书abc", "abc", "i++sT098BncwpDsdVgGgCQ==")]
    public void KeyAndIvAreThePasswordBytesZeroPadded(string text, string password, string expected)
    {
        Assert.Equal(expected, StringEncrypt.Encrypt(text, password));
        Assert.Equal(text, StringEncrypt.Decrypt(expected, password));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("{\"vipLevel\":2,\"name\":\"拼图 Ёж 😀\"}")]
    public void DecryptReversesEncrypt(string text) =>
        Assert.Equal(text, SExtensions.Decrypt(text.Encrypt(SConfig.STRINGENCRYPTIONKEY), SConfig.STRINGENCRYPTIONKEY));

    /// <summary>
    /// Sixteen input bytes plus a whole 16-byte padding block make 32 bytes, and Base64 writes 32
    /// bytes as 11 groups of 4, which is 44 characters.
    /// </summary>
    [Fact]
    public void SixteenBytesGrowByAFullPaddingBlock() =>
        Assert.Equal(44, StringEncrypt.Encrypt("0123456789abcdef", "k").Length);

    [Fact]
    public void OnlyTheFirstSixteenPasswordBytesCount() =>
        Assert.Equal(StringEncrypt.Encrypt("t", "0123456789abcdefXYZ"), StringEncrypt.Encrypt("t", "0123456789abcdef!"));

    [Fact]
    public void EmptyInputsGiveTheEmptyText()
    {
        Assert.Equal("", StringEncrypt.Encrypt("", "k"));
        Assert.Equal("", StringEncrypt.Encrypt("t", ""));
        Assert.Equal("", StringEncrypt.Decrypt("", "k"));
        Assert.Equal("", StringEncrypt.Decrypt("abc", null));
    }

    [Fact]
    public void BadInputGivesNullAndLogsWithoutThePassword()
    {
        const string password = "secret-password";
        using var log = new CaptureLogSink();

        Assert.Null(StringEncrypt.Decrypt("not base64!", password));
        // Asserts inequality, not null, because a wrong key can by chance leave valid padding and
        // then yields some other text.
        Assert.NotEqual("hello", StringEncrypt.Decrypt(StringEncrypt.Encrypt("hello", "right"), "wrong"));

        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(password));
    }
}
