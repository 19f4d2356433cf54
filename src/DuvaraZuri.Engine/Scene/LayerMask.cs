namespace DuvaraZuri.Engine.Scene;

/// <summary>Layer names and numbers (0 to 31); cameras see layers through their culling mask.</summary>
public static class LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names a free layer number (8 to 31) for the game's own use.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers 0 to 7 are the engine's.");
        lock (Names) Names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Names) return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31) return string.Empty;
        lock (Names) return Names[layer] ?? string.Empty;
    }

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
