using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The display-only challenge board. So far it holds the challenge's loaded bundle and static picture, which
/// the level loader hands to it; the board owns both and lets go of what it held when given a new one.
/// </summary>
public class GameLogicManager_UI : Behaviour
{
    protected string? m_currentAnimatedABName;
    protected AssetBundle? m_currentAnimatedAB;
    protected Texture2D? m_currentTex;

    public string? CurrentAnimatedABName
    {
        get => m_currentAnimatedABName;
        set => m_currentAnimatedABName = value;
    }

    /// <summary>Setting unloads the bundle held before, with every object loaded from it.</summary>
    public AssetBundle? CurrentAnimatedAB
    {
        get => m_currentAnimatedAB;
        set
        {
            // Handing back the bundle already held must not unload it.
            if (ReferenceEquals(m_currentAnimatedAB, value)) return;
            if (!m_currentAnimatedAB.IsNullOrDestroyed()) m_currentAnimatedAB!.Unload(true);
            m_currentAnimatedAB = value;
        }
    }

    /// <summary>Setting destroys the picture held before.</summary>
    public Texture2D? CurrentCurrentTex
    {
        get => m_currentTex;
        set
        {
            if (ReferenceEquals(m_currentTex, value)) return;
            if (!m_currentTex.IsNullOrDestroyed()) Destroy(m_currentTex!);
            m_currentTex = value;
        }
    }
}
