using System.Collections.Concurrent;

namespace DuvaraZuri.Engine.Scene;

/// <summary>
/// State that a static API keeps for one world: each world has one instance of every state type, made on first
/// use, so two worlds running at once (parallel tests) never share it and a new world starts fresh. Code that
/// runs with no world (tools) gets state of its own flow instead.
/// </summary>
public static class WorldState
{
    private static readonly AsyncLocal<WorldStateBag?> NoWorld = new();

    /// <summary>The current world's instance of <typeparamref name="T"/>.</summary>
    public static T Get<T>() where T : class, new() => Bag.Get<T>();

    internal static WorldStateBag Bag
    {
        get
        {
            if (EngineWorld.CurrentOrNull is { } world) return world.States;
            return NoWorld.Value ??= new WorldStateBag();
        }
    }
}

/// <summary>
/// One value per world behind a static field-like API: <c>static readonly WorldLocal&lt;bool&gt; s_flag = new(false);</c>
/// then <c>s_flag.Value</c>. Each world starts from the initial value.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly Func<T> _initial;

    public WorldLocal(T initial = default!) => _initial = () => initial;

    /// <summary>For initial values that must not be shared between worlds (collections).</summary>
    public WorldLocal(Func<T> initial) => _initial = initial;

    public T Value
    {
        get => WorldState.Bag.Cell(this, _initial).Value;
        set => WorldState.Bag.Cell(this, _initial).Value = value;
    }

    internal sealed class Box(T value)
    {
        public T Value = value;
    }
}

/// <summary>The state of one world, by state type or by <see cref="WorldLocal{T}"/>; safe to reach from workers.</summary>
public sealed class WorldStateBag
{
    private readonly ConcurrentDictionary<object, object> _states = new();

    public T Get<T>() where T : class, new() => (T)_states.GetOrAdd(typeof(T), static _ => new T());

    internal WorldLocal<T>.Box Cell<T>(WorldLocal<T> key, Func<T> initial) =>
        (WorldLocal<T>.Box)_states.GetOrAdd(key, static (_, make) => new WorldLocal<T>.Box(make()), initial);
}
