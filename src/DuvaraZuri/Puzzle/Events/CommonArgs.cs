namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Platform.Store;

/// <summary>How a board run starts. The game raises only the two start values; the rest are the level editor's modes.</summary>
public enum GameStartType
{
    Start_static = 0,
    Start_animated = 1,
    CreatStatic = 2,
    CreatAnimated = 3,
    CreateStaticFromConfig = 4,
    CreateAnimatedFromConfig = 5,
    EditStaticLevel = 6,
    EditAnimatedLevel = 7,
}

public class GameEnterArgs
{
    public GameStartType m_startType;
    /// <summary>Level id.</summary>
    public string? m_levelName;
    public bool isChallenge;
    public bool isAnimated;
}

public class GameExitArgs
{
    /// <summary>Level id.</summary>
    public string? m_levelName;
}

public class PayStartArgs
{
    public enum PayType
    {
        Pay = 0,
        RestorePay = 1,
    }

    public PayType type;
    public RequestPurchaseProductArgs? productArgs;
}

public class PayFinishArgs
{
    public enum PayResult
    {
        Success = 0,
        Failed = 1,
        Cancel = 2,
    }

    public PayResult result;
    public ProductName productName;
    public string? errorMsg;
}
