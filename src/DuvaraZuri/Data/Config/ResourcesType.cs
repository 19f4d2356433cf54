/*
 * Selects which local path and manifest key ContentUpdate uses for a content file.
 */
namespace DuvaraZuri.Data.Config;

/// <summary>The kinds of downloadable content.</summary>
public enum ResourcesType
{
    Config = 0,
    ChapterSmallPic = 1,
    UnfinishedLevelSmallPic = 2,
    FinishedLevelBigPic = 3,
    FinishedLevelSmallPic = 4,
    StaticLevelData = 5,
    AnimatedLevelData = 6,
}
