namespace DuvaraZuri.Data.Config;

/// <summary>
/// The configuration document: eight lists, in document order. Keys map to the fields of the same name; a
/// missing list stays null until the hub replaces it with an empty one.
/// </summary>
public class TotalConfig
{
    public List<ChapterProperties>? chapters_new;
    public List<LevelProperties>? levels;
    /// <summary>Parsed, never taken into the tables.</summary>
    public List<ChallengeProperties>? challenge;
    public List<OtherSpecialConfig>? specialConfigs;
    public List<MultiLanguage>? languages;
    /// <summary>Parsed, never taken into the tables.</summary>
    public List<DailyProperties>? daily;
    public List<DailyChallengeProperties>? dailychallenge;
    public List<ABtestConfig>? ABtestConfig;
}
