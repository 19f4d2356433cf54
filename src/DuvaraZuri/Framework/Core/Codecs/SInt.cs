namespace DuvaraZuri.Framework.Core.Codecs;

/// <summary>An integer kept in memory XORed with <see cref="SConfig.INTCONFUSEVALUE"/>.</summary>
public struct SInt
{
    public int _iValue;

    /// <summary>Takes an already masked value as it is.</summary>
    public SInt(int value) => _iValue = value;

    public static implicit operator SInt(int value) => new(value ^ SConfig.INTCONFUSEVALUE);
    public static implicit operator int(SInt value) => value._iValue ^ SConfig.INTCONFUSEVALUE;
}
