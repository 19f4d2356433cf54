namespace DuvaraZuri.Engine.Scene;

// The end of a world: hosts call it when they close.
public sealed partial class EngineWorld
{
    /// <summary>True once <see cref="Shutdown"/> ran; the world steps no more.</summary>
    public bool HasShutDown { get; private set; }

    /// <summary>
    /// Ends the world: an orderly quit (unless one came already), then every object destroyed with its
    /// disable and destroy notices, then the tweens, routines and voices still left stopped; last, the world
    /// stops being current. A second call does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (HasShutDown) return;
        // Quit and destroy callbacks reach the static facades, which read the current world.
        EngineWorld? before = CurrentOrNull;
        _current.Value = this;
        NotifyQuit();
        var roots = new List<GameObject>();
        Scenes.CollectRoots(roots);
        foreach (GameObject root in roots) DestroyObject(root, immediate: false);
        FinishDestroys();
        _tweens?.KillAll();
        Routines.StopEverything();
        _audio?.StopAll();
        // Destroy callbacks may have changed settings after the quit saved them.
        Settings.Save();
        HasShutDown = true;
        _current.Value = ReferenceEquals(before, this) ? null : before;
    }
}
