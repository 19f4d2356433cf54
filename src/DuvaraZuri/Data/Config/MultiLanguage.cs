namespace DuvaraZuri.Data.Config;

/// <summary>One text key of the language table with its eleven language columns.</summary>
public class MultiLanguage
{
    public string keyID = string.Empty;
    public string? english;
    public string? chinese_simple;
    public string? chinese_traditional;
    public string? german;
    public string? spanish;
    public string? french;
    public string? italian;
    public string? japanese;
    public string? korean;
    public string? portuguese;
    public string? russian;

    /// <summary>The cell of a language; any value outside the enumeration reads the English column.</summary>
    public string? GetCell(LanguageType language) => language switch
    {
        LanguageType.ChineseSimplified => chinese_simple,
        LanguageType.ChineseTraditional => chinese_traditional,
        LanguageType.German => german,
        LanguageType.Spanish => spanish,
        LanguageType.French => french,
        LanguageType.Italian => italian,
        LanguageType.Japanese => japanese,
        LanguageType.Korean => korean,
        LanguageType.Portuguese => portuguese,
        LanguageType.Russian => russian,
        _ => english,
    };
}
