using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>
/// The "game" scene, the game itself: the templates, the picture renderers, the effect layer and the game
/// manager on the UI root's canvas, which runs the start-up (loading screen, data pipeline, then the main shell or
/// the level to resume).
/// </summary>
internal static class GameScene
{
    public static void Build(Scene scene)
    {
        TemplateCatalog.RegisterAll();
        // The UI root first: the renderers' world-space canvases must not be taken for it.
        UIManager ui = UIManager.Instance!;
        // The off-screen picture renderers live in the first scene for the whole run.
        PictureRenderScene.CreateStaticTextureRender();
        PictureRenderScene.CreateAnimatedTextureRender();
        // The first scene carries the effect manager that shows the teaching finger over the play screen.
        new GameObject("EffectManager").AddComponent<EffectManager>().m_teachFingerTemplate =
            ResourceManager.Instance!.Load<GameObject>(TeachFingerTemplate.Path);
        var manager = new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>();
        manager.m_canvas = ui.Root;
        manager.m_starSprite = UIArt.Instance.Star;
        manager.RunStartUp();
    }
}
