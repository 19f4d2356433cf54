/*
 * Passes the taking, building and clearing of the configuration to the hub's ConfigTables object.
 * SetConfigs comes first, then the build steps in the order BuildConfigTables lists them, where
 * three progress steps run between RemoveLevelsNotBelongToTisVersion and SetLevelsOtherProperties.
 */
namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;

/// <summary>The configuration tables' names on the hub; <see cref="ConfigTables"/> owns them.</summary>
public sealed partial class DataManager
{
    /// <inheritdoc cref="ConfigTables.AppVersion"/>
    public static string AppVersion
    {
        // Both accessors reach a static on ConfigTables, so the version is shared by the whole
        // process and needs no hub instance.
        get => ConfigTables.AppVersion;
        set => ConfigTables.AppVersion = value;
    }

    /// <inheritdoc cref="ConfigTables.MaxPlayDays"/>
    public const int MaxPlayDays = ConfigTables.MaxPlayDays;

    public DateTime dailyStartTime => m_tables.dailyStartTime;
    public DateTime dailyEndTime => m_tables.dailyEndTime;
    public LanguageType curLanguageType { get => m_tables.curLanguageType; set => m_tables.curLanguageType = value; }

    public void SetConfigs(TotalConfig? config) => m_tables.SetConfigs(config);
    public void CheckPropertiesEmpty() => m_tables.CheckPropertiesEmpty();
    public void ConfigerFilter() => m_tables.ConfigerFilter();
    public void SetChapterLevels() => m_tables.SetChapterLevels();
    /// <summary>
    /// Runs after SetChapterLevels and before RemoveLevelsNotBelongToTisVersion in
    /// BuildConfigTables.
    /// </summary>
    public void SetDictionary() => m_tables.SetDictionary();
    public void RemoveLevelsNotBelongToTisVersion() => m_tables.RemoveLevelsNotBelongToTisVersion();
    public void SetLevelsOtherProperties() => m_tables.SetLevelsOtherProperties();
    public void SetTipsPrice() => m_tables.SetTipsPrice();
    public void SetLanguage() => m_tables.SetLanguage();
    public void ClearAllConfigDatas() => m_tables.ClearAllConfigDatas();
    public bool CheckLevelsRepeat() => m_tables.CheckLevelsRepeat();
    public string DailyDateStr => m_tables.DailyDateStr;
}
