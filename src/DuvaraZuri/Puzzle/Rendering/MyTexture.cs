namespace DuvaraZuri.Puzzle.Rendering;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A picture handle passed between the board, the data facade and the windows. It does not own the texture:
/// a static picture belongs to the level-resource cache or the challenge board, a render texture to the
/// animated renderer. Once the owner destroys the texture the handle's texture counts as absent.
/// </summary>
public class MyTexture
{
    public Texture? m_tex;
    public bool m_isAnimated;
    /// <summary>Using the handle starts every part of the animated picture.</summary>
    public bool m_startAllAnimated;
    /// <summary>The picture is the daily challenge's rather than the current level's.</summary>
    public bool m_isDailyChallenge;

    /// <summary>The texture to show; an animated handle first shows its own picture (level or challenge) and starts it.</summary>
    public Texture? GetTexture()
    {
        AnimatedTextureRender? render = AnimatedTextureRender.Instance;
        if (m_startAllAnimated) render?.StartAll(false);
        if (!m_isAnimated) return Live(m_tex);
        if (render != null)
        {
            render.CurrentAP?.SetActive(!m_isDailyChallenge);
            render.ChallengeAP?.SetActive(m_isDailyChallenge);
            render.StartAll(m_isDailyChallenge);
        }
        return Live(m_tex);
    }

    /// <summary>
    /// Lets go of the picture. It also empties the whole level-resource cache, whatever the handle shows, so a
    /// window closing a picture frees the level it came from; an animated level picture stops being filmed and is
    /// destroyed. The challenge's picture is the challenge board's to release.
    /// </summary>
    public void Release()
    {
        GameResourceMemoryManager.Instance.ReleaseAll();
        if (!m_isDailyChallenge && m_isAnimated && AnimatedTextureRender.InstanceNotAutoCreate is { } render && !render.IsDestroyed)
        {
            render.StopRender();
            render.CurrentAP = null;
        }
        m_tex = null;
    }

    private static Texture? Live(Texture? t) => t.IsNullOrDestroyed() ? null : t;
}
