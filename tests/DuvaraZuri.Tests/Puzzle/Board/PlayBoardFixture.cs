namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Templates;
using DuvaraZuri.Tests.Fixtures;

/// <summary>
/// A world with the UI root, the data hub's fixture configuration (links on, attraction 1.5), a small static
/// level in the game model and the play board built on it, as the play screen builds it.
/// </summary>
internal sealed class PlayBoardFixture : IDisposable
{
    public const string LevelId = "fixture_level";
    public readonly HeadlessHost Host;
    public readonly GameLogicManager_Jigsaw Board;
    public readonly Canvas Canvas;
    public readonly List<string> Events = new();

    /// <param name="beforeEnter">Runs once the board exists, before the level is put on it (the play screen's own set-up).</param>
    public PlayBoardFixture(LevelSaveData? level = null, Action<GameLogicManager_Jigsaw>? beforeEnter = null,
        HeadlessOptions? options = null, Texture2D? picture = null)
    {
        Host = new HeadlessHost(options);
        GameStart.Run(Host);
        // The board stands alone here, with no screen over it.
        UIManager.Instance!.DestroyAllWindow();
        Host.Step(30);
        ConfigFixture.Build();
        Canvas = UIManager.Instance!.Root!;
        Assert.True(DataManager.Instance!.GameModelProxy.FillFromStatic(LevelId, level ?? Level(), picture ?? new Texture2D(64, 64)));
        GameObject template = ResourceManager.Instance!.Load<GameObject>(GameBoardTemplate.Path)!;
        Board = GameObject.Instantiate(template, Canvas.transform).GetComponent<GameLogicManager_Jigsaw>()!;
        Board.OnInit(null);
        Host.Step();
        beforeEnter?.Invoke(Board);
        PlayBoardEntry.Enter(Board, AppConst.m_editGameTexWidth);
        Host.Step();
        GameResponse.Game.onPlayerFinishedPiece += a => Events.Add($"finished {a.m_id} {a.m_correct}");
        GameResponse.Game.onPlayerPushBackPiece += a => Events.Add($"back {a.m_id}");
        GameResponse.Game.onFinishedLevel += a => Events.Add($"level {a.levelID}");
        GameResponse.Common.onGameExit += _ => Events.Add("exit");
        GameResponse.Game.onPieceAnimationEnd += a => { if (a.m_lastOfLink) Board.OnAnimationEnd(a); };
    }

    public void Dispose() => Host.Dispose();

    public static PairInt P(int x, int y) => PairInt.GetPair(x, y);

    /// <summary>A picture of 6 columns by 3 rows and four pieces, each one column of three cells, in columns 0 to 3.</summary>
    public static LevelSaveData Level()
    {
        var level = new LevelSaveData { m_gameRadius = 79f, m_boardRaius = 39f, m_mapEvenUp = true, m_textureSize = P(64, 64) };
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 3; y++) level.m_map.Add(P(x, y));
        for (int i = 0; i < 4; i++)
        {
            level.m_pieces.Add(new PieceSaveData
            {
                m_localList = [P(0, 0), P(0, 1), P(0, 2)],
                m_gameDefaultIndex = P(i, 0),
                m_boardDefaultIndex = P(1 + 3 * i, 1),
                m_evenUp = true,
                m_uvScaleX = 1f / 6f,
                m_uvScaleY = 1f,
                m_uvOffsetX = (i - 2.5f) / 6f,
            });
        }
        return level;
    }

    /// <summary>World positions agree to a thousandth of a world unit (a fifth of a canvas unit).</summary>
    public static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    public Piece Piece(int index) => Board.GetPieceByIndex(index)!;

    public Vector2 ScreenOf(Vector3 world) => Canvas.worldCamera!.WorldToScreenPoint(world);

    /// <summary>Screen point of where the piece's main cell would lie when its main cell sits on the given picture cell.</summary>
    public Vector2 ScreenOfCell(Piece piece, PairInt cell) => PieceDragging.ScreenOfCell(Canvas.worldCamera!, Board, piece, cell);

    /// <summary>Presses the piece's main cell, drags the finger so the main cell lands on the cell, and lets go.</summary>
    public void Drag(Piece piece, PairInt cell, bool release = true) => PieceDragging.Drag(Host, Canvas.worldCamera!, Board, piece, cell, release);
}
