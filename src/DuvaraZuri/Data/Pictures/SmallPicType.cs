namespace DuvaraZuri.Data.Pictures;

/// <summary>The kinds of small picture the list screens show.</summary>
public enum SmallPicType
{
    ChapterSmallPic = 0,
    UnFinishedLevelSmallPic = 1,
    FinishedLevelBigPic = 2,
    FinishedSmallPic = 3,
}
