/*
 * Maps a locale name to a language in one stateless pass: normalise the text, settle the special
 * cases, then match the first two letters.
 */
namespace DuvaraZuri.Engine.Platform;

/// <summary>The system language from a locale name such as "de_DE.UTF-8" or "zh-Hant-TW".</summary>
public static class SystemLanguages
{
    public static SystemLanguage FromLocale(string? locale)
    {
        // A missing locale gives English, whereas an unmatched one ends as Unknown.
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        // The tests below rely on this form: "zh-Hant-TW" becomes "zh_hant_tw".
        string l = locale.Trim().ToLowerInvariant().Replace('-', '_');
        // "C.UTF-8" arrives as "c.utf_8"; without this test it would fall through to Unknown.
        if (l is "c" or "posix" || l.StartsWith("c.", StringComparison.Ordinal)) return SystemLanguage.English;
        // Script or region decides, so "zh_tw" is Traditional while bare "zh" is Simplified.
        if (l.StartsWith("zh", StringComparison.Ordinal))
            return l.Contains("hant") || l.Contains("_tw") || l.Contains("_hk") || l.Contains("_mo")
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        // The length check keeps a one-character name from throwing in the slice.
        string code = l.Length >= 2 ? l[..2] : l;
        return code switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "ar" => SystemLanguage.Arabic,
            "nl" => SystemLanguage.Dutch,
            "id" => SystemLanguage.Indonesian,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}
