namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.UI.Graphics;

/// <summary>An invisible touch catcher: it builds no mesh, yet pointers hit it like any UI graphic.</summary>
public sealed class EmptyImage : MaskableGraphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
