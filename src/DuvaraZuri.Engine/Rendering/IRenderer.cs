namespace DuvaraZuri.Engine.Rendering;

/// <summary>
/// A drawable that names the material it draws with. The material is shared: every drawable given the same one
/// changes with it, which is how time-driven shader effects move a whole picture at once.
/// </summary>
public interface IRenderer
{
    /// <summary>The material set on the drawable; null when it draws with a default.</summary>
    Material? sharedMaterial { get; }
}
