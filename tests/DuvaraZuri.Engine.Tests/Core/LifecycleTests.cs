/*
 * Pins the order in which behaviours hear their hooks, and the moment at which objects wake,
 * start, disappear from lookups and are destroyed. The probes write each hook to a journal as tag
 * and name, such as "A.Awake"; a test builds objects, steps the Host it gets from WorldTest and
 * compares the list. Many tests clear the journal after the setup, so where that call stands
 * decides which hooks are compared. The remaining tests cover lookups, scene loads, cloning,
 * instance ids and collection requests.
 */
namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

public sealed class LifecycleTests : WorldTest
{
    [Fact]
    public void Adding_to_an_active_object_wakes_and_enables_at_once_and_starts_before_the_first_update()
    {
        var go = new GameObject("g");
        go.AddComponent<ProbeA>();
        // Compared before any step, so both hooks must have run inside AddComponent.
        Assert.Equal(["A.Awake", "A.OnEnable"], Probe.Journal);

        Host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_at_first_activation_only()
    {
        var go = new GameObject("g", false);
        go.AddComponent<ProbeA>();
        // A whole frame passes without an entry: a sleeping object gets no Start or Update either.
        Host.Step();
        Assert.Empty(Probe.Journal);

        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], Probe.Journal);
        go.SetActive(false);
        go.SetActive(true);
        // The second activation adds only OnEnable, because Awake runs once in a component's life.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_an_inactive_child_stays_asleep()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        // Inactive by its own flag, so switching the parent back on does not raise it. ProbeB
        // therefore never even wakes, and no B entry may appear.
        var sleeper = new GameObject("s", false);
        child.transform.SetParent(parent.transform);
        sleeper.transform.SetParent(parent.transform);
        child.AddComponent<ProbeA>();
        sleeper.AddComponent<ProbeB>();
        Probe.Journal.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["A.OnDisable", "A.OnEnable"], Probe.Journal);
        Assert.False(sleeper.activeInHierarchy);
    }

    [Fact]
    public void Updates_run_in_creation_order_and_starts_come_first()
    {
        var go = new GameObject("g");
        go.AddComponent<ProbeB>();
        var other = new GameObject("h");
        other.AddComponent<ProbeA>();
        go.AddComponent<ProbeC>();
        Probe.Journal.Clear();

        Host.Step();
        // The components were added as B on g, A on h, then C on g. The order B, A, C shows that
        // updates follow the adding of components and are not grouped by object, and that each
        // phase finishes for all three before the next begins.
        Assert.Equal(["B.Start", "A.Start", "C.Start", "B.Update", "A.Update", "C.Update", "B.LateUpdate", "A.LateUpdate", "C.LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame()
    {
        var go = new GameObject("g");
        ProbeA a = go.AddComponent<ProbeA>();
        // The null check keeps later updates from adding a second ProbeB.
        a.OnUpdateAction = () => { if (go.GetComponent<ProbeB>() == null) go.AddComponent<ProbeB>(); };
        Host.Step();
        // ProbeB was added in the middle of this frame's updates, so the frame must pass without
        // its Start or Update.
        Assert.DoesNotContain("B.Start", Probe.Journal);
        Assert.DoesNotContain("B.Update", Probe.Journal);
        Host.Step();
        Assert.Contains("B.Start", Probe.Journal);
        Assert.True(Probe.Journal.IndexOf("B.Start") < Probe.Journal.IndexOf("B.Update"));
    }

    [Fact]
    public void Destroy_detaches_at_once_and_notifies_at_the_end_of_the_frame()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<ProbeA>();
        Host.Step();
        Probe.Journal.Clear();

        // Destruction has two stages. This call marks the object, detaches it, hides it from
        // lookups and sends OnDisable; OnDestroy waits for the next step.
        EngineObject.Destroy(child);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.transform.childCount);
        Assert.Null(GameObject.Find("c"));
        Assert.Null(EngineObject.FindObjectOfType<ProbeA>());
        Assert.Equal(["A.OnDisable"], Probe.Journal);

        Host.Step();
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Probe.Journal);
    }

    [Fact]
    public void Destroying_a_behaviour_that_never_woke_sends_no_destroy_notice()
    {
        var go = new GameObject("g", false);
        go.AddComponent<ProbeA>();
        // The object was never active, so Awake never ran and there is nothing for OnDestroy to
        // answer. The immediate form needs no step: a notice would already be in the journal.
        EngineObject.DestroyImmediate(go);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        using var log = new CaptureLogSink();
        // Without this scope Step would throw the caught exception at the test.
        using var expected = Host.ExpectExceptions();
        var go = new GameObject("g");
        go.AddComponent<ProbeA>().OnUpdateAction = () => throw new InvalidOperationException("boom");
        // Added after the throwing probe, so its update comes later in the same frame and shows
        // that the loop went on.
        go.AddComponent<ProbeB>();
        Probe.Journal.Clear();

        Host.Step();
        Assert.Contains("B.Update", Probe.Journal);
        Assert.Contains("B.LateUpdate", Probe.Journal);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom"));
        Assert.Equal("boom", Assert.Single(Host.CaughtExceptions).Message);
    }

    [Fact]
    public void Finds_see_active_enabled_components_and_accept_interfaces()
    {
        // Two ways to be hidden from lookups: an inactive object, and a disabled component on an
        // active one.
        var off = new GameObject("off", false);
        off.AddComponent<ProbeA>();
        var on = new GameObject("on");
        var disabled = on.AddComponent<ProbeB>();
        disabled.enabled = false;
        Assert.Null(EngineObject.FindObjectOfType<ProbeA>());
        Assert.Null(EngineObject.FindObjectOfType<ProbeB>());

        var root = new GameObject("root");
        var hidden = new GameObject("hidden", false);
        hidden.transform.SetParent(root.transform);
        hidden.AddComponent<ProbeC>();
        Assert.Null(root.GetComponentInChildren<ProbeC>());
        Assert.NotNull(root.GetComponentInChildren<ProbeC>(includeInactive: true));
        Assert.NotNull(root.GetComponentInChildren<IMarker>(includeInactive: true));
        // ProbeC implements IMarker but sits on an inactive object, so a search by interface
        // follows the same visibility rule as one by class.
        Assert.Null(EngineObject.FindObjectOfType<IMarker>());
    }

    [Fact]
    public void Scene_load_destroys_everything_but_persistent_objects()
    {
        Host.World.Scenes.Register("next", scene => new GameObject("built"));
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone");

        // No step follows, so the old objects must be destroyed and the builder run before Load
        // returns.
        Host.World.Scenes.Load("next");
        Assert.True(gone.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.NotNull(GameObject.Find("built"));
        Assert.NotNull(GameObject.Find("keep"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(3, 4, 0);
        var link = root.AddComponent<Linker>();
        // Both links point into the tree being copied. In the clone they must lead to the clone's
        // own transforms, or moving the copy's target would move the original's.
        link.Target = child.transform;
        link.RootRef = root.transform;

        GameObject copy = GameObject.Instantiate(root);
        Transform copiedChild = copy.transform.GetChild(0);
        Linker copiedLink = copy.GetComponent<Linker>()!;
        Assert.Equal(new Vector3(3, 4, 0), copiedChild.localPosition);
        Assert.Same(copiedChild, copiedLink.Target);
        Assert.Same(copy.transform, copiedLink.RootRef);
        // CopyTo does not carry Woke over, so true here means that Awake ran on the copy itself.
        Assert.True(copiedLink.Woke);
    }

    [Fact]
    public void Instance_ids_are_never_reused()
    {
        var a = new GameObject("a");
        int id = a.GetInstanceID();
        EngineObject.DestroyImmediate(a);
        // Created right after the other was destroyed, when a freed id would be the likeliest to
        // come back.
        var b = new GameObject("b");
        Assert.NotEqual(id, b.GetInstanceID());
    }

    private sealed class Linker : Behaviour
    {
        public Transform? Target;
        public Transform? RootRef;
        public bool Woke;

        protected override void Awake() => Woke = true;

        /// <summary>
        /// Own reference fields must be passed through the map, which swaps a reference inside the
        /// cloned tree for its copy. A plain assignment would leave the clone tied to the original.
        /// </summary>
        protected override void CopyTo(Component target, CloneMap map)
        {
            base.CopyTo(target, map);
            var t = (Linker)target;
            t.Target = map.Map(Target);
            t.RootRef = map.Map(RootRef);
        }
    }

    [Fact]
    public void A_collection_asked_for_in_a_frame_is_asked_once_and_the_frame_ends_it()
    {
        Host.World.CollectAfterFrame();
        Host.World.CollectAfterFrame();
        Assert.True(Host.World.CollectionAsked);

        Host.Step();

        // Two requests share one flag, and a single step clears it, leaving no second request
        // over.
        Assert.False(Host.World.CollectionAsked);
    }
}
