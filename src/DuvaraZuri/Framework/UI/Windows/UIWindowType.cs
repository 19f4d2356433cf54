namespace DuvaraZuri.Framework.UI.Windows;

/// <summary>Window layers; each value is also the layer's start depth.</summary>
public enum UIWindowType
{
    Bottom = 2,
    Fixed = 10,
    Normal = 100,
    Normal2 = 200,
    Popup = 300,
    SpecialEffect = 400,
    Popup2 = 500,
    Top = 800,
    Top2 = 1000,
    Top3 = 2000,
    Debug = 5000,
}

/// <summary>What a window puts behind itself.</summary>
public enum UIWindowBgMaskMode
{
    /// <summary>No mask.</summary>
    None = 0,
    /// <summary>A transparent full-screen mask that catches clicks.</summary>
    Normal = 1,
    /// <summary>A black full-screen mask at the window's mask alpha.</summary>
    Black = 2,
}
