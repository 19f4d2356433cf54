/*
 * Remembers, per picture name, which numbered operations have happened, as bits in two separate
 * 64-bit masks. Adding an operation finds or creates the picture's entry and sets a bit; asking
 * only looks up and never creates one. Entries live in a list and in a dictionary by name, so
 * CheckAndReset must run after the list is filled from elsewhere, or lookups miss those entries.
 */
namespace DuvaraZuri.Platform.Analytics;

/// <summary>The per-picture funnel record ("pstsp.sd"): which funnel events were already sent for each picture.</summary>
public class StatisticsSpecialData
{
    private List<StatisticsSpecialDataImagePropertyDefine> mDataImageProperty = new();
    /// <summary>
    /// Holds the same entry objects as the list, so a bit set through the index shows in the list
    /// too. New entries must go into both.
    /// </summary>
    private readonly Dictionary<string, StatisticsSpecialDataImagePropertyDefine> mDataImagePropertyDict = new();

    public List<StatisticsSpecialDataImagePropertyDefine> DataImageFunnel
    {
        get => mDataImageProperty;
        // A null list becomes an empty one, which lets CheckAndReset walk it without a test.
        private set => mDataImageProperty = value ?? new List<StatisticsSpecialDataImagePropertyDefine>();
    }

    public void AddPictureOperation(string? picName, StatisticsImageFunnelOperationNormalType type)
    {
        // An empty or null name yields no entry, and the operation is dropped silently.
        StatisticsSpecialDataImagePropertyDefine? entry = Entry(picName);
        if (entry != null) entry.NormalOperation |= Bit((int)type);
    }

    public void AddPictureOperation(string? picName, StatisticsImageFunnelOperationSpecialType type)
    {
        StatisticsSpecialDataImagePropertyDefine? entry = Entry(picName);
        if (entry != null) entry.SpecailOperation |= Bit((int)type);
    }

    public bool IsPicExistOperation(string? picName, StatisticsImageFunnelOperationNormalType type) =>
        picName != null && mDataImagePropertyDict.TryGetValue(picName, out var e) && e.NormalOperation != 0 && (e.NormalOperation & Bit((int)type)) != 0;

    public bool IsPicExistOperation(string? picName, StatisticsImageFunnelOperationSpecialType type) =>
        picName != null && mDataImagePropertyDict.TryGetValue(picName, out var e) && e.SpecailOperation != 0 && (e.SpecailOperation & Bit((int)type)) != 0;

    /// <summary>Indexes every named entry the index lacks; the first entry of a name wins.</summary>
    public void CheckAndReset()
    {
        // Null entries go first because the loop below reads each entry's PicName. A later
        // duplicate of a name stays in the list but is not reached by lookups.
        mDataImageProperty.RemoveAll(e => e == null);
        foreach (StatisticsSpecialDataImagePropertyDefine entry in mDataImageProperty)
            if (!string.IsNullOrEmpty(entry.PicName)) mDataImagePropertyDict.TryAdd(entry.PicName, entry);
    }

    private StatisticsSpecialDataImagePropertyDefine? Entry(string? picName)
    {
        if (string.IsNullOrEmpty(picName)) return null;
        if (!mDataImagePropertyDict.TryGetValue(picName, out var entry))
        {
            entry = new StatisticsSpecialDataImagePropertyDefine { PicName = picName };
            mDataImagePropertyDict.Add(picName, entry);
            mDataImageProperty.Add(entry);
        }
        return entry;
    }

    /// <summary>
    /// The number is a bit position, not a mask: show (1) gives 2, Save (7) gives 128. Positions
    /// wrap at 64, so 65 would share the bit of 1.
    /// </summary>
    private static ulong Bit(int n) => 1UL << (n % 64);
}
