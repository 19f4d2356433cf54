namespace DuvaraZuri.Engine.Scene;

/// <summary>
/// Marks a non-public field (or, with <c>[field: Cloned]</c>, an auto-property's backing field) as part of a
/// component's state: <see cref="GameObject.Instantiate"/> and the pools copy it onto the clone as they
/// copy public fields (engine objects in the cloned tree remapped, lists and arrays copied, cloneable values cloned).
/// Runtime state (caches, counters, handles) stays unmarked and starts fresh in the clone.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ClonedAttribute : Attribute
{
}
