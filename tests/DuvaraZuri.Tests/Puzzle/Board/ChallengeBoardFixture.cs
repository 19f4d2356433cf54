namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Assets.DataTemplates;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Puzzle.Rendering.Animated;
using DuvaraZuri.Templates;
using DuvaraZuri.Tests.Fixtures;
using DuvaraZuri.Tests.Puzzle.Rendering;

/// <summary>
/// A world with the UI root, the animated renderer holding a level and a challenge picture, the play board's small
/// level loaded into the challenge model (4 pieces, one column each) and the challenge board laid over a picture
/// area 450 units square, as a challenge window lays it out once its level has loaded.
/// </summary>
internal sealed class ChallengeBoardFixture : IDisposable, UILogicManagerParent
{
    public const float AreaSide = 450f;
    public const string LevelId = "daily_fixture";
    public readonly HeadlessHost Host;
    public readonly AnimatedTextureRender Render;
    public readonly AnimatedPictureFixture Level;
    public readonly AnimatedPictureFixture Challenge;
    public readonly GameLogicManager_UI Board;
    public readonly List<EnterGameDataLoadFinishedArgs> Loaded = new();
    public readonly List<EnterGameDataLoadFinishedArgs> Failed = new();
    private readonly RectTransform _area;

    /// <param name="levelFile">The challenge's level file; by default the play board's small level with a 64 x 64 picture.</param>
    /// <param name="animated">Load <see cref="AnimatedLevelFile"/> as an animated challenge instead.</param>
    public ChallengeBoardFixture(bool owned = true, byte[]? levelFile = null, bool animated = false)
    {
        (Host, Render, Level, Challenge) = AnimatedPictureFixture.RendererWithTwoPictures();
        TemplateCatalog.RegisterAll();
        ConfigFixture.Build();
        Canvas canvas = UIManager.Instance!.Root!;
        Host.Step();
        new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>().m_canvas = canvas;
        GameModelProxy model = DataManager.Instance!.ChallengeProxy;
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
        Host.Step();
        if (animated) Board.LoadAnimatedLevelForUI(levelFile ?? AnimatedLevelFile(), LevelId, Loaded.Add, Failed.Add);
        else Board.LoadStaticLevelForUI(levelFile ?? LevelFile(), LevelId, Loaded.Add, Failed.Add);
        Host.RunUntil(() => Loaded.Count + Failed.Count > 0 || !owned && ChallengePicture != null, 120);
        Host.Step();
    }

    /// <summary>The picture the load put in the challenge model.</summary>
    public static Texture2D? ChallengePicture => DataManager.Instance!.ChallengeProxy.CurrentTex;

    /// <summary>
    /// The same level as an animated challenge: a bundle with a picture whose only part (0) is a door switching
    /// from "Closed" to "Open", and the rule "0,1=0" (the door opens once days 0 and 1 are won).
    /// </summary>
    public static byte[] AnimatedLevelFile()
    {
        LevelSaveData level = PlayBoardFixture.Level();
        var record = new AnimatedLevelSaveData
        {
            m_gameRadius = level.m_gameRadius, m_boardRaius = level.m_boardRaius, m_mapEvenUp = level.m_mapEvenUp,
            m_map = level.m_map, m_pieces = level.m_pieces, m_animatedStr = ["0,1=0"], m_rectWidth = 1f, m_rectHeight = 1f,
        };
        string template = new DataTemplateWriter(LevelId)
            .Component(AnimatedPictureKinds.Kind, new System.Text.Json.Nodes.JsonObject
            {
                ["m_list"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["m_jae"] = 4, ["m_obj"] = "Door" }),
            })
            .Child(new DataTemplateWriter("Door").Child(new DataTemplateWriter("Closed")).Child(new DataTemplateWriter("Open").Active(false)))
            .ToJson();
        byte[] bundle = AssetBundleFormat.Write(LevelId,
        [
            new(AssetBundleEntryKind.Template, LevelId, System.Text.Encoding.UTF8.GetBytes(template)),
            new(AssetBundleEntryKind.Text, LevelId + AppConst.m_animatedConfigStr,
                System.Text.Encoding.UTF8.GetBytes(JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact)!)),
        ]);
        return Encryption.EncodeBytes(bundle)!;
    }

    public static byte[] LevelFile()
    {
        var picture = new Texture2D(64, 64);
        var px = new Color32[64 * 64];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % 64 * 4), (byte)(i / 64 * 4), 128, 255);
        picture.SetPixels32(px);
        return DuvaraZuri.Data.Levels.LevelFile.BuildStaticLevelFile(PlayBoardFixture.Level(), picture.EncodeToJPG(90));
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
