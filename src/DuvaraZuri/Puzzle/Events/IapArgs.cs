/*
 * Carries the payloads of subscription events: a level change with its cause, and the product ids
 * of a finished query.
 */
namespace DuvaraZuri.Puzzle.Events;

public class SubscribeLevelChangedArgs
{
    public enum ChangeReason
    {
        Query = 0,
        Purchase = 1,
    }

    public int lastVipLevel;
    public int vipLevel;
    public ChangeReason reason;
}

public class FinishQuerySubscribeArgs
{
    public string[]? productIds;
}

/// <summary>No hub member carries it.</summary>
public class RecoverPurchaseItemArgs
{
}
