/*
 * Holds one on/off state and keeps it in step with an optional group. Clicks and isOn lead to Set,
 * which stores the state, lets the group react, fades the graphic and then notifies. The toggle is
 * registered with its group only while active: OnEnable joins and OnDisable leaves.
 */
namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// An on/off control. A click flips it; its <see cref="graphic"/> (the check mark) fades in or out. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    public sealed class ToggleEvent : UIEvent<bool> { }

    [Cloned] private bool _isOn;
    [Cloned] private ToggleGroup? _group;

    [field: Cloned] public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;
    [field: Cloned] public Graphic? graphic { get; set; }
    public ToggleEvent onValueChanged { get; set; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set { SetToggleGroup(value, setMemberValue: true); PlayEffect(true); }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        _isOn = value;
        // The state is stored before the group is asked, so AnyTogglesOn already sees it.
        // Switching B on makes the group switch A off, and A may stay off because B counts as on.
        // Switching off the last one finds none on, so it goes back on unless allowSwitchOff is
        // set.
        if (_group.IsAlive() && _group!.IsActive() && IsActive())
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        // Passes the field, not the argument, since the group step may have put it back.
        if (sendCallback) onValueChanged.Invoke(_isOn);
    }

    /// <summary>
    /// OnEnable passes false to rejoin the group already stored.
    /// </summary>
    private void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        if (_group.IsAlive()) _group!.UnregisterToggle(this);
        if (setMemberValue) _group = newGroup;
        if (newGroup.IsAlive() && IsActive())
        {
            // Registration comes first, as the group ignores a notice from a toggle it does not
            // list.
            newGroup!.RegisterToggle(this);
            if (_isOn) newGroup.NotifyToggleOn(this);
        }
    }

    private void PlayEffect(bool instant)
    {
        if (graphic.IsNullOrDestroyed()) return;
        graphic!.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(_group, setMemberValue: false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        // The field keeps the group, so enabling can join it again.
        if (_group.IsAlive()) _group!.UnregisterToggle(this);
        base.OnDisable();
    }
}
