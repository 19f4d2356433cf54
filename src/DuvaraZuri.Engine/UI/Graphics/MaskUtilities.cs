namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Scene;

/// <summary>Helpers masks share.</summary>
public static class MaskUtilities
{
    /// <summary>Tells every maskable below the mask's object (not on it) that the masks above it changed.</summary>
    public static void NotifyMaskablesBelow(Component mask)
    {
        if (mask.GameObjectOrNull is not { } go) return;
        foreach (IMaskable m in go.GetComponentsInChildren<IMaskable>())
            if (m is not Component c || !ReferenceEquals(c.gameObject, go)) m.RecalculateMasking();
    }
}
