using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>
/// The "game" scene until the game manager takes it over: the UI root, a level in the game model and the play
/// board built on it the way the play screen builds it, with the frame time in a corner. It plays the static level
/// named on the command line (a downloaded copy in the data folder, else the content tree built beside the
/// program) or, without one, the demo level.
/// </summary>
internal static class GameScene
{
    /// <summary>Level id from the command line, or null for the demo level.</summary>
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

        if (!FillModel(LevelId ?? DemoLevel.Id)) return;
        GameObject template = ResourceManager.Instance.Load<GameObject>(GameBoardTemplate.Path)!;
        var board = GameObject.Instantiate(template, canvas.transform).GetComponent<GameLogicManager_Jigsaw>()!;
        board.OnInit(null);
        board.gameObject.AddComponent<BoardStarter>().m_board = board;
        var label = new GameObject("Frame Time") { layer = LayerMask.NameToLayer("UI") };
        label.AddComponent<FrameTimeLabel>();
    }

    private static bool FillModel(string levelId)
    {
        DataManager hub = DataManager.Instance!;
        if (levelId == DemoLevel.Id) return hub.GameModelProxy.FillFromStatic(levelId, DemoLevel.Record(), DemoLevel.Picture());
        if (!ContentId.IsValid(levelId))
        {
            Log.Error($"GameScene: {ContentId.ForLog(levelId)} is not a level id");
            return false;
        }
        // A downloaded copy first, then the content tree built beside the program.
        string path = PathDefine.GetLevelPath(levelId, true, true, true);
        if (!File.Exists(path))
            path = Path.Combine(AppContext.BaseDirectory, "cdn", "release", "Levels", levelId + AppConst.m_levelFileExtension);
        if (!File.Exists(path))
        {
            Log.Error($"GameScene: no level file for {levelId}");
            return false;
        }
        if (!LevelFile.TryReadStaticLevelFile(File.ReadAllBytes(path), levelId, out LevelSaveData? record, out byte[] jpeg)) return false;
        var picture = new Texture2D(2, 2);
        if (!picture.LoadImage(jpeg)) return false;
        return hub.GameModelProxy.FillFromStatic(levelId, record, picture);
    }
}

/// <summary>Puts the level on the board once the canvas has its size, as the play screen does at entry.</summary>
internal sealed class BoardStarter : Behaviour
{
    public GameLogicManager_Jigsaw? m_board;

    protected override void Update()
    {
        if (m_board != null) PlayBoardEntry.Enter(m_board, AppConst.m_editGameTexWidth);
        Destroy(this);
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
