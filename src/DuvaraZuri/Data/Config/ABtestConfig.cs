namespace DuvaraZuri.Data.Config;

/// <summary>One A/B row: a setting for a player-group range from an app version on.</summary>
public class ABtestConfig
{
    /// <summary>Player-group range "a,b" as for chapters; empty: every group.</summary>
    public string? groupNumber;
    public string key = string.Empty;
    public string? value;
    /// <summary>Lowest app version ("x.y.z").</summary>
    public string? appVersion;
}
