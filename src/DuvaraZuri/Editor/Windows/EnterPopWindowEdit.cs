namespace DuvaraZuri.Editor.Windows;

/// <summary>An editor window class that is not registered: the registry answers it with null.</summary>
public class EnterPopWindowEdit : BaseWindowEdit
{
}
