namespace DuvaraZuri.Puzzle.Events;

public class DataLoadFinishedArgs
{
}

public class EnterGameDataLoadFinishedArgs
{
    public bool isSuccess;
    public string? chapterID;
    public string? levelID;
    public bool isAnimated;
    public bool isChallenge;
    public bool isPartOfAnimated;

    // The loaders pass the ids first; the fields keep their own order.
    public EnterGameDataLoadFinishedArgs(string? _chapterID, string? _levelID, bool _isSuccess, bool _isAnimated, bool _isChallenge, bool _isPartOfAnimated)
    {
        chapterID = _chapterID;
        levelID = _levelID;
        isSuccess = _isSuccess;
        isAnimated = _isAnimated;
        isChallenge = _isChallenge;
        isPartOfAnimated = _isPartOfAnimated;
    }
}

public class GetRewardAfterGetRewardArgs
{
    public int starBefore;
    public int starAfter;
}

/// <summary>No hub member carries it.</summary>
public class GatheredDailyTaskRewardArgs
{
    public int index;
    public int count;
}

/// <summary>No hub member carries it.</summary>
public class DailyTaskFinishCountChangedArgs
{
    public int lastCount;
    public int curCount;
}
