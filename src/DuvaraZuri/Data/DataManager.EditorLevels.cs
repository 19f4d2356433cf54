namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Levels;

public sealed partial class DataManager
{
    /// <summary>Whether the id names no level of the tables but a static level the editor saved.</summary>
    public bool IsEditorLevel(string? levelID) => EditorLevels.IsEditorLevel(m_tables.Lookups, levelID);
}
