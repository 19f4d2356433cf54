namespace DuvaraZuri;

/// <summary>Tells the picture-view statistics which picture rows and lists were built; same rules as <see cref="GameResponse"/>.</summary>
public static class UIResponse_Assistant
{
    public static Action<HomeWindowItemSpawnArgs>? onHomeWindowItemSpawn;
    public static Action<HomeWindowMainSpawnArgs>? onHomeWindowMainSpawn;
    public static Action<CollectionWindowItemSpawnArgs>? onCollectionWindowItemSpawn;
    public static Action<CollectionWindowMainSpawnArgs>? onCollectionWindowMainSpawn;
}
