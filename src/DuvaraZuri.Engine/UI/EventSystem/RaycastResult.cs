namespace DuvaraZuri.Engine.UI.EventSystem;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>One graphic under a pointer: what was hit, through which raycaster, and where.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public GraphicRaycaster? module;
    public Graphic? graphic;
    public float distance;
    /// <summary>Position among the results of one raycast, topmost first.</summary>
    public int index;
    /// <summary>Place in the shared draw order.</summary>
    public int depth;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject.IsAlive() && module.IsAlive();

    public void Clear() => this = default;

    public override readonly string ToString() => isValid ? $"{gameObject!.name} (order {sortingOrder}, depth {depth})" : "(none)";
}
