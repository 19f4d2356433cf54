using DuvaraZuri.Engine;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Rendering;

namespace DuvaraZuri.Tests.Puzzle.Board;

/// <summary>
/// A world with the UI root, the animated renderer holding a level and a challenge picture, the play board's small
/// level loaded into the challenge model (4 pieces, one column each) and the challenge board laid over a picture
/// area 450 units square, as a challenge window lays it out once its level has loaded.
/// </summary>
internal sealed class ChallengeBoardFixture : IDisposable, UILogicManagerParent
{
    public const float AreaSide = 450f;
    public readonly HeadlessHost Host;
    public readonly AnimatedTextureRender Render;
    public readonly AnimatedPictureFixture Level;
    public readonly AnimatedPictureFixture Challenge;
    public readonly GameLogicManager_UI Board;
    public readonly Texture2D Picture = new(64, 64);
    public readonly List<EnterGameDataLoadFinishedArgs> Loaded = new();
    private readonly RectTransform _area;

    public ChallengeBoardFixture(bool owned = true)
    {
        (Host, Render, Level, Challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        TemplateCatalog.RegisterAll();
        ConfigFixture.Build();
        Canvas canvas = UIManager.Instance!.Root!;
        Host.Step();
        new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>().m_canvas = canvas;
        GameModelProxy model = DataManager.Instance!.ChallengeProxy;
        Assert.True(model.FillFromStatic("daily_fixture", PlayBoardFixture.Level(), Picture));
        model.AnimatedMatchCfgs.Clear();
        model.AnimatedMatchCfgs.Add(new AnimatedMatchConfig([0, 1], [0])); // skeleton
        model.AnimatedMatchCfgs.Add(new AnimatedMatchConfig([3], [2]));    // particles
        model.AnimatedMatchCfgs.Add(new AnimatedMatchConfig([], [5]));     // switch

        _area = new GameObject("PictureArea", typeof(RectTransform)).GetComponent<RectTransform>()!;
        _area.SetParent(canvas.transform, false);
        _area.sizeDelta = new Vector2(AreaSide, AreaSide * 1.5f);
        GameObject template = ResourceManager.Instance!.Load<GameObject>(ChallengeBoardTemplate.Path)!;
        Board = GameObject.Instantiate(template, _area).GetComponent<GameLogicManager_UI>()!;
        if (owned) Board.OnInit(this);
        Board.SetLoadSuccess(Loaded.Add);
        Host.Step();
        Board.OnUILevelLoadSuccess(new EnterGameDataLoadFinishedArgs("UI", "daily_fixture", true, false, true, false));
        Host.Step();
    }

    public RectTransform? GetSpawnRectTran() => _area;

    public void Dispose() => Host.Dispose();

    public static List<Piece> Shown(Transform parent)
    {
        var list = new List<Piece>();
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.activeSelf && parent.GetChild(i).GetComponent<Piece>() is { } p) list.Add(p);
        return list;
    }

    public List<Piece> ShownPieces() => Shown(Board.m_piecesRect!);

    public int ShownCells()
    {
        int n = 0;
        for (int i = 0; i < Board.m_gameTileRect!.childCount; i++)
            if (Board.m_gameTileRect.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
