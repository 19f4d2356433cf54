namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Scene;

/// <summary>Base of the UI components: behaviours that hear when their rectangle or their parent changes.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rectangle changed size or shape.</summary>
    protected virtual void OnRectTransformDimensionsChange() { }

    /// <summary>The object moved under another parent.</summary>
    protected virtual void OnTransformParentChanged() { }

    /// <summary>A canvas group above the object changed its interactable or raycast flags.</summary>
    protected virtual void OnCanvasGroupChanged() { }

    /// <summary>True while the behaviour is enabled on an active object (a cheaper answer than <see cref="Behaviour.isActiveAndEnabled"/> on hot paths).</summary>
    public bool IsActive() => !IsDestroyed && EnabledNotified;

    internal void InvokeRectTransformDimensionsChange() => OnRectTransformDimensionsChange();
    internal void InvokeTransformParentChanged() => OnTransformParentChanged();
    internal void InvokeCanvasGroupChanged() => OnCanvasGroupChanged();
}
