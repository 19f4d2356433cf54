namespace DuvaraZuri.Engine.UI.EventSystem;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Lets the graphics of its canvas receive pointer events. A canvas without an enabled raycaster (nested ones
/// included) is seen but never hit.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    /// <summary>There is no physics layer; objects that could block a graphic ray do not exist here.</summary>
    public enum BlockingObjects { None = 0 }

    /// <summary>Skips graphics turned away from the camera.</summary>
    [field: Cloned] public bool ignoreReversedGraphics { get; set; } = true;
    [field: Cloned] public BlockingObjects blockingObjects { get; set; } = BlockingObjects.None;

    /// <summary>The camera of this raycaster's canvas (null for overlay canvases, whose units are screen pixels).</summary>
    public Camera? eventCamera
    {
        get
        {
            Canvas? c = GetComponent<Canvas>();
            return c == null ? null : CanvasUpdateRegistry.For(gameObject.World).EventCameraOf(c.rootCanvas);
        }
    }

    /// <summary>Graphics of this raycaster's canvas under the pointer, topmost first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        CanvasUpdateRegistry reg = CanvasUpdateRegistry.For(gameObject.World);
        reg.Raycast(eventData.position, resultAppendList, this);
    }
}
