namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Drives the screens as a player would: finds objects by path under the shown windows and taps them through
/// the event system at their centre on screen, so hit tests, blockers and interactable states all apply.
/// </summary>
internal sealed class UiDriver
{
    private readonly HeadlessHost _host;

    public UiDriver(HeadlessHost host) => _host = host;

    public HeadlessHost Host => _host;

    /// <summary>The object at a path of names ("Window/Child/Button") among the windows' roots, active or not.</summary>
    public GameObject Find(string path) => UITools.FindWindowPath(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    /// <summary>Presses and releases finger 0 on the object's centre, stepping a frame after each.</summary>
    public void Tap(GameObject target)
    {
        Vector2 at = ScreenCentre(target);
        _host.PointerDown(0, at);
        _host.Step();
        _host.PointerUp(0);
        _host.Step();
    }

    public void Tap(string path) => Tap(Find(path));

    /// <summary>Presses and releases finger 0 at a screen position.</summary>
    public void TapAt(Vector2 at)
    {
        _host.PointerDown(0, at);
        _host.Step();
        _host.PointerUp(0);
        _host.Step();
    }

    /// <summary>The screen position of a point in a rectangle's local space.</summary>
    public static Vector2 ScreenPoint(RectTransform rect, Vector2 local)
    {
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        Vector3 screen = camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(local.x, local.y, 0f)));
        return new Vector2(screen.x, screen.y);
    }

    public static Vector2 ScreenCentre(GameObject target) => UITools.ScreenCentre((RectTransform)target.transform);
}
