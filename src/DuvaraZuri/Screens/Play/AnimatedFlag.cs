namespace DuvaraZuri.Screens.Play;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// One animated-picture badge (pooled): idle, flying (its sequence running) or resting at half size at the
/// anchored origin, looping its sparkle. Its own canvas keeps it over the board's pieces.
/// </summary>
public class AnimatedFlag : SpecialObjectItem
{
    public const float RestScale = 0.5f;
    public const float FlyDelay = 1f;

    public RectTransform? m_imageTrans;
    public UISkeletalPlayer? m_player;
    public Canvas? m_frontCanvas;
    public float m_duration = 0.5f;
    [RuntimeField] public Sequence? m_seq;

    /// <summary>Pops in at world position <paramref name="from"/>, then after a second shrinks into its resting place.</summary>
    public void PlayAnimatedDisplay(Vector3 from)
    {
        if (m_imageTrans == null) return;
        KillSequence();
        SetFrontOrder();
        RectTransform badge = m_imageTrans;
        if (m_player != null)
        {
            m_player.Show();
            m_player.PlayThen("RC", "XH1", false);
        }
        badge.localScale = Vector3.one;
        badge.position = from;
        Sequence seq = Tweens.Sequence();
        m_seq = seq;
        seq.Insert(FlyDelay, badge.TweenScale(RestScale, m_duration));
        seq.Insert(FlyDelay, badge.TweenAnchorPos(Vector2.zero, m_duration));
        seq.OnComplete(() => m_seq = null);
        seq.OnKill(Rest);
    }

    /// <summary>Rests at once, looping its sparkle.</summary>
    public void PlayStaticDisplay()
    {
        if (m_imageTrans == null) return;
        KillSequence();
        SetFrontOrder();
        m_imageTrans.localScale = Vector3.one * RestScale;
        m_imageTrans.anchoredPosition = Vector2.zero;
        if (m_player == null) return;
        m_player.completeHandler = null;
        m_player.Show();
        m_player.Play("XH2", true, true);
    }

    // Where a flight ends, however it ends.
    private void Rest()
    {
        if (m_imageTrans.IsAlive())
        {
            m_imageTrans!.localScale = Vector3.one * RestScale;
            m_imageTrans.anchoredPosition = Vector2.zero;
        }
        if (!m_player.IsAlive()) return;
        m_player!.completeHandler = null;
        m_player.Play("XH2", true, true);
    }

    // Drawn just over the play screen, so the board's pieces never cover the badge.
    private void SetFrontOrder()
    {
        if (m_frontCanvas == null) return;
        Canvas? windowCanvas = UIManager.InstanceNotAutoCreate?.GetWindow<GamePlayWindow>(false, false)?.panelCanvas;
        if (windowCanvas == null) return;
        m_frontCanvas.overrideSorting = true;
        m_frontCanvas.sortingOrder = windowCanvas.sortingOrder + 2;
    }

    private void KillSequence()
    {
        Sequence? running = m_seq;
        m_seq = null;
        running?.Kill();
    }

    public override void OnPushBack()
    {
        m_player?.Stop();
        KillSequence();
        base.OnPushBack();
    }
}
