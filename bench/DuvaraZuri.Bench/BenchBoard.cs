namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Templates;

/// <summary>
/// A play board with many pieces, built as the play screen builds it: a picture of vertical pairs of cells,
/// 12 columns wide, each pair one piece, the tray slots laid out row by row.
/// </summary>
internal static class BenchBoard
{
    public const int Columns = 12;

    public static LevelSaveData Level(int pieces)
    {
        int rows = 2 * ((pieces + Columns - 1) / Columns);
        var level = new LevelSaveData { m_gameRadius = 30f, m_boardRaius = 39f, m_mapEvenUp = true, m_textureSize = PairInt.GetPair(512, 512) };
        for (int x = 0; x < Columns; x++)
            for (int y = 0; y < rows; y++) level.m_map.Add(PairInt.GetPair(x, y));
        for (int i = 0; i < pieces; i++)
        {
            level.m_pieces.Add(new PieceSaveData
            {
                m_localList = [PairInt.GetPair(0, 0), PairInt.GetPair(0, 1)],
                m_evenUp = true,
                m_gameDefaultIndex = PairInt.GetPair(i % Columns, 2 * (i / Columns)),
                m_boardDefaultIndex = PairInt.GetPair(i % 17, 2 * (i / 17 % 3)),
                m_uvScaleX = 1f / Columns,
                m_uvScaleY = 2f / rows,
            });
        }
        return level;
    }

    /// <summary>Builds the board in the current world and lays the level out; the world has stepped past its first frames.</summary>
    public static GameLogicManager_Jigsaw Build(Action<int> step, int pieces)
    {
        TemplateCatalog.RegisterAll();
        Canvas canvas = UIManager.Instance!.Root!;
        step(1);
        new GameObject("DuvaraZuriManager").AddComponent<DuvaraZuriManager>().m_canvas = canvas;
        var picture = new Texture2D(512, 512);
        var pixels = new Color32[512 * 512];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 512 / 2), (byte)(i / 512 / 2), 180, 255);
        picture.SetPixels32(pixels);
        if (!DataManager.Instance!.GameModelProxy.FillFromStatic("bench", Level(pieces), picture))
            throw new InvalidOperationException("the bench level was refused");
        GameObject template = ResourceManager.Instance!.Load<GameObject>(GameBoardTemplate.Path)!;
        var board = GameObject.Instantiate(template, canvas.transform).GetComponent<GameLogicManager_Jigsaw>()!;
        board.OnInit(null);
        step(1);
        PlayBoardEntry.Enter(board, AppConst.m_editGameTexWidth);
        step(3);
        return board;
    }

    /// <summary>Screen point of a piece's main cell.</summary>
    public static Vector2 ScreenOf(Piece piece) => UIManager.Instance!.Root!.worldCamera!.WorldToScreenPoint(piece.MainTrans!.position);
}
