namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>Lets window depth ordering raise and lower the particle system on this object with the window's canvases.</summary>
public sealed class UIEffectRenderOrder : Behaviour, IRenderOrder
{
    private ParticleSystem? m_PSRenderer;
    private bool m_IsInit;

    /// <summary>The particle system's sorting order; 0 without one, and writes are then ignored.</summary>
    public int sortingOrder
    {
        get
        {
            Init();
            return m_PSRenderer is { IsDestroyed: false } ps ? ps.sortingOrder : 0;
        }
        set
        {
            Init();
            if (m_PSRenderer is { IsDestroyed: false } ps) ps.sortingOrder = value;
        }
    }

    protected override void Awake() => Init();

    private void Init()
    {
        if (m_IsInit) return;
        m_IsInit = true;
        m_PSRenderer = GetComponent<ParticleSystem>();
    }
}
