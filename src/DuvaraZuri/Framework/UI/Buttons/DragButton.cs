namespace DuvaraZuri.Framework.UI.Buttons;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>A button that swallows its click when the pointer was dragged between press and release.</summary>
public class DragButton : Button, IDragHandler
{
    private bool _isPress;
    private bool _isMove;
    private int _pointerId;
    private RectTransform? _rectTransform;

    public RectTransform? rectTransform => _rectTransform ??= transform as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (_isPress) return;
        base.OnPointerDown(eventData);
        _isPress = true;
        _isMove = false;
        _pointerId = eventData.pointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId) _isMove = true;
    }

    // The release handling of the plain button is left out on purpose: the press state ends here.
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId) _isPress = false;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_isMove) return;
        base.OnPointerClick(eventData);
    }
}
