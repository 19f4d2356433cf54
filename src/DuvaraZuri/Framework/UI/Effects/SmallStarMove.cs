namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>Circles its object round its parent's position about the z axis, <see cref="speed"/> degrees a second (negative: clockwise).</summary>
public sealed class SmallStarMove : Behaviour
{
    public float speed = -65f;

    protected override void Update()
    {
        Transform? parent = transform.parent;
        if (parent == null) return;
        Vector3 centre = parent.position;
        transform.position = centre + Quaternion.AngleAxis(speed * Time.deltaTime, Vector3.forward) * (transform.position - centre);
    }
}
