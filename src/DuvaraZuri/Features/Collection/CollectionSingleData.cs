/*
 * Carries one finished picture from GameCollectionWindow.Fill to the cell that draws it; a null in
 * its place means an empty cell.
 */
namespace DuvaraZuri.Features.Collection;

/// <summary>One picture of the collection tab.</summary>
public class CollectionSingleData
{
    public string? m_chapterID;
    public string m_levelID;
    public bool m_isAnimated;
    public bool m_isLike;

    public CollectionSingleData(string? chapterID, string levelID, bool isAnimated, bool isLike)
    {
        m_chapterID = chapterID;
        m_levelID = levelID;
        m_isAnimated = isAnimated;
        m_isLike = isLike;
    }
}
