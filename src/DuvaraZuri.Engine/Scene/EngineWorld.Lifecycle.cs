/*
 * Carries behaviours from joining the world, through wake, enable and disable, to their final
 * removal. Adding a component, flipping its enabled flag or changing an object's activity all lead
 * to WakeAndEnable or Disable, whose flags on the behaviour keep notices from repeating.
 * Destruction has two phases: the target is disabled, flagged and queued at once, then
 * FinishDestroys sends OnDestroy and clears its list slots, at the frame's end or right away when
 * immediate. Hooks run through Guard and may re-enter these methods, so flags are set before the
 * calls and lists are copied before walking.
 */
namespace DuvaraZuri.Engine.Scene;

using DuvaraZuri.Engine.Rendering;

// Creation, activation and destruction of objects and components.
public sealed partial class EngineWorld
{
    /// <summary>
    /// Targets already flagged destroyed; a destroyed tree is queued by its root alone, since
    /// FinishObject walks down to the children.
    /// </summary>
    private readonly List<(EngineObject Target, bool IsObject)> _pendingDestroy = new();

    /// <summary>A component was added: behaviours join the frame in creation order and wake at once on an active object.</summary>
    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // The slot is the index the next Add will fill, so it must be read first.
        b.UpdateSlot = _behaviours.Count;
        _behaviours.Add(b);
        b.Steps = Behaviour.StepKindsOf(b.GetType());
        if (b.Steps != StepKinds.None)
        {
            b.StepSlot = _stepped.Count;
            _stepped.Add(b);
        }
        if (b is Camera camera) _allCameras.Add(camera);
        if (b.gameObject.activeInHierarchy) WakeAndEnable(b);
    }

    private void WakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call: if Awake turns enabled off and on, the nested call skips Awake,
            // sends OnEnable, and the outer call then stops at EnabledNotified.
            b.Awoken = true;
            Guard(b, static x => x.InvokeAwake());
        }
        if (b.IsDestroyed || !b.enabled || b.EnabledNotified) return;
        if (!b.gameObject.activeInHierarchy) return; // Awake may have deactivated the object
        b.EnabledNotified = true;
        SceneChanged();
        Guard(b, static x => x.InvokeOnEnable());
        // Disabling and re-enabling before the first start queues a behaviour twice; RunStarts
        // skips the second entry because Started is set by then.
        if (!b.Started) _pendingStart.Add(b);
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledNotified) return;
        b.EnabledNotified = false;
        SceneChanged();
        Guard(b, static x => x.InvokeOnDisable());
    }

    /// <summary>The behaviour's enabled flag changed.</summary>
    internal void RefreshEnabled(Behaviour b)
    {
        // Enabling on an inactive object sends nothing now; Activate wakes the behaviour later.
        if (b.enabled)
        {
            if (b.gameObject.activeInHierarchy) WakeAndEnable(b);
        }
        else Disable(b);
    }

    /// <summary>An object's own flag or its parent changed; notify its subtree when active-in-hierarchy flipped.</summary>
    internal void OnActivationMaybeChanged(GameObject go, bool wasActive)
    {
        bool now = go.activeInHierarchy;
        if (now == wasActive) return;
        if (now) Activate(go);
        else Deactivate(go, isRoot: true);
    }

    private void Activate(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelfRaw) return;
        Component[] comps = go.Components.ToArray();
        foreach (Component c in comps)
        {
            if (c is Behaviour b && !b.IsDestroyed && go.activeInHierarchy) WakeAndEnable(b);
        }
        // A hook above may have deactivated this object, and its children must then stay asleep.
        if (!go.activeInHierarchy) return;
        foreach (Transform child in go.transform.Children.ToArray()) Activate(child.gameObject);
    }

    private void Deactivate(GameObject go, bool isRoot)
    {
        // Below the object that changed, one that is inactive itself was not active before either.
        if (!isRoot && !go.ActiveSelfRaw) return;
        foreach (Component c in go.Components.ToArray())
            if (c is Behaviour b) Disable(b);
        // Disabling a single behaviour leaves its routines running; deactivating its object ends
        // them, including those OnDisable just started.
        Routines.StopAllOf(go);
        foreach (Transform child in go.transform.Children.ToArray()) Deactivate(child.gameObject, isRoot: false);
    }

    internal void DestroyObject(GameObject go, bool immediate)
    {
        if (!go.IsDestroyed)
        {
            bool wasActive = go.activeInHierarchy;
            // Runs before detaching and flagging, so OnDisable still sees a live object in its
            // place in the tree.
            if (wasActive) Deactivate(go, isRoot: true);
            go.transform.Detach();
            MarkDestroyed(go);
            _pendingDestroy.Add((go, true));
        }
        // Flushes the whole queue, including targets that earlier calls deferred.
        if (immediate) FinishDestroys();
    }

    private void MarkDestroyed(GameObject go)
    {
        SceneChanged();
        go.IsDestroyed = true;
        foreach (Component c in go.Components)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b) Routines.StopAll(b);
        }
        foreach (Transform child in go.transform.Children) MarkDestroyed(child.gameObject);
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        if (!c.IsDestroyed)
        {
            if (c is Behaviour b)
            {
                Disable(b);
                Routines.StopAll(b);
            }
            c.IsDestroyed = true;
            SceneChanged();
            _pendingDestroy.Add((c, false));
        }
        if (immediate) FinishDestroys();
    }

    /// <summary>Frame step 8: destruction notices, then the objects leave the world for good.</summary>
    private void FinishDestroys()
    {
        // OnDestroy may queue more targets; they form the next batch and finish within this same
        // call.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var (target, isObject) in batch)
            {
                if (isObject) FinishObject((GameObject)target);
                else FinishComponent((Component)target);
            }
        }
    }

    private void FinishObject(GameObject go)
    {
        foreach (Component c in go.Components.ToArray()) FinishComponent(c);
        foreach (Transform child in go.transform.Children.ToArray()) FinishObject(child.gameObject);
    }

    private void FinishComponent(Component c)
    {
        GameObject? go = c.GameObjectOrNull;
        if (c is Behaviour b)
        {
            // The slot is nulled, not removed, so other indexes hold during a running pass.
            // CompactBehaviours closes gaps later: with 200 entries, 64 nulls suffice (64 >= 200 /
            // 4); with 400 it takes 100.
            if (b.UpdateSlot >= 0 && b.UpdateSlot < _behaviours.Count && _behaviours[b.UpdateSlot] == b)
            {
                _behaviours[b.UpdateSlot] = null;
                _nullSlots++;
            }
            b.UpdateSlot = -1;
            if (b.StepSlot >= 0 && b.StepSlot < _stepped.Count && _stepped[b.StepSlot] == b)
            {
                _stepped[b.StepSlot] = null;
                _steppedNullSlots++;
            }
            b.StepSlot = -1;
            if (b is Camera camera) _allCameras.Remove(camera);
            // Only behaviours that ever woke hear that they end.
            if (b.Awoken)
            {
                // A component queued on its own and again through its object comes here twice; the
                // cleared flag prevents a second OnDestroy.
                b.Awoken = false;
                Guard(b, static x => x.InvokeOnDestroy());
            }
        }
        if (c is not Transform) go?.RemoveComponentRecord(c);
    }
}
