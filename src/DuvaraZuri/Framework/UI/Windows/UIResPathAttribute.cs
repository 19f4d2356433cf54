using System.Reflection;

namespace DuvaraZuri.Framework.UI.Windows;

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
    public static bool usePathAttribute = true;
    public static readonly List<string> excludeTagsForUIRoot = new();
    public const string uiRootTemplatePath = "UIPrefabs/UIRoot";
}
