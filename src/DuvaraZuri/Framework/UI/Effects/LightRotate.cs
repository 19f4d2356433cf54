namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>Turns its object clockwise about its own z axis, <see cref="speed"/> degrees a second of game time.</summary>
public sealed class LightRotate : Behaviour
{
    public float speed = 30f;

    protected override void Update() =>
        transform.localRotation = transform.localRotation * Quaternion.AngleAxis(-speed * Time.deltaTime, Vector3.forward);
}
