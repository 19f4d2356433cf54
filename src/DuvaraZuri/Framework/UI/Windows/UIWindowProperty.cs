namespace DuvaraZuri.Framework.UI.Windows;

/// <summary>The settings a window fills in when it is initialised.</summary>
public sealed class UIWindowProperty
{
    public UIWindowType windowType = UIWindowType.Normal;
    public UIWindowBgMaskMode bgMaskMode = UIWindowBgMaskMode.None;
    public float bgMaskAlpha = 0.6f;
    public bool dontDestroy;
    public bool allowBecomeTopWindow = true;
}
