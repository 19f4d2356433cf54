namespace DuvaraZuri.Puzzle.Game;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// The first scene of the game: the templates, the UI root, the off-screen picture renderers and the effect
/// layer, then the game manager, whose creation runs the whole start-up. The program and the tests build the
/// same scene.
/// </summary>
public static class GameSceneBuilder
{
    public static DuvaraZuriManager Build()
    {
        TemplateCatalog.RegisterAll();
        GameObject uiRoot = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(UIRootTemplate.Path)!);
        uiRoot.name = "UI Root";
        PictureRenderScene.CreateStaticTextureRender();
        PictureRenderScene.CreateAnimatedTextureRender();
        new GameObject("EffectManager").AddComponent<EffectManager>().m_teachFingerTemplate =
            ResourceManager.Instance!.Load<GameObject>(TeachFingerTemplate.Path);
        DuvaraZuriManager manager = new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>();
        // Read at the first frame, after the start-up.
        manager.m_canvas = uiRoot.GetComponentInChildren<Canvas>();
        manager.m_starSprite = UIArt.Instance.Star;
        return manager;
    }
}
