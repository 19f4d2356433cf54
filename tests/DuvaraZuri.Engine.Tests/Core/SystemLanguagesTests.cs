/*
 * Checks how SystemLanguages.FromLocale maps a locale name to a SystemLanguage: each row passes
 * one string or null, with null and the C locale expected to give English and an unrecognised code
 * to give Unknown.
 */
namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Platform;

public sealed class SystemLanguagesTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void Locale_names_map_to_system_languages(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));
}
