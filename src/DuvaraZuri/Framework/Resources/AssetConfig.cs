namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Engine.Assets;

/// <summary>One line of the asset table: a resource path and the bundle that holds it.</summary>
public sealed class AssetConfig
{
    public string pathInResources = string.Empty;
    public string bundleName = string.Empty;
}

public static class AssetConfigTools
{
    /// <summary>The asset table from its text resource; null when it is missing or empty.</summary>
    public static List<AssetConfig>? LoadAssetBundleConfig()
    {
        TextAsset? text = Resources.Load<TextAsset>(ResourceDefine.Path_ConfigFile_InResources);
        if (text == null || string.IsNullOrEmpty(text.text)) return null;
        return ParseConfig(text.text);
    }

    /// <summary>One entry per line: "path|bundle", trimmed; empty lines and lines without both fields are skipped.</summary>
    public static List<AssetConfig> ParseConfig(string text)
    {
        var list = new List<AssetConfig>();
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0) continue;
            string[] parts = line.Split('|', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            list.Add(new AssetConfig { pathInResources = parts[0].Trim(), bundleName = parts[1].Trim() });
        }
        return list;
    }
}
