namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>
/// A scroll view that follows one finger and reports its drags. The first finger to start a drag owns it: the
/// drags of other fingers are ignored and only the owner's drag end ends it.
/// </summary>
public class MyScrollRect : ScrollRect
{
    public new bool isDragging;
    public Action<PointerEventData>? onBeginDrag;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onEndDrag;
    public int draggingID;
    public PointerEventData? lastData;

    public bool IsDragging => isDragging;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (isDragging) return;
        isDragging = true;
        draggingID = eventData.pointerId;
        base.OnBeginDrag(eventData);
        onBeginDrag?.Invoke(eventData);
        lastData = eventData;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || eventData.pointerId != draggingID) return;
        base.OnDrag(eventData);
        onDrag?.Invoke(eventData);
        lastData = eventData;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!isDragging || eventData.pointerId != draggingID) return;
        base.OnEndDrag(eventData);
        isDragging = false;
        onEndDrag?.Invoke(eventData);
        lastData = eventData;
    }

    /// <summary>Ends the current drag as if its finger lifted.</summary>
    public void ReleaseDrag()
    {
        if (lastData == null) return;
        PointerEventData data = lastData;
        OnEndDrag(data);
        data.Reset();
    }

    /// <summary>Tells the scroll view that the drag ended; the drag flag stays set and no callback runs.</summary>
    public void UnativeDragging()
    {
        if (lastData != null) base.OnEndDrag(lastData);
    }

    public void Instance_onPauseGame()
    {
        if (isDragging) ReleaseDrag();
    }
}
