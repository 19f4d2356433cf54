/*
 * Pins down two value wrappers: SInt, which stores an int XORed with a constant, and MultipleInt,
 * a set of numbers from 0 to 63 kept both as a 64-bit mask and as a list. The list preserves
 * insertion order for text output, while the mask decides equality and membership.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core.Codecs;

public class GuardedValueTests
{
    [Fact]
    public void SIntHoldsTheMaskedValue()
    {
        SInt guarded = 12345;

        Assert.Equal(12345 ^ SConfig.INTCONFUSEVALUE, guarded._iValue);
        Assert.Equal(12345, (int)guarded);
        // The constructor takes a value that is already masked, unlike the implicit conversion
        // from int, which masks it.
        Assert.Equal(7, (int)new SInt(7 ^ SConfig.INTCONFUSEVALUE));
    }

    [Fact]
    public void FromAListKeepsTheListAndItsOrder()
    {
        var list = new List<int> { 5, 3 };
        MultipleInt set = list;

        // Members 3 and 5 set bits 3 and 5, so the mask is 8 + 32 = 40.
        Assert.Equal((1UL << 3) | (1UL << 5), set.MultipleIntValue);
        Assert.Same(list, set.mSrcList);
        Assert.Equal("5,3", set.ToString());
        Assert.False(set.AddTarget(3));
        Assert.False(set.RemoveTarget(4));
        // C# uses only the low six bits of a ulong shift count, so 69 lands on bit 5, which is
        // set.
        Assert.True(set.Contains(69));
        Assert.False(set.Contains(4));

        Assert.True(set.AddTarget(0));
        Assert.True(set.RemoveTarget(5));
        Assert.Equal("3,0", set.ToString());
        Assert.Equal([3, 0], set.GetMultipleArray());
    }

    /// <summary>
    /// One row each for a duplicate, a member above 63 and a member below 0; one bad member rejects
    /// the whole list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3 })]
    [InlineData(new[] { 64 })]
    [InlineData(new[] { -1 })]
    public void AnInvalidListGivesAnEmptySetAndALogLine(int[] members)
    {
        using var log = new CaptureLogSink();

        var set = new MultipleInt(members.ToList());

        Assert.Equal(0UL, set.MultipleIntValue);
        Assert.Empty(set.mSrcList!);
        Assert.Equal(["List error, please check!"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void FromAMaskTheListIsAscending()
    {
        MultipleInt set = (1UL << 63) | (1UL << 2) | 1UL;

        Assert.Equal("0,2,63", set.ToString());
        // Equal although the second list is in another order.
        Assert.True(set.Equals(new MultipleInt(new List<int> { 63, 0, 2 })));
    }

    [Fact]
    public void WritingTheMaskAppliesOnlyToAFreshValue()
    {
        var fresh = new MultipleInt();
        fresh.MultipleIntValue = 0b1010;
        Assert.Equal("1,3", fresh.ToString());

        MultipleInt fromList = new List<int> { 1 };
        // Ignored because the set already has members: the mask stays 0b10 and the list stays "1".
        fromList.MultipleIntValue = 0b1111;
        Assert.Equal(0b10UL, fromList.MultipleIntValue);
        Assert.Equal("1", fromList.ToString());
    }

    [Fact]
    public void AFreshValueCanBeAddedTo()
    {
        var set = new MultipleInt();

        Assert.True(set.AddTarget(7));
        Assert.Equal("7", set.ToString());
    }
}
