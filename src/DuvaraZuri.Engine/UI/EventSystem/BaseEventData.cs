namespace DuvaraZuri.Engine.UI.EventSystem;

/// <summary>An event handed to UI receivers. A receiver may mark it used so later ones can tell.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => currentEventSystem = eventSystem;

    public EventSystem? currentEventSystem { get; }
    public bool used { get; private set; }

    public void Use() => used = true;

    /// <summary>Clears the used mark.</summary>
    public virtual void Reset() => used = false;
}
