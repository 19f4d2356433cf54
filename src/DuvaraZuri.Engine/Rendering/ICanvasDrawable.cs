using System.Numerics;

namespace DuvaraZuri.Engine.Rendering;

/// <summary>
/// Something that is not a graphic but draws inside a canvas when it lies under one (a particle system): the UI
/// walk puts it into the canvas's order at its place among its siblings, and the canvas drawer asks it for its
/// triangles there, with the canvas's world-to-pixels matrix and the canvas-group alpha over it.
/// </summary>
public interface ICanvasDrawable
{
    /// <summary>Whether it draws this frame (active, enabled, not destroyed).</summary>
    bool DrawsInCanvas { get; }

    void DrawInCanvas(DrawList list, in Matrix4x4 worldToPixels, float alpha);
}
