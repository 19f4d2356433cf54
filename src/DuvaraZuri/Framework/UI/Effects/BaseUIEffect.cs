namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Animation.Particles;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// An effect made of the particle systems and legacy animations below one object. It plays, pauses and stops
/// them together and stops itself when its life time runs out or, without one, once nothing is left alive.
/// Stopping always deactivates the object.
/// </summary>
public class BaseUIEffect : Behaviour
{
    /// <summary>Sorting order and render queue given to the effect's renderers when <see cref="useRenderInfo"/> is set.</summary>
    public sealed class RenderInfo
    {
        public int renderQueue = 10001;
        public int sortingOrder;
    }

    public const string UILayerName = "UI";

    public bool useRenderInfo;
    public RenderInfo renderInfo = new();
    public bool checkDisable = true;
    protected float m_LifeTimeMax = -1f;
    protected float m_LifeTimer;
    protected ParticleSystem[] m_ParticleSystems = [];
    protected LegacyAnimation[] m_Animations = [];
    protected bool m_IsInit;
    protected bool m_IsPlaying;

    public bool IsPlaying => m_IsPlaying;

    protected override void Awake() => Init();

    protected override void OnDisable()
    {
        if (m_IsPlaying) Stop();
    }

    /// <summary>Runs once: moves the tree to the UI layer, collects the effect's parts and applies the render info.</summary>
    public virtual void Init()
    {
        if (m_IsInit) return;
        m_IsInit = true;
        UITools.SetLayer(transform, UILayerName);
        m_ParticleSystems = GetComponentsInChildren<ParticleSystem>(true);
        m_Animations = GetComponentsInChildren<LegacyAnimation>(true);
        if (!useRenderInfo) return;
        // Particle systems are the only renderers with a sorting order here; each gets a material of its own
        // so the render queue does not leak into the shared default particle material.
        foreach (ParticleSystem ps in m_ParticleSystems)
        {
            if (ps.IsDestroyed) continue;
            ps.sortingOrder = renderInfo.sortingOrder;
            ps.material ??= new Material(ParticleMaterials.For(ps.blendMode));
            ps.material.renderQueue = renderInfo.renderQueue;
        }
    }

    protected override void Update()
    {
        if (checkDisable) CheckDisable(Time.deltaTime);
    }

    protected override void LateUpdate() { }

    protected virtual void CheckDisable(float deltaTime)
    {
        if (m_LifeTimeMax > 0f)
        {
            m_LifeTimer += deltaTime;
            if (m_LifeTimer < m_LifeTimeMax) return;
            m_LifeTimer = 0f;
            Stop();
            return;
        }
        foreach (ParticleSystem ps in m_ParticleSystems)
            if (!ps.IsDestroyed && ps.IsAlive(true)) return;
        foreach (LegacyAnimation a in m_Animations)
            if (a.IsAlive() && a.isPlaying) return;
        Stop();
    }

    public void SetLifeTimeMax(float seconds) => m_LifeTimeMax = seconds;

    public void Play()
    {
        gameObject.SetActive(true);
        if (!m_IsInit) Init();
        m_LifeTimer = 0f;
        m_IsPlaying = true;
        foreach (ParticleSystem ps in m_ParticleSystems)
            if (!ps.IsDestroyed) ps.Play(true);
        foreach (LegacyAnimation a in m_Animations)
        {
            if (a.IsNullOrDestroyed() || a.clip == null) continue;
            if (a[a.clip.name] is { } state) state.speed = 1f;
            a.Play(a.clip.name);
        }
    }

    public void Pause()
    {
        m_IsPlaying = false;
        foreach (ParticleSystem ps in m_ParticleSystems)
            if (!ps.IsDestroyed) ps.Pause(true);
        foreach (LegacyAnimation a in m_Animations)
            if (a.IsAlive() && a.clip != null && a[a.clip.name] is { } state) state.speed = 0f;
    }

    public void Stop()
    {
        m_IsPlaying = false;
        foreach (ParticleSystem ps in m_ParticleSystems)
        {
            if (ps.IsDestroyed) continue;
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Clear(true);
        }
        foreach (LegacyAnimation a in m_Animations)
            if (a.IsAlive()) a.Stop();
        gameObject.SetActive(false);
        m_LifeTimer = 0f;
    }
}
