namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;

/// <summary>Reads a configuration document and takes it only when it holds something to play.</summary>
public static class ConfigDocument
{
    /// <summary>
    /// The parsed document, or null when it does not parse or holds no chapters or no levels: such a document
    /// (a valid "{}" among them) is refused like an unreadable one, so the local or shipped copy is used.
    /// </summary>
    public static TotalConfig? Parse(string? text)
    {
        TotalConfig? config = string.IsNullOrEmpty(text) ? null : QKTools.ParseJson<TotalConfig>(text);
        if (config == null) return null;
        if (config.chapters_new is { Count: > 0 } && config.levels is { Count: > 0 }) return config;
        Log.Error("configuration refused: no chapters or no levels");
        return null;
    }
}
