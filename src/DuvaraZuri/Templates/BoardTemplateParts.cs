namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;

/// <summary>Building blocks the board's templates share: UI objects centred on or stretched over their parent.</summary>
internal static class BoardTemplateParts
{
    public static RectTransform Centred(string name, Transform? parent, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform)) { layer = LayerMask.NameToLayer("UI") };
        var rt = (RectTransform)go.transform;
        if (parent != null) rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Stretched(string name, Transform? parent)
    {
        RectTransform rt = Centred(name, parent, Vector2.zero);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = rt.offsetMax = Vector2.zero;
        return rt;
    }

    /// <summary>Loads another registered template, which a pooled part is made from.</summary>
    public static GameObject? Template(string path) => ResourceManager.Instance!.Load<GameObject>(path);
}
