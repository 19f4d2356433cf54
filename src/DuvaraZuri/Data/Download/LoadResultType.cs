namespace DuvaraZuri.Data.Download;

/// <summary>The state of a content load's result; <see cref="Wait"/> until it has finished.</summary>
public enum LoadResultType
{
    Wait = 0,
    Success = 1,
    Failed = 2,
}
