namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// A graphic that draws nothing and still catches pointers over its rectangle: the collider cells of a piece.
/// With no triangles it does not split the board's draw batches.
/// </summary>
public sealed class TouchArea : MaskableGraphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
