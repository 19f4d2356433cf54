using System.Reflection;

namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Scene;

/// <summary>Names the resource template of a window class; subclasses inherit it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UIResPathAttribute : Attribute, UIAttributeTools.IPathAttribute
{
    public UIResPathAttribute(string path) => this.path = path;

    public string path { get; }
}

public static class UIAttributeTools
{
    public interface IPathAttribute
    {
        string path { get; }
    }

    /// <summary>The path of the attribute found on the class or its nearest base class that has one; empty when absent.</summary>
    public static string GetResourcePathFromAttribute<TAtt>(Type? type) where TAtt : Attribute, IPathAttribute
    {
        if (type == null) return string.Empty;
        TAtt? att = type.GetCustomAttribute<TAtt>(inherit: true);
        return att?.path ?? string.Empty;
    }
}

/// <summary>Where window templates come from.</summary>
public static class UIResourceDefine
{
    private static readonly WorldLocal<bool> s_usePathAttribute = new(true);
    private static readonly WorldLocal<List<string>> s_excludeTagsForUIRoot = new(static () => new List<string>());

    /// <summary>Whether template paths come from <see cref="UIResPathAttribute"/> (else none is found); per world.</summary>
    public static bool usePathAttribute
    {
        get => s_usePathAttribute.Value;
        set => s_usePathAttribute.Value = value;
    }

    /// <summary>Object tags of root canvases the UI manager does not take as the UI root; per world, empty at first.</summary>
    public static List<string> excludeTagsForUIRoot => s_excludeTagsForUIRoot.Value;
    public const string uiRootTemplatePath = "UIPrefabs/UIRoot";
}
