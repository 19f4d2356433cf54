namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Rendering;

public partial class Piece
{
    private const float BlinkHalfPeriod = 0.9f, BlinkLow = 0.4f;

    /// <summary>Shows or hides the cover at full alpha; it does not fill the cover's mesh input.</summary>
    public void SwitchCover(bool on)
    {
        m_coverObj?.SetActive(on);
        if (m_coverImage == null) return;
        Color c = m_coverImage.color;
        c.a = 1f;
        m_coverImage.color = c;
    }

    /// <summary>Starts or stops the blink: picture and cover fade to 0.4 of the piece's alpha and back, every 1.8 s.</summary>
    public void SwitchBlink(bool on)
    {
        if (!on)
        {
            m_blinkSq?.Kill();
            m_blinkSq = null;
            return;
        }
        m_blinkSq?.Kill();
        SetAlpha(m_image, m_alpha);
        SetAlpha(m_coverImage, m_alpha);
        Sequence sq = Tweens.Sequence();
        AddBlink(sq, m_image);
        AddBlink(sq, m_coverImage);
        sq.SetLoops(-1, LoopType.Restart).OnKill(() => { if (ReferenceEquals(m_blinkSq, sq)) m_blinkSq = null; });
        m_blinkSq = sq;
    }

    private void AddBlink(Sequence sq, Graphic? g)
    {
        if (g == null) return;
        sq.Insert(0f, g.TweenFade(m_alpha * BlinkLow, BlinkHalfPeriod).SetEase(Ease.Linear));
        sq.Insert(BlinkHalfPeriod, g.TweenFade(m_alpha, BlinkHalfPeriod).SetEase(Ease.Linear));
    }

    private static void SetAlpha(Graphic? g, float alpha)
    {
        if (g == null) return;
        Color c = g.color;
        c.a = alpha;
        g.color = c;
    }

    /// <summary>
    /// Picture source of a playable piece on an animated level: the live picture once it lies correctly on the
    /// picture, else the still first frame the board keeps.
    /// </summary>
    public void OnAnimatedPieceStateChange(bool correct)
    {
        if (m_coverType != CoverType.piece || m_image == null) return;
        if (m_status == Status.OnGameView && correct) m_image.texture = AnimatedTextureRender.Instance?.GetRenderTexture();
        else if (m_glm != null) m_image.texture = m_glm.BufferTexture;
    }

    /// <summary>One white flash of the picture; nothing without a flash component.</summary>
    public void ShinePiece() => m_pieceShine?.SwitchLight(true);

    /// <summary>The level editor's index label and selection marker.</summary>
    public void SetFlagDisplay(bool show, bool select, string text)
    {
        if (show)
        {
            if (m_selectImage != null) m_selectImage.enabled = select;
            if (m_indexText != null) m_indexText.text = text;
            return;
        }
        if (m_indexText != null) m_indexText.enabled = false;
        if (m_selectImage != null) m_selectImage.enabled = false;
    }

    /// <summary>Gives the collider cells and the shadow strips back to the pool.</summary>
    public void Clear()
    {
        SpecialObjPool pool = SpecialObjPool.Instance;
        foreach (GameObject cell in m_colliderShowList) pool.PushBack(cell);
        m_colliderShowList.Clear();
        m_mainTrans = null;
        ClearShadow();
    }

    public void ClearShadow()
    {
        SpecialObjPool pool = SpecialObjPool.Instance;
        foreach (MyShadow strip in m_shadowList) pool.PushBack(strip);
        m_shadowList.Clear();
    }
}
