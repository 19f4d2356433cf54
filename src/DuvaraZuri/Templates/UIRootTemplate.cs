namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Framework.UI.Adaptation;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// "UIPrefabs/UIRoot": the UI root with its root canvas (scaled from the 1080 x 1920 design size) and the
/// orthographic UI camera, 10 world units tall, that draws it; plus the event system.
/// </summary>
public static class UIRootTemplate
{
    public const string Path = UIResourceDefine.uiRootTemplatePath;

    public static GameObject Build()
    {
        var root = new GameObject("UI Root");
        Canvas canvas = CameraAndCanvas(root, Color.black);
        Camera camera = canvas.worldCamera!;
        camera.gameObject.AddComponent<UICamera>().m_CurrentCamera = camera;
        canvas.gameObject.AddComponent<UIAdaptor>();

        var events = new GameObject("EventSystem");
        events.transform.SetParent(root.transform, false);
        events.AddComponent<EventSystem>();
        return root;
    }

    /// <summary>
    /// The orthographic UI camera (10 world units tall, on the UI layer) and the root canvas it draws, scaled from the
    /// design size, with its raycaster, under <paramref name="root"/>; the game's root and the level editor's share it.
    /// </summary>
    public static Canvas CameraAndCanvas(GameObject root, Color background, float matchWidthOrHeight = 0f)
    {
        int uiLayer = LayerMask.NameToLayer("UI");
        var cameraObject = new GameObject("UICamera");
        cameraObject.transform.SetParent(root.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -100f);
        cameraObject.layer = uiLayer;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        camera.cullingMask = 1 << uiLayer;
        camera.depth = 10f;

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.transform.SetParent(root.transform, false);
        canvasObject.layer = uiLayer;
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(ScreenAdaptUtil.width_designed, ScreenAdaptUtil.height_designed);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        canvasObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
