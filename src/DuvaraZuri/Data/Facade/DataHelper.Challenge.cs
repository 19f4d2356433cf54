namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Rendering;

/// <summary>The picture of the older challenge window.</summary>
public static partial class DataHelper
{
    /// <summary>
    /// A daily-challenge picture handle on the older challenge window's board: the animated renderer's render
    /// texture when the board holds an animated bundle, else its static picture. Null when that window does not
    /// exist (it is looked up, never created) or the board holds neither.
    /// </summary>
    public static MyTexture? GetChallengeMyTexture()
    {
        ChallengeWindow? window = UIManager.InstanceNotAutoCreate?.GetWindow<ChallengeWindow>(false, false);
        GameLogicManager_UI? board = window?.m_glu;
        if (board.IsNullOrDestroyed()) return null;

        if (!board!.CurrentAnimatedAB.IsNullOrDestroyed())
            return new MyTexture { m_isDailyChallenge = true, m_tex = AnimatedTextureRender.Instance?.GetRenderTexture() };
        Texture2D? picture = board.CurrentCurrentTex;
        if (picture.IsNullOrDestroyed()) return null;
        return new MyTexture { m_isDailyChallenge = true, m_tex = picture };
    }
}
