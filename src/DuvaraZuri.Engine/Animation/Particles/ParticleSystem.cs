namespace DuvaraZuri.Engine.Animation.Particles;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// Emits, moves and draws square particles. Its frame step moves the simulation by the frame's scaled time
/// (real time with <c>main.useUnscaledTime</c>); particles left after <see cref="Stop"/> live out their lives.
/// Random draws come from the system's own seeded generator, restarted on every fresh <see cref="Play"/>, so a
/// run is the same every time. Play, Pause, Stop and Clear act on every particle system below the object too
/// unless told otherwise. Drawn with <see cref="texture"/> and the material for <see cref="blendMode"/>
/// (see <see cref="ParticleMaterials"/>), or <see cref="material"/> when set. Outside a canvas cameras draw it;
/// under a canvas it draws inside that canvas, at its place among its siblings, faded by the canvas groups over it.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDrawable, IRenderer, ICanvasDrawable
{
    /// <summary>Most particles one system may hold, whatever its settings say.</summary>
    public const int MaxParticlesLimit = 100_000;
    private const float Gravity = 9.81f;
    private const float PrewarmStep = 1f / 30f;
    /// <summary>Most steps one <see cref="Simulate"/> call takes (20 s in frames of the prewarm step).</summary>
    public const int MaxSimulateSteps = 600;
    /// <summary>Most emission cycles one step walks; a step over more skips whole cycles to the last ones.</summary>
    private const int MaxCyclesPerStep = 64;
    /// <summary>Longest cycle a downloaded template may set.</summary>
    public const float MaxDuration = 3600f;

    public Texture? texture;
    /// <summary>The part of <see cref="texture"/> each particle shows, in texture coordinates (an atlas sprite's).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;
    public Material? material;

    public Material? sharedMaterial => material;
    public uint randomSeed = 1;
    /// <summary>Seeds each fresh play from the instance id instead of <see cref="randomSeed"/>.</summary>
    public bool useAutoRandomSeed;
    /// <summary>Order among renderers, which window depth ordering reads and writes.</summary>
    public int sortingOrder;

    private Particle[] _particles = [];
    private DrawVertex[] _vertices = [];
    private int[] _indices = [];
    private int _count;
    private bool _playing, _paused, _emitting;
    private double _time;
    private float _delayLeft;
    private double _rateCarry;
    private uint _random = 1;
    private bool _everPlayed;

    [field: Cloned] public ParticleMainModule main { get; private set; } = new();
    [field: Cloned] public ParticleEmissionModule emission { get; private set; } = new();
    [field: Cloned] public ParticleShapeModule shape { get; private set; } = new();
    [field: Cloned] public ParticleSizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();
    [field: Cloned] public ParticleColorOverLifetimeModule colorOverLifetime { get; private set; } = new();

    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => (float)_time;
    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    public bool isEmitting => _emitting && !_paused;
    public bool isStopped => !_playing && !_paused && _count == 0;

    private struct Particle
    {
        public float X, Y, Vx, Vy, Age, Lifetime, Size, Rotation;
        public Color StartColor;
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static p => p.PlaySelf());
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(static p => p.PauseSelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(static p => p.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            else ForChildren(static p => p.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
        }
    }

    /// <summary>Removes every live particle; emission goes on if the system plays.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p._count = 0);
    }

    /// <summary>True while the system (or one below it) has live particles or will still emit.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (AliveSelf) return true;
        return withChildren && AnyChild(transform);
    }

    /// <summary>
    /// Moves the simulation on by <paramref name="seconds"/> now, in steps no longer than a frame; a span longer
    /// than <see cref="MaxSimulateSteps"/> frames takes that many longer steps, so the work stays bounded.
    /// </summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        int steps = (int)Math.Min(MaxSimulateSteps, Math.Ceiling(seconds / PrewarmStep));
        float step = seconds / steps;
        for (int i = 0; i < steps; i++) Step(step);
    }

    private bool AliveSelf => _count > 0 || (_playing && _emitting);

    private bool AnyChild(Transform t)
    {
        List<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            if (c.gameObject.GetComponent<ParticleSystem>() is { } p && p.AliveSelf) return true;
            if (AnyChild(c)) return true;
        }
        return false;
    }

    private void ForChildren(Action<ParticleSystem> action) => ForChildren(transform, action);

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        List<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            foreach (Component comp in c.gameObject.Components)
                if (comp is ParticleSystem p && !p.IsDestroyed) action(p);
            ForChildren(c, action);
        }
    }

    private void PlaySelf()
    {
        if (IsDestroyed) return;
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _everPlayed = true;
        _time = 0;
        _rateCarry = 0;
        _delayLeft = main.startDelay;
        _random = useAutoRandomSeed ? (uint)InstanceId * 2654435761u : randomSeed;
        if (_random == 0) _random = 0x9E3779B9u;
        EnsureCapacity();
        if (main.loop && main.prewarm) Simulate(main.duration);
    }

    private void PauseSelf()
    {
        if (_playing || _count > 0) _paused = true;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        _time = 0;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    protected override void OnEnable()
    {
        if (main.playOnAwake && !_everPlayed) Play(false);
    }

    protected override void Update()
    {
        if (_paused || (!_playing && _count == 0)) return;
        Step(main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    private void EnsureCapacity()
    {
        int max = Math.Clamp(main.maxParticles, 0, MaxParticlesLimit);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
        _vertices = new DrawVertex[max * 4];
        _indices = new int[max * 6];
        for (int i = 0; i < max; i++)
        {
            int v = i * 4, n = i * 6;
            _indices[n] = v; _indices[n + 1] = v + 1; _indices[n + 2] = v + 2;
            _indices[n + 3] = v + 2; _indices[n + 4] = v + 3; _indices[n + 5] = v;
        }
    }

    private void Step(float dt)
    {
        dt *= main.simulationSpeed;
        if (dt <= 0f) return;
        EnsureCapacity();
        Age(dt);
        if (_playing && _emitting) Emit(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Age(float dt)
    {
        float g = main.gravityModifier * Gravity * dt;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Vy -= g;
            p.X += p.Vx * dt;
            p.Y += p.Vy * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(main.duration, 0.0001f);
        double from = _time, to = _time + dt;
        if (!main.loop && to >= duration)
        {
            EmitSpan(from, duration, (float)(duration - from));
            _time = duration;
            _emitting = false;
            return;
        }
        // A looping cycle may wrap inside one step; each part emits its own share. A step over very many cycles
        // (a long pause, a tiny cycle) emits only the last of them: the particles of earlier ones could not live.
        double cycles = Math.Floor(to / duration);
        if (cycles > MaxCyclesPerStep)
        {
            to -= (cycles - MaxCyclesPerStep) * duration;
            from = 0;
        }
        while (to >= duration)
        {
            EmitSpan(from, duration, (float)(duration - from));
            from = 0;
            to -= duration;
        }
        EmitSpan(from, to, (float)(to - from));
        _time = to;
    }

    /// <summary>Emission for cycle time [from, to): the rate's share and bursts that fall in it.</summary>
    private void EmitSpan(double from, double to, float seconds)
    {
        ParticleEmissionModule em = emission;
        if (!em.enabled) return;
        _rateCarry += Math.Max(0f, em.rateOverTime) * seconds;
        int n = (int)Math.Floor(_rateCarry + 1e-6);
        if (n > 0)
        {
            _rateCarry = Math.Max(0, _rateCarry - n);
            EmitCount(n);
        }
        List<ParticleBurst> bursts = em.bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            int cycles = Math.Max(1, burst.cycles);
            for (int c = 0; c < cycles; c++)
            {
                double at = burst.time + c * Math.Max(0.0001, burst.interval);
                if (at >= from && at < to) EmitCount(burst.count);
            }
        }
    }

    private void EmitCount(int n)
    {
        ParticleMainModule m = main;
        bool world = m.simulationSpace == ParticleSystemSimulationSpace.World;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            float r = Random01() * shape.radius, ra = Random01() * MathF.PI * 2f;
            float px = MathF.Cos(ra) * r, py = MathF.Sin(ra) * r;
            float dir = (shape.angle + (Random01() - 0.5f) * shape.arc) * Mathf.Deg2Rad;
            float speed = m.startSpeed.Evaluate(Random01());
            float vx = MathF.Cos(dir) * speed, vy = MathF.Sin(dir) * speed;
            if (world)
            {
                // World-space particles start where the emitter is and fly along its turned axes.
                Vector3 wp = transform.TransformPoint(new Vector3(px, py, 0f));
                Vector3 wv = transform.TransformVector(new Vector3(vx, vy, 0f));
                px = wp.x; py = wp.y; vx = wv.x; vy = wv.y;
            }
            _particles[_count++] = new Particle
            {
                X = px,
                Y = py,
                Vx = vx,
                Vy = vy,
                Age = 0f,
                Lifetime = MathF.Max(0.0001f, m.startLifetime.Evaluate(Random01())),
                Size = m.startSize.Evaluate(Random01()),
                Rotation = m.startRotation.Evaluate(Random01()),
                StartColor = m.startColor,
            };
        }
    }

    /// <summary>xorshift32: small, fast and the same on every machine.</summary>
    private float Random01()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public void Draw(DrawContext context)
    {
        if (_count == 0) return;
        // The camera is orthographic: simulation space maps to pixels by one affine map.
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        Vector3 o3 = world ? Vector3.zero : transform.TransformPoint(Vector3.zero);
        Vector3 x3 = world ? Vector3.right : transform.TransformPoint(Vector3.right);
        Vector3 y3 = world ? Vector3.up : transform.TransformPoint(Vector3.up);
        Vector2 o = context.WorldToPixel(o3);
        Emit(context.List, o, (Vector2)context.WorldToPixel(x3) - o, (Vector2)context.WorldToPixel(y3) - o, 1f);
    }

    public bool DrawsInCanvas => isActiveAndEnabled;

    public void DrawInCanvas(DrawList list, in System.Numerics.Matrix4x4 worldToPixels, float alpha)
    {
        if (_count == 0) return;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        Vector2 o = ToPixels(world ? Vector3.zero : transform.TransformPoint(Vector3.zero), worldToPixels);
        Vector2 ax = ToPixels(world ? Vector3.right : transform.TransformPoint(Vector3.right), worldToPixels) - o;
        Vector2 ay = ToPixels(world ? Vector3.up : transform.TransformPoint(Vector3.up), worldToPixels) - o;
        Emit(list, o, ax, ay, alpha);
    }

    private static Vector2 ToPixels(Vector3 p, in System.Numerics.Matrix4x4 m) =>
        new(p.x * m.M11 + p.y * m.M21 + p.z * m.M31 + m.M41, p.x * m.M12 + p.y * m.M22 + p.z * m.M32 + m.M42);

    /// <summary>Every live particle as a quad, its simulation-space corners taken to pixels by origin <paramref name="o"/> and axes.</summary>
    private void Emit(DrawList list, Vector2 o, Vector2 ax, Vector2 ay, float alpha)
    {
        bool sizeCurve = sizeOverLifetime.enabled, colourCurve = colorOverLifetime.enabled;
        float u0 = uvRect.xMin, v0 = uvRect.yMin, u1 = uvRect.xMax, v1 = uvRect.yMax;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float half = p.Size * 0.5f * (sizeCurve ? sizeOverLifetime.size.Evaluate(life) : 1f);
            Color c = colourCurve ? p.StartColor * colorOverLifetime.color.Evaluate(life) : p.StartColor;
            c.a *= alpha;
            Color32 c32 = c;
            float rot = p.Rotation * Mathf.Deg2Rad, cos = MathF.Cos(rot) * half, sin = MathF.Sin(rot) * half;
            int v = i * 4;
            Corner(v, p.X, p.Y, -cos + sin, -sin - cos, u0, v0, o, ax, ay, c32);
            Corner(v + 1, p.X, p.Y, -cos - sin, -sin + cos, u0, v1, o, ax, ay, c32);
            Corner(v + 2, p.X, p.Y, cos - sin, sin + cos, u1, v1, o, ax, ay, c32);
            Corner(v + 3, p.X, p.Y, cos + sin, sin - cos, u1, v0, o, ax, ay, c32);
        }
        list.AddTriangles(_vertices.AsSpan(0, _count * 4), _indices.AsSpan(0, _count * 6), texture, material ?? ParticleMaterials.For(blendMode));
    }

    private void Corner(int v, float cx, float cy, float dx, float dy, float u, float tv, Vector2 o, Vector2 ax, Vector2 ay, Color32 c)
    {
        float x = cx + dx, y = cy + dy;
        _vertices[v] = new DrawVertex(o.x + x * ax.x + y * ay.x, o.y + x * ax.y + y * ay.y, u, tv, c);
    }
}
