namespace DuvaraZuri.Data;

public sealed partial class DataManager
{
    /// <summary>Every build step of a taken configuration, in the start-up order, at once.</summary>
    public void BuildConfigTables()
    {
        CheckPropertiesEmpty();
        ConfigerFilter();
        SetChapterLevels();
        SetDictionary();
        RemoveLevelsNotBelongToTisVersion();
        SetFinishedLevels();
        JudgeChaptersIsLock();
        SetLevelIsLike();
        SetLevelsOtherProperties();
        SetTipsPrice();
        SetLanguage();
    }
}
