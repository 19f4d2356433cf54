/*
 * Listens for the spawn events that the home and collection lists raise and prepares their
 * contents for view tracking. Each spawned item gets a StatisticsImageShowChecker told which kind
 * of item it sits on, and each spawned main object supplies the RectTransform that counts as that
 * list's visible area. The checkers read those two areas and the dwell time back through the
 * public properties, so this component is their shared state. It only hears spawns while enabled.
 */
namespace DuvaraZuri.Platform.Analytics;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// Puts a view checker on every home chapter row and collection cell as it is built, and keeps the visible
/// areas of the two lists they are checked against.
/// </summary>
public sealed class StatisticsImageShow : Behaviour
{
    private RectTransform? mHomeWindowRT_Main;
    private RectTransform? mCollectionWindowRT_Main;
    private readonly float mCheckStep = 2f;

    public RectTransform? HomeWindowRT_Main => mHomeWindowRT_Main;
    public RectTransform? CollectionWindowRT_Main => mCollectionWindowRT_Main;
    public float CheckStep => mCheckStep;

    /// <summary>
    /// The four subscriptions must stay matched with those in OnDisable. The events are reached
    /// through the class name, so a handler left behind would keep this component referenced and
    /// would still be called.
    /// </summary>
    protected override void OnEnable()
    {
        UIResponse_Assistant.onHomeWindowItemSpawn += OnHomeWindowItemSpawn;
        UIResponse_Assistant.onHomeWindowMainSpawn += OnHomeWindowMainSpawn;
        UIResponse_Assistant.onCollectionWindowItemSpawn += OnCollectionWindowItemSpawn;
        UIResponse_Assistant.onCollectionWindowMainSpawn += OnCollectionWindowMainSpawn;
    }

    protected override void OnDisable()
    {
        UIResponse_Assistant.onHomeWindowItemSpawn -= OnHomeWindowItemSpawn;
        UIResponse_Assistant.onHomeWindowMainSpawn -= OnHomeWindowMainSpawn;
        UIResponse_Assistant.onCollectionWindowItemSpawn -= OnCollectionWindowItemSpawn;
        UIResponse_Assistant.onCollectionWindowMainSpawn -= OnCollectionWindowMainSpawn;
    }

    private void OnHomeWindowItemSpawn(HomeWindowItemSpawnArgs args) =>
        AddChecker(args.m_obj, StatisticsImageShowEventType.gallery, "Gallery Item Object is Null");

    private void OnCollectionWindowItemSpawn(CollectionWindowItemSpawnArgs args) =>
        AddChecker(args.m_obj, StatisticsImageShowEventType.collection, "Collection Item Object is Null");

    /// <summary>
    /// The type has to be set before the checker's Start runs, because Start picks the item
    /// component to read from it.
    /// </summary>
    private static void AddChecker(GameObject? obj, StatisticsImageShowEventType type, string nullError)
    {
        if (obj == null)
        {
            Log.Error(nullError);
            return;
        }
        // An item that spawns again keeps the checker it has, along with its type, so one object
        // is never timed twice.
        if (obj.GetComponent<StatisticsImageShowChecker>() != null) return;
        obj.AddComponent<StatisticsImageShowChecker>().ObjImageShowEventType = type;
    }

    /// <summary>
    /// AreaOf gives null after logging why, and the fallback then keeps the area found earlier
    /// instead of clearing it.
    /// </summary>
    private void OnHomeWindowMainSpawn(HomeWindowMainSpawnArgs args) =>
        mHomeWindowRT_Main = AreaOf(args.m_obj, "Gallery Top Object is Null", "Gallery Top Object has no RectTransform") ?? mHomeWindowRT_Main;

    private void OnCollectionWindowMainSpawn(CollectionWindowMainSpawnArgs args) =>
        mCollectionWindowRT_Main = AreaOf(args.m_obj, "Collection main Object is Null", "Collection main Object has no RectTransform") ?? mCollectionWindowRT_Main;

    private static RectTransform? AreaOf(GameObject? obj, string nullError, string noRectError)
    {
        if (obj == null)
        {
            Log.Error(nullError);
            return null;
        }
        RectTransform? rect = obj.GetComponent<RectTransform>();
        if (rect == null) Log.Error(noRectError);
        return rect;
    }
}
