/*
 * Keeps a list of registered toggles and switches them through their own setters, which call back
 * into the group. A toggle that goes on reports to NotifyToggleOn, and one that goes off consults
 * AnyTogglesOn and allowSwitchOff before it settles.
 */
namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, exactly one.</summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>
    /// Read when a toggle goes off and in EnsureValidState; clearing it switches nothing on by
    /// itself.
    /// </summary>
    [field: Cloned] public bool allowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle)) return;
        // Walks a copy, because listeners run inside the loop and may enable or disable toggles,
        // which changes the list.
        foreach (Toggle other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle)) continue;
            if (sendCallback) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Exists(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => _toggles.Find(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Without this the last toggle would find none on and switch itself back on.
        allowSwitchOff = true;
        foreach (Toggle t in _toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }

    /// <summary>With switching off not allowed, makes sure one toggle is on, and only one.</summary>
    public void EnsureValidState()
    {
        // The first registered toggle is chosen. If several are on, the earliest stays on and the
        // rest go off, even when allowSwitchOff is set.
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count != 0) _toggles[0].isOn = true;
        Toggle? first = GetFirstActiveToggle();
        if (first != null) NotifyToggleOn(first);
    }

    protected override void Start() => EnsureValidState();
    protected override void OnEnable() => EnsureValidState();
}
