namespace DuvaraZuri.Editor;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>
/// The touch surface over the editor's picture grid: a press changes the cell under it as a tap does and a drag
/// gives every cell it passes the same state, through the editor board's cell rule.
/// </summary>
public class EditSelectionSurface : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public GameLogicManagerEdit_Jigsaw? m_board;

    private bool Local(PointerEventData data, out Vector2 local)
    {
        local = default;
        return m_board != null && transform is RectTransform rect
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, data.position, data.pressEventCamera, out local);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Local(eventData, out Vector2 local)) m_board!.BeginStroke(local);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (Local(eventData, out Vector2 local)) m_board!.ContinueStroke(local);
    }

    public void OnPointerUp(PointerEventData eventData) => m_board?.EndStroke();
}
