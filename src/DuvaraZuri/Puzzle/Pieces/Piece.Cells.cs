namespace DuvaraZuri;

/// <summary>The piece's cells in its own frame and the picture cell its main cell belongs on.</summary>
public partial class Piece
{
    internal readonly List<PairInt> m_localList = new();
    internal bool m_evenUp;
    internal PairInt m_gameDefaultIndex;

    /// <summary>The piece's cells in its local frame, a copy of its record's list.</summary>
    public List<PairInt> LocalList => m_localList;

    /// <summary>Column-shift flag of the local frame.</summary>
    public bool evenUp => m_evenUp;

    /// <summary>Picture cell on which the main cell lies when the piece is correctly placed.</summary>
    public PairInt GameDefaultPI => m_gameDefaultIndex;
}
