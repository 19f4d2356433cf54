namespace DuvaraZuri.Engine.Animation.Particles;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Mathematics;

/// <summary>A value that is a constant or drawn uniformly between two constants for each particle.</summary>
public struct MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float constant) { min = constant; max = constant; }
    public MinMaxFloat(float min, float max) { this.min = min; this.max = max; }

    public readonly float Evaluate(float random01) => min + (max - min) * random01;

    public static implicit operator MinMaxFloat(float constant) => new(constant);
}

/// <summary>Particles emitted at once at a time of the system's cycle, repeated <c>cycles</c> times every <c>interval</c> seconds.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
    public int cycles;
    public float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycles = cycles;
        this.interval = interval;
    }
}

public enum ParticleSystemSimulationSpace { Local = 0, World = 1 }

public enum ParticleSystemStopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

/// <summary>How particles blend with what is behind them.</summary>
public enum ParticleBlendMode { Alpha = 0, Additive = 1 }

/// <summary>Timing and the starting values of each particle.</summary>
public sealed class ParticleMainModule : ICloneable
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>A looping system starts as if it had already run one full cycle.</summary>
    public bool prewarm;
    public float startDelay;
    public MinMaxFloat startLifetime = 5f;
    /// <summary>World (or local) units per second along the emission direction.</summary>
    public MinMaxFloat startSpeed = 5f;
    /// <summary>Side of a particle's square in world (or local) units.</summary>
    public MinMaxFloat startSize = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxFloat startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>Times 9.81 units per second squared, pulling down the y axis.</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;
    public bool playOnAwake = true;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;

    public ParticleMainModule Clone() => (ParticleMainModule)MemberwiseClone();
    object ICloneable.Clone() => Clone();
}

/// <summary>Particles per second and bursts.</summary>
public sealed class ParticleEmissionModule : ICloneable
{
    public bool enabled = true;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public ParticleEmissionModule Clone()
    {
        var c = (ParticleEmissionModule)MemberwiseClone();
        c.bursts = new List<ParticleBurst>(bursts);
        return c;
    }
    object ICloneable.Clone() => Clone();
}

/// <summary>Where particles appear (a disc) and which way they fly (an arc of directions in the xy plane).</summary>
public sealed class ParticleShapeModule : ICloneable
{
    public float radius;
    /// <summary>Centre of the arc of directions, degrees from the x axis (90 is up).</summary>
    public float angle = 90f;
    /// <summary>Width of the arc in degrees; 360 sends particles every way.</summary>
    public float arc = 360f;

    public ParticleShapeModule Clone() => (ParticleShapeModule)MemberwiseClone();
    object ICloneable.Clone() => Clone();
}

/// <summary>Size multiplier over a particle's life (0 to 1).</summary>
public sealed class ParticleSizeOverLifetimeModule : ICloneable
{
    public bool enabled;
    public AnimationCurve size = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    public ParticleSizeOverLifetimeModule Clone() => new() { enabled = enabled, size = size.Clone() };
    object ICloneable.Clone() => Clone();
}

/// <summary>Colour multiplier over a particle's life (0 to 1).</summary>
public sealed class ParticleColorOverLifetimeModule : ICloneable
{
    public bool enabled;
    public Gradient color = Gradient.Between(Color.white, Color.white);

    public ParticleColorOverLifetimeModule Clone() => new() { enabled = enabled, color = color.Clone() };
    object ICloneable.Clone() => Clone();
}
