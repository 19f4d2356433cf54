using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>
/// The "game" scene, the game itself: the templates, the picture renderers, the effect layer and the game
/// manager on the UI root's canvas, which runs the start-up (loading screen, data pipeline, then the main shell or
/// the level to resume). A level named on the command line is entered instead, once the configuration has loaded.
/// </summary>
internal static class GameScene
{
    /// <summary>Level id from the command line, or null to play the level the start-up resumes.</summary>
    public static string? LevelId;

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

        string? asked = LevelId;
        if (asked != null)
        {
            // Nothing to resume: the named level is entered as a chapter row would ask for it.
            StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
            GameResponse.Data.OnConfigDataLoadFinished += _ =>
            {
                DataManager hub = DataManager.Instance!;
                if (!hub.IsContainLevel(asked))
                {
                    Log.Error($"GameScene: no level {ContentId.ForLog(asked)} in the configuration");
                    return;
                }
                UIManager.Instance?.HideWindow<GameMainBackAreaWindow>(false);
                GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
                {
                    chapterID = hub.GetLevelsChapterID(asked),
                    levelID = asked,
                    isAnimated = hub.IsLevelAnimated(asked),
                    enterType = EnterGameType.NormalEnter,
                });
            };
        }
        manager.RunStartUp();
    }
}
