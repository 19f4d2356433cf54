/*
 * Places an object in its parent's space and derives its world placement from the chain of
 * ancestors. Setters store local values and call MarkWorldDirty, which flags the whole subtree;
 * matrices are rebuilt only when read, pulling the parents' matrices first. World setters convert
 * into the parent's space and then go through the local ones. SetParent is the full reparenting
 * path with its cycle check, hooks and activation report, while Detach and AttachUnder only change
 * links and are also used by SceneRegistry or cloning. A transform without a parent is normally
 * listed among a scene's roots.
 */
using System.Numerics;

namespace DuvaraZuri.Engine.Scene;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Position, rotation and scale in a parent-child hierarchy. Children keep their sibling order, which is
/// also the draw order. World matrices are cached and invalidated down the tree on every change.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    /// <summary>
    /// The attribute lets FieldCopier copy these private fields. Parent, children and cached
    /// matrices are unmarked, so a clone keeps its own place in the tree.
    /// </summary>
    [Cloned] private Vector3 _localPosition;
    [Cloned] private Quaternion _localRotation = Quaternion.identity;
    [Cloned] private Vector3 _localScale = Vector3.one;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    // The inverse of _localToWorld, valid while _inverseFresh: hit tests invert every target's matrix each frame.
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _inverseFresh;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkWorldDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get { Matrix4x4 m = localToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        // Converts the world point into the parent's space, so a parent at x = 10 without rotation
        // or scale turns 12 into a local 2.
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : _parent.rotation * _localRotation;
        // Solves world = parent * local for local, which is why the parent's inverse stands on the
        // left.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            // Multiplies scales axis by axis up the chain and takes no account of rotation: x
            // scales of 2 and 3 give 6.
            for (Transform? p = _parent; p != null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                Matrix4x4 local = LocalMatrix();
                // System.Numerics treats points as row vectors, so the left matrix applies first:
                // local placement, then the parent's. Reading the parent's property also refreshes
                // any stale ancestor.
                _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
                _inverseFresh = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Must be read before _inverseFresh is tested, because rebuilding the world matrix
            // clears that flag.
            Matrix4x4 m = localToWorldMatrix;
            if (!_inverseFresh)
            {
                // A matrix without an inverse, such as one with a zero scale, yields the identity,
                // so InverseTransformPoint then returns its input unchanged.
                _worldToLocal = Matrix4x4.Invert(m, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
                _inverseFresh = true;
            }
            return _worldToLocal;
        }
    }

    /// <summary>
    /// Scales, then rotates, then translates. Subclasses can override it, and position reads the
    /// translation row of the matrix built from it.
    /// </summary>
    protected virtual Matrix4x4 LocalMatrix()
    {
        var q = new System.Numerics.Quaternion(_localRotation.x, _localRotation.y, _localRotation.z, _localRotation.w);
        return Matrix4x4.CreateScale(_localScale.x, _localScale.y, _localScale.z)
             * Matrix4x4.CreateFromQuaternion(q)
             * Matrix4x4.CreateTranslation(_localPosition.x, _localPosition.y, _localPosition.z);
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        System.Numerics.Vector3 r = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.x, p.y, p.z), localToWorldMatrix);
        return new Vector3(r.X, r.Y, r.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        System.Numerics.Vector3 r = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.x, p.y, p.z), worldToLocalMatrix);
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>
    /// Subtracting the transformed origin cancels the translation and leaves rotation and scale:
    /// with scale 2 and offset 5, a length of 3 gives 11 - 5 = 6.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => TransformPoint(v) - TransformPoint(Vector3.zero);
    public Vector3 InverseTransformVector(Vector3 v) => InverseTransformPoint(v) - InverseTransformPoint(Vector3.zero);

    /// <summary>Invalidates cached world data of this transform and every descendant.</summary>
    protected void MarkWorldDirty()
    {
        // A dirty leaf has nothing left to flag, but the hook still runs so that subclasses hear
        // of each change.
        if (_worldDirty && _children.Count == 0) { OnWorldChanged(); return; }
        _worldDirty = true;
        OnWorldChanged();
        foreach (Transform c in _children) c.MarkWorldDirty();
    }

    /// <summary>Hook for subclasses (layout, graphics) that cache world-dependent data.</summary>
    protected virtual void OnWorldChanged() { }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called by <see cref="SetParent(Transform?, bool)"/> before <see cref="OnParentChanged"/>, telling whether the world placement was kept.</summary>
    protected virtual void OnParentSet(Transform? oldParent, bool worldPositionStays) { }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Starts at the new parent itself, so parenting a transform to itself is refused too. A
        // cycle would make the upward walks endless.
        for (Transform? p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        // Read while the old parent is still linked; after Detach these would be computed without
        // it.
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        bool wasActive = gameObject.activeInHierarchy;
        Transform? oldParent = _parent;
        Detach();
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else gameObject.World.Scenes.AddRoot(gameObject);
        gameObject.World.SceneChanged();

        if (worldPositionStays)
        {
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.one;
            // Divides out the new parent's scale on each axis: a world scale of 6 under a parent
            // scale of 2 becomes a local 3.
            _localScale = new Vector3(Div(worldScale.x, parentScale.x), Div(worldScale.y, parentScale.y), Div(worldScale.z, parentScale.z));
            _localRotation = newParent == null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            _worldDirty = true;
            position = worldPos;
        }
        // Needed even when the local values were kept, because the world matrix now depends on
        // another parent.
        MarkWorldDirty();
        OnParentSet(oldParent, worldPositionStays);
        OnParentChanged();
        // Comes last, so the world compares the earlier state with the finished hierarchy.
        gameObject.World.OnActivationMaybeChanged(gameObject, wasActive);
    }

    /// <summary>
    /// A zero parent scale returns the world scale as it is, avoiding infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Removes this transform from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent != null) _parent._children.Remove(this);
        else gameObject.World.Scenes.RemoveRoot(gameObject);
        // Leaves the transform in neither list, so a caller that keeps the object must link it
        // again.
        _parent = null;
        gameObject.World.SceneChanged();
    }

    /// <summary>
    /// Does not unlink from an earlier parent, check for cycles, call the parent hooks or report
    /// activation, so the transform must be detached beforehand.
    /// </summary>
    internal void AttachUnder(Transform? newParent)
    {
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        gameObject.World.SceneChanged();
        MarkWorldDirty();
    }

    /// <summary>
    /// Gives -1 for a parentless object that no scene lists as a root.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.World.Scenes.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.World.Scenes.SetRootIndex(gameObject, index); return; }
        _parent._children.Remove(this);
        // The limit is the count after removal: with three children it is 2, so int.MaxValue lands
        // at the end.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        gameObject.World.SceneChanged();
        OnParentChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a "/"-separated path of child names (inactive children included).</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and does not return to try a later namesake if
            // the rest of the path fails below it.
            foreach (Transform c in t!._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Iterates over a copy because each SetParent call removes an entry from _children.
        foreach (Transform c in _children.ToArray()) c.SetParent(null, true);
    }

    public IEnumerable<Transform> ChildrenSnapshot() => _children.ToArray();

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        // Copied fields bypass the setters, so the cached matrix has to be flagged here.
        if (target is Transform t) t._worldDirty = true;
    }
}
