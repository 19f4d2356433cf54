namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;

/// <summary>
/// Settings for a whole subtree of UI: its alpha multiplies every graphic below, <see cref="interactable"/> false
/// makes every control below non-interactable, <see cref="blocksRaycasts"/> false lets pointers pass through every
/// graphic below. <see cref="ignoreParentGroups"/> stops the groups above from counting.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTweenTarget
{
    [Cloned] private float _alpha = 1f;
    [Cloned] private bool _interactable = true;
    [Cloned] private bool _blocksRaycasts = true;
    [Cloned] private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; Changed(); }
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; Changed(); }
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; Changed(); }
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();

    private void Changed()
    {
        if (GameObjectOrNull is not { } go) return;
        CanvasUpdateRegistry.For(go.World).GroupVersion++;
        go.World.SceneChanged(); // the UI walk reads the flags
    }

    /// <summary>Whether the groups at and above <paramref name="t"/> let its controls be used.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            IReadOnlyList<Component> comps = p.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.EnabledNotified) continue;
                if (!g._interactable) return false;
                if (g._ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
