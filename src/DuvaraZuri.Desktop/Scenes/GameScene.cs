using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>The "game" scene for now: a camera, a board of hexagon cells and the frame time.</summary>
internal static class GameScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = new Color(0.95f, 0.92f, 0.86f);
        new GameObject("Board").AddComponent<HexBoardView>();
        new GameObject("Frame Time").AddComponent<FrameTimeLabel>();
        // The first scene carries the effect manager that shows the teaching finger over the play screen.
        TemplateCatalog.RegisterAll();
        // The off-screen picture renderers live in the first scene for the whole run.
        PictureRenderScene.CreateStaticTextureRender();
        PictureRenderScene.CreateAnimatedTextureRender();
        new GameObject("EffectManager").AddComponent<EffectManager>().m_teachFingerTemplate =
            ResourceManager.Instance!.Load<GameObject>(TeachFingerTemplate.Path);
        // Start-up as the game manager runs it: the data folders, then the data pipeline (manifest, configuration,
        // the level to resume).
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        DataManager.Instance!.LoadDatas();
    }
}

/// <summary>Draws a board of flat-topped cells where the game's grid geometry puts them.</summary>
internal sealed class HexBoardView : Behaviour, IDrawable
{
    public int Columns = 8;
    public int Rows = 10;
    public bool EvenUp = true;
    /// <summary>Share of the view's width and height the board may take; the rest of the height is for the tray.</summary>
    public float WidthShare = 0.92f;
    public float HeightShare = 0.75f;
    public Vector2 BoardCentre = new(0f, 0.6f);

    private readonly DrawVertex[] _fan = new DrawVertex[7];
    private static readonly int[] FanIndices = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6, 0, 6, 1];

    public void Draw(DrawContext context)
    {
        var counts = PairInt.GetPair(Columns, Rows);
        Camera cam = context.Camera;
        // Fit the cell radius to the view: the grid is 0.5r + 1.5r per column wide and (sqrt3·rows + sqrt3/2)·r tall.
        float viewHeight = 2f * cam.orthographicSize, viewWidth = viewHeight * cam.aspect;
        float r = MathF.Min(WidthShare * viewWidth / (0.5f + 1.5f * Columns),
            HeightShare * viewHeight / (AppConst.sqrtThree * (Rows + 0.5f)));
        Vector2 mapSize = QKTools.GetMapSize(counts, r);
        float pixelsPerUnit = cam.pixelHeight / (2f * cam.orthographicSize);
        float radius = r * pixelsPerUnit;
        float outline = MathF.Max(1f, radius * 0.06f);
        for (int x = 0; x < Columns; x++)
        {
            for (int y = 0; y < Rows; y++)
            {
                var cell = PairInt.GetPair(x, y);
                Vector2 local = QKTools.GetAnchorPosByIndex(cell, EvenUp, r, mapSize);
                Vector2 centre = context.WorldToPixel(transform.TransformPoint(BoardCentre + local));
                Color fill = CellColour(x, y);
                AddHexagon(context.List, centre, radius, fill * new Color(0.68f, 0.68f, 0.72f, 1f));
                AddHexagon(context.List, centre, radius - outline, fill);
            }
        }
    }

    // Pastel hues swept across the board from sky blue through lilac to peach, like a picture under the cells.
    private Color CellColour(int x, int y)
    {
        float u = Columns > 1 ? (float)x / (Columns - 1) : 0f, v = Rows > 1 ? (float)y / (Rows - 1) : 0f;
        float t = 0.55f * (1f - v) + 0.45f * u;
        float hue = (0.56f + 0.5f * t) % 1f;
        float value = ((x + y) & 1) == 0 ? 0.97f : 0.92f;
        return FromHsv(hue, 0.38f, value);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float r = Channel(5f), g = Channel(3f), b = Channel(1f);
        return new Color(r, g, b, 1f);

        float Channel(float n)
        {
            float k = (n + h * 6f) % 6f;
            return v - v * s * MathF.Max(0f, MathF.Min(MathF.Min(k, 4f - k), 1f));
        }
    }

    /// <summary>Six triangles around the centre; flat-topped, corners at 0, 60, ..., 300 degrees.</summary>
    private void AddHexagon(DrawList list, Vector2 centre, float radius, Color32 colour)
    {
        _fan[0] = new DrawVertex(centre.x, centre.y, 0.5f, 0.5f, colour);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f;
            _fan[k + 1] = new DrawVertex(centre.x + radius * MathF.Cos(a), centre.y + radius * MathF.Sin(a), 0.5f, 0.5f, colour);
        }
        list.AddTriangles(_fan, FanIndices, null);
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
