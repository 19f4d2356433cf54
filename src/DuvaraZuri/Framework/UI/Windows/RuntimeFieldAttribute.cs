namespace DuvaraZuri.Framework.UI.Windows;

/// <summary>Marks a public widget field that the component fills at run time, so no template is expected to bind it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeFieldAttribute : Attribute
{
}
