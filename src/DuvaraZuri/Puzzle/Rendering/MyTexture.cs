using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// A picture handle passed between the board, the data facade and the windows. It does not own the texture:
/// a static picture belongs to the level-resource cache or the challenge board, a render texture to the
/// animated renderer.
/// </summary>
public class MyTexture
{
    public Texture? m_tex;
    public bool m_isAnimated;
    /// <summary>Using the handle starts every part of the animated picture.</summary>
    public bool m_startAllAnimated;
    /// <summary>The picture is the daily challenge's rather than the current level's.</summary>
    public bool m_isDailyChallenge;
}
