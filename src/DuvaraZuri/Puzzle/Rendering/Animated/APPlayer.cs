namespace DuvaraZuri.Puzzle.Rendering.Animated;

using DuvaraZuri.Engine.Scene;

/// <summary>Plays one part of an animated picture; one subclass per kind of part, on the part's root object.</summary>
public abstract class APPlayer : Behaviour
{
    /// <summary>Collects what the part moves (components of active objects only).</summary>
    public abstract void Init();

    public abstract void Play();

    public abstract void Stop();

    /// <summary>Shows the part's first frame, frozen.</summary>
    public abstract void SetFirstFrame();
}
