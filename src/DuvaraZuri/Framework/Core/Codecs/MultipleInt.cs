/*
 * Holds a set of integers in two forms: a 64-bit mask that answers membership, equality and
 * hashing, and a list that keeps the order for text and enumeration. The constructors and
 * conversions fill both, and AddTarget and RemoveTarget update both, so a change to one form has
 * to be made to the other.
 */
namespace DuvaraZuri.Framework.Core.Codecs;

using DuvaraZuri.Engine.Diagnostics;

/// <summary>A set of small integers 0..63, kept as a bit mask and as a list in the order they came.</summary>
public struct MultipleInt : IEquatable<MultipleInt>, IFormattable
{
    public const int MinValue = 0;
    public const int MaxValue = 63;
    public const ulong MaxSrcValue = ulong.MaxValue;

    public ulong mSrcData;
    public List<int>? mSrcList;

    public MultipleInt(ulong value)
    {
        mSrcData = value;
        // Members taken from a mask come in ascending order: 10, binary 1010, gives 1 and 3.
        mSrcList = ListFromMask(value);
    }

    /// <summary>Takes the list itself when every member is in 0..63 and none is repeated; else empty.</summary>
    public MultipleInt(List<int>? list)
    {
        mSrcData = 0;
        // On failure the partial mask from TryMask is dropped, so mask and list are both empty.
        if (list == null || !TryMask(list, out ulong mask))
        {
            mSrcList = new List<int>();
            Log.Error("List error, please check!");
            return;
        }
        mSrcData = mask;
        mSrcList = list;
    }

    public static implicit operator MultipleInt(ulong value) => new(value);
    public static implicit operator MultipleInt(List<int>? list) => new(list);

    /// <summary>The mask; a write applies only to a value never set before.</summary>
    public ulong MultipleIntValue
    {
        readonly get => mSrcData;
        set
        {
            // Only a default struct has a null list; a constructed one, even if empty, ignores the
            // write.
            if (mSrcData != 0 || mSrcList != null) return;
            mSrcData = value;
            mSrcList = ListFromMask(value);
        }
    }

    /// <summary>
    /// Returns a copy, so callers can't change the list behind the mask.
    /// </summary>
    public readonly List<int> GetMultipleArray() => mSrcList == null ? new List<int>() : new List<int>(mSrcList);

    public bool AddTarget(int n)
    {
        ulong bit = Bit(n);
        if ((mSrcData & bit) != 0) return false;
        mSrcData |= bit;
        (mSrcList ??= new List<int>()).Add(n);
        return true;
    }

    public bool RemoveTarget(int n)
    {
        ulong bit = Bit(n);
        if ((mSrcData & bit) == 0) return false;
        mSrcData &= ~bit;
        return mSrcList != null && mSrcList.Remove(n);
    }

    public readonly bool Contains(int n) => (mSrcData & Bit(n)) != 0;

    /// <summary>
    /// Order is ignored: 1,2 and 2,1 both have mask 6 and are equal, though their texts differ.
    /// </summary>
    public readonly bool Equals(MultipleInt other) => mSrcData == other.mSrcData;
    public override readonly bool Equals(object? obj) => obj is MultipleInt other && Equals(other);
    public override readonly int GetHashCode() => mSrcData.GetHashCode();

    public override readonly string ToString() => mSrcList == null ? string.Empty : string.Join(",", mSrcList);
    public readonly string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    private static ulong Bit(int n) => 1UL << (n & 63);

    private static List<int> ListFromMask(ulong mask)
    {
        var list = new List<int>();
        // The shift needs 1UL, since an int shifted by 40 would shift by only 8.
        for (int i = MinValue; i <= MaxValue; i++)
            if ((mask & (1UL << i)) != 0) list.Add(i);
        return list;
    }

    private static bool TryMask(List<int> list, out ulong mask)
    {
        mask = 0;
        foreach (int n in list)
        {
            if (n < MinValue || n > MaxValue) return false;
            ulong bit = 1UL << n;
            // A bit already set means a repeat: 2,5 gives 4 + 32 = 36, while 2,2 fails at the
            // second 2.
            if ((mask & bit) != 0) return false;
            mask |= bit;
        }
        return true;
    }
}
