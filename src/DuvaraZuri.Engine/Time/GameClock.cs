namespace DuvaraZuri.Engine.Time;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// The one clock: scaled game time, real time since start, UTC now, time scale and frame count.
/// Hosts advance it once per frame; tests construct it with a fixed start date so UTC is deterministic.
/// </summary>
public sealed class GameClock
{
    /// <summary>Largest scaled step, so a stalled frame does not teleport timers.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly DateTime? _startUtc;
    private float _timeScale = 1f;

    /// <param name="startUtc">When set, UTC now is this date plus real time elapsed; otherwise the system clock.</param>
    public GameClock(DateTime? startUtc = null)
    {
        _startUtc = startUtc?.ToUniversalTime();
    }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public float time { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }

    /// <summary>Overrides UTC now (tests that cross midnight); null returns to the normal source.</summary>
    public DateTime? UtcOverride { get; set; }

    public DateTime UtcNow => UtcOverride ?? (_startUtc.HasValue ? _startUtc.Value.AddSeconds(realtimeSinceStartup) : DateTime.UtcNow);

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        frameCount++;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        unscaledTime += unscaledDeltaTime;
        deltaTime = unscaledDeltaTime * _timeScale;
        time += deltaTime;
    }
}

/// <summary>Static view of the current world's clock, the way game code reads time.</summary>
public static class Time
{
    private static GameClock Clock => EngineWorld.Current.Clock;

    public static float time => Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledTime => Clock.unscaledTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartup;
    public static int frameCount => Clock.frameCount;
    public static DateTime UtcNow => Clock.UtcNow;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
