namespace DuvaraZuri.Framework.Core.Codecs;

public static class SConfig
{
    /// <summary>Mask that keeps guarded integers out of plain sight in memory.</summary>
    public const int INTCONFUSEVALUE = 0x5A3C_96E1;

    /// <summary>
    /// Default of the save-data password setting; records are read back only under the password
    /// they were written with. Never log it.
    /// </summary>
    public const string STRINGENCRYPTIONKEY = "Dz7qLp2Wm9vKx4R";
}
