/*
 * Defines the hooks through which a child component can react as its window is initialised, shown,
 * hidden or reset. WindowListener implements them all as empty virtual methods, so a subclass
 * overrides just the phases it needs, while a direct implementer of the interface must supply
 * every one. The context data may be null in any hook that takes it, so an override has to test it
 * before use.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Scene;

/// <summary>A child component that follows its window's phases.</summary>
public interface IWindowListener
{
    BaseWindow? window { get; set; }
    void OnWindowInit();
    void OnWindowInitEnd();
    void OnWindowBeforeShow(UIWindowContextData? showData);
    void OnWindowShow(UIWindowContextData? showData);
    void OnWindowAfterShow(UIWindowContextData? showData);
    void OnWindowBeforeHide(UIWindowContextData? hideData);
    void OnWindowHide(UIWindowContextData? hideData);
    void OnWindowAfterHide(UIWindowContextData? hideData);
    void OnWindowReset(UIWindowContextData? data);
}

/// <summary>Base of window listeners: stores its window; every hook empty.</summary>
public class WindowListener : Behaviour, IWindowListener
{
    /// <summary>
    /// Null until assigned, so an override that reads it depends on the assignment having come
    /// first.
    /// </summary>
    public BaseWindow? window { get; set; }

    public virtual void OnWindowInit() { }
    public virtual void OnWindowInitEnd() { }
    public virtual void OnWindowBeforeShow(UIWindowContextData? showData) { }
    public virtual void OnWindowShow(UIWindowContextData? showData) { }
    public virtual void OnWindowAfterShow(UIWindowContextData? showData) { }
    public virtual void OnWindowBeforeHide(UIWindowContextData? hideData) { }
    public virtual void OnWindowHide(UIWindowContextData? hideData) { }
    public virtual void OnWindowAfterHide(UIWindowContextData? hideData) { }
    public virtual void OnWindowReset(UIWindowContextData? data) { }
}
