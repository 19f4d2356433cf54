/*
 * Lets strings call StringEncrypt directly; null or empty text or key gives empty text.
 */
namespace DuvaraZuri.Framework.Core.Codecs;

public static class SExtensions
{
    public static string Encrypt(this string? str, string? key) => StringEncrypt.Encrypt(str, key);

    public static string? Decrypt(this string? str, string? key) => StringEncrypt.Decrypt(str, key);
}
