namespace DuvaraZuri.Framework.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>Component and colour helpers of the board and the animated pictures.</summary>
public static class QKExtend
{
    /// <summary>The component T of the object, added when missing; null for no object.</summary>
    public static T? ObjGetOrAddComponent<T>(this GameObject? obj) where T : Component, new()
    {
        if (obj.IsNullOrDestroyed()) return null;
        return obj!.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>The component T of the component's object, added when missing; null for no component.</summary>
    public static T? CGetOrAddComponent<T>(this Component? component) where T : Component, new()
    {
        if (component.IsNullOrDestroyed()) return null;
        return component!.gameObject.ObjGetOrAddComponent<T>();
    }

    /// <summary>Sets the colour's alpha, keeping red, green and blue.</summary>
    public static void SetAlpha(this RawImage? image, float value)
    {
        if (image.IsNullOrDestroyed()) return;
        Color c = image!.color;
        image.color = new Color(c.r, c.g, c.b, value);
    }
}
