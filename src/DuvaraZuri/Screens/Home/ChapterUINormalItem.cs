using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>A chapter row of the home tab; so far it carries the picture it shows, which the view statistics read.</summary>
public class ChapterUINormalItem : Behaviour
{
    /// <summary>Id of the picture the row shows.</summary>
    public string? m_picName;
}
