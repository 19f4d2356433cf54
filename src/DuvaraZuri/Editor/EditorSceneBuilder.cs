namespace DuvaraZuri.Editor;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor.Picker;
using DuvaraZuri.Editor.Templates;
using DuvaraZuri.Editor.Windows;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Static;

/// <summary>
/// The level editor's scene, shared by the program and the tests: the shipped configuration for the language table
/// (no downloads), the two off-screen picture renderers, and the editor's UI root with its registry, windows and
/// board. The editor's root opens the start window at the first frame.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>The level bundles of the content tree built beside the program: the animated scenes an animated edit films.</summary>
    public static string ShippedScenes => Path.Combine(AppContext.BaseDirectory, "cdn", "release", "Levels");

    public static UIManagerEdit Build(string picturesFolder, string? scenesFolder = null)
    {
        EditorTemplates.RegisterAll();
        PicturePicker.PicturesFolder = picturesFolder;
        PicturePicker.ScenesFolder = scenesFolder ?? ShippedScenes;
        DataManager hub = DataManager.Instance!;
        TotalConfig? config = QKTools.ParseJson<TotalConfig>(Resources.Load<TextAsset>(PathDefine.GetInAppConfigPath())?.text ?? string.Empty);
        hub.SetConfigs(config);
        hub.BuildConfigTables();
        StaticTextureRender statics = PictureRenderScene.CreateStaticTextureRender();
        AnimatedTextureRender animated = PictureRenderScene.CreateAnimatedTextureRender();
        GameObject root = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(EditorTemplates.RootPath)!);
        root.name = "Editor UI Root";
        UIManagerEdit registry = root.GetComponent<UIManagerEdit>()!;
        if (registry.m_gameWindow != null)
        {
            registry.m_gameWindow.m_staticRender = statics;
            registry.m_gameWindow.m_animatedRender = animated;
        }
        return registry;
    }
}
