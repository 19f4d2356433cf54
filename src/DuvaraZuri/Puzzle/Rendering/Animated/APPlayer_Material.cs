namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Time;

/// <summary>
/// A shader effect driven by time: while running, a timer moves once per frame and is written to "_APTime" of the
/// shared materials of the part's renderers, so everything drawn with those materials moves with it.
/// </summary>
public class APPlayer_Material : APPlayer
{
    public const string TimeProperty = "_APTime";

    public IRenderer[]? m_render;
    public List<Material> m_ms = new();
    public bool m_run;
    public float m_timer;

    public override void Init()
    {
        m_render = GetComponentsInParent<IRenderer>();
        // Prepared again (the controller rebuilt), it collects afresh rather than twice.
        m_ms.Clear();
        foreach (IRenderer r in m_render)
            if (r.sharedMaterial is { } m && !m.IsDestroyed) m_ms.Add(m);
        m_run = false;
        m_timer = 0f;
        WriteTimer();
    }

    public override void Play() => m_run = true;

    public override void Stop() => m_run = false;

    public override void SetFirstFrame() { }

    protected override void Update()
    {
        if (!m_run) return;
        m_timer += Time.deltaTime;
        WriteTimer();
    }

    private void WriteTimer()
    {
        foreach (Material m in m_ms)
            if (!m.IsDestroyed && m.HasProperty(TimeProperty)) m.SetFloat(TimeProperty, m_timer);
    }
}
