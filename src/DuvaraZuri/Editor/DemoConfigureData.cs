namespace DuvaraZuri.Editor;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;

/// <summary>The editor configuration: default radii and the steps of the offset and radius buttons.</summary>
public class DemoConfigureData
{
    public float m_defaultGameRadius = 79f;
    public float m_defaultBoardRadius = 39f;
    /// <summary>Units moved per offset-button press.</summary>
    public float m_stepMoveValue = 2f;
    /// <summary>Radius change per radius-button press.</summary>
    public float m_stepRadiusChangeValue = 1f;

    public string? GetSerializeString(object obj) => JsonHelper.ToJson(obj, JsonHelper.JsonLib.Compact);

    /// <summary>The configuration read from compact JSON; null for empty text, and null with an error line for text that does not read.</summary>
    public static DemoConfigureData? GetSerializeData(string? str)
    {
        if (string.IsNullOrEmpty(str)) return null;
        try
        {
            return JsonHelper.ToObject<DemoConfigureData>(str, JsonHelper.JsonLib.Compact);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("DeSerializeData Error DemoConfigureData" + e.Message);
            return null;
        }
    }
}
