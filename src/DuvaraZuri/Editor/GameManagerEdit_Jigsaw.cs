using System.Globalization;

namespace DuvaraZuri.Editor;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The root component of the editor's scene: at its first frame it measures the canvas, makes the editor's folders,
/// sets the editor configuration and opens the start window. The world is in edit mode while the editor scene lives:
/// when its root goes (the scene is left), so does the edit mode.
/// </summary>
public class GameManagerEdit_Jigsaw : Behaviour
{
    public static GameManagerEdit_Jigsaw? m_instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static readonly WorldLocal<GameManagerEdit_Jigsaw?> s_instance = new();

    public Canvas? m_canvas;
    protected Vector2 m_canvasSize;
    protected float m_canvasScale = 1f;

    public Vector2 CanvasSize => m_canvasSize;
    public float CanvasScale => m_canvasScale;

    protected override void Awake() => m_instance = this;

    protected override void Start()
    {
        if (m_canvas != null)
        {
            var rect = (RectTransform)m_canvas.transform;
            m_canvasScale = rect.localScale.x;
            // The canvas's pixel size over its scale factor is its rectangle's own size.
            m_canvasSize = rect.rect.size;
        }
        Camera? main = Camera.main;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CameraSize:[{0},{1}] CanvasSize:[{2},{3}]",
            main?.pixelWidth ?? 0, main?.pixelHeight ?? 0, m_canvasSize.x, m_canvasSize.y));
        FileUtil.CreateDirectoryIfNeed(PathDefine.EditorLevelFolderPath);
        FileUtil.CreateDirectoryIfNeed(PathDefine.LocalBackUpFolderPath);
        DataManagerEdit.Instance.ConfigProxy.m_data = new DemoConfigureData
        {
            m_defaultGameRadius = 79f,
            m_stepMoveValue = 2f,
            m_defaultBoardRadius = 39f,
            m_stepRadiusChangeValue = 1f,
        };
        UIManagerEdit.OpenWindow<InitWindowEdit>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
        AppConst.m_inEditModel = false;
    }
}
