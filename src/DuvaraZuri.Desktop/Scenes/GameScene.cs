using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>
/// The "game" scene until the game manager and the play screen take it over: the start-up data pipeline, and the
/// play board, which puts each level whose data has loaded on itself the way the play screen does. The pipeline
/// resumes the last level (on a first start the first level of the first chapter); a level named on the command
/// line is loaded instead, once the configuration has loaded. The frame time shows in a corner.
/// </summary>
internal static class GameScene
{
    /// <summary>Level id from the command line, or null to play the level the start-up resumes.</summary>
    public static string? LevelId;

    public static void Build(Scene scene)
    {
        TemplateCatalog.RegisterAll();
        Canvas canvas = UIManager.Instance!.Root!;
        if (canvas.worldCamera is { } camera) camera.backgroundColor = new Color(0.29f, 0.25f, 0.42f);
        DuvaraZuriManager manager = new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>();
        manager.m_canvas = canvas;
        // The off-screen picture renderers live in the first scene for the whole run.
        PictureRenderScene.CreateStaticTextureRender();
        PictureRenderScene.CreateAnimatedTextureRender();
        // The first scene carries the effect manager that shows the teaching finger over the play screen.
        new GameObject("EffectManager").AddComponent<EffectManager>().m_teachFingerTemplate =
            ResourceManager.Instance!.Load<GameObject>(TeachFingerTemplate.Path);

        GameObject template = ResourceManager.Instance.Load<GameObject>(GameBoardTemplate.Path)!;
        var board = GameObject.Instantiate(template, canvas.transform).GetComponent<GameLogicManager_Jigsaw>()!;
        board.OnInit(null);
        GameResponse.Data.OnEnterGameDataLoadFinished += loaded =>
        {
            if (loaded.isSuccess && !board.IsDestroyed) PlayBoardEntry.Enter(board, AppConst.m_editGameTexWidth);
        };
        var label = new GameObject("Frame Time") { layer = LayerMask.NameToLayer("UI") };
        label.AddComponent<FrameTimeLabel>();

        string? asked = LevelId;
        if (asked != null)
        {
            // Nothing to resume: the named level is entered instead, as a level row would ask for it.
            StoredSettings.SetString(DataManager.LastPlayLevelIDKey, DataManager.NotPlaying);
            GameResponse.Data.OnConfigDataLoadFinished += _ =>
            {
                DataManager hub = DataManager.Instance!;
                if (!hub.IsContainLevel(asked)) Log.Error($"GameScene: no level {ContentId.ForLog(asked)} in the configuration");
                else hub.LoadGameData(hub.GetLevelsChapterID(asked), asked, hub.IsLevelAnimated(asked));
            };
        }
        // Start-up as the game manager runs it: the data folders, then the data pipeline (manifest, configuration,
        // the level to resume).
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        DataManager.Instance!.LoadDatas();
    }
}


/// <summary>The real frame time in milliseconds, top-left, in the shipped font.</summary>
internal sealed class FrameTimeLabel : Behaviour, IDrawable
{
    private float _accumulated;
    private int _frames;
    private string _text = "-- ms";

    protected override void Update()
    {
        _accumulated += Time.unscaledDeltaTime;
        _frames++;
        // Average over a quarter second so the number is readable.
        if (_accumulated >= 0.25f)
        {
            _text = FormattableString.Invariant($"{_accumulated * 1000f / _frames:0.0} ms");
            _accumulated = 0f;
            _frames = 0;
        }
    }

    public void Draw(DrawContext context)
    {
        Font font = FontLibrary.Default;
        int h = context.Camera.pixelHeight;
        int size = Math.Clamp((int)MathF.Round(20f * h / 960f), 10, 64);
        FontMetrics m = font.GetMetrics(size);
        float pad = MathF.Round(size * 0.5f);
        Vector2 textSize = font.MeasureText(_text, size);
        var box = new Rect(pad * 0.5f, h - pad * 0.5f - m.LineHeight - pad * 0.5f, textSize.x + pad, m.LineHeight + pad * 0.5f);
        context.List.AddRect(box, new Color32(30, 34, 48, 170));
        context.List.AddText(font, _text, new Vector2(pad, box.yMax - pad * 0.25f - m.Ascent), size, new Color32(255, 255, 255, 255));
    }
}
