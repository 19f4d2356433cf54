namespace DuvaraZuri.Data.Config;

/// <summary>The text columns of the language table.</summary>
public enum LanguageType
{
    English = 0,
    ChineseSimplified = 1,
    ChineseTraditional = 2,
    German = 3,
    Spanish = 4,
    French = 5,
    Italian = 6,
    Japanese = 7,
    Korean = 8,
    Portuguese = 9,
    Russian = 10,
}
