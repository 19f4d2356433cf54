/*
 * Forwards four listener slots to a holder that belongs to the current world. Subscribing with +=
 * on a property reads the world's delegate, combines it with the new handler and stores the result
 * back. A slot is null until something subscribes, so whoever raises it has to allow for null.
 */
namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Engine.Scene;

/// <summary>Tells the picture-view statistics which picture rows and lists were built; same rules as <see cref="GameResponse"/>.</summary>
public static class UIResponse_Assistant
{
    public static Action<HomeWindowItemSpawnArgs>? onHomeWindowItemSpawn { get => Hub.onHomeWindowItemSpawn; set => Hub.onHomeWindowItemSpawn = value; }
    public static Action<HomeWindowMainSpawnArgs>? onHomeWindowMainSpawn { get => Hub.onHomeWindowMainSpawn; set => Hub.onHomeWindowMainSpawn = value; }
    public static Action<CollectionWindowItemSpawnArgs>? onCollectionWindowItemSpawn { get => Hub.onCollectionWindowItemSpawn; set => Hub.onCollectionWindowItemSpawn = value; }
    public static Action<CollectionWindowMainSpawnArgs>? onCollectionWindowMainSpawn { get => Hub.onCollectionWindowMainSpawn; set => Hub.onCollectionWindowMainSpawn = value; }

    /// <summary>
    /// Looked up on each access and not cached, so a handler added in one world stays out of
    /// another.
    /// </summary>
    private static Listeners Hub => WorldState.Get<Listeners>();

    // The listeners of one world.
    private sealed class Listeners
    {
        public Action<HomeWindowItemSpawnArgs>? onHomeWindowItemSpawn;
        public Action<HomeWindowMainSpawnArgs>? onHomeWindowMainSpawn;
        public Action<CollectionWindowItemSpawnArgs>? onCollectionWindowItemSpawn;
        public Action<CollectionWindowMainSpawnArgs>? onCollectionWindowMainSpawn;
    }
}
