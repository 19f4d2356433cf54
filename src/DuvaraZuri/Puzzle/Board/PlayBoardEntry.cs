namespace DuvaraZuri.Puzzle.Board;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Templates;

/// <summary>
/// What the play screen does to put a loaded level on its board: start the run, scale the level model to the
/// picture area (level geometry is stored for a picture 900 wide), size the tray grid, then build cells and pieces.
/// </summary>
public static class PlayBoardEntry
{
    /// <summary>Tray radius after the tray grid is counted: 1 / 1.3 of the level's.</summary>
    public const float TrayRadiusScale = 0.7692308f;

    public static void Enter(GameLogicManager_Jigsaw board, float pictureSide)
    {
        GameModelProxy? model = DataHelper.GetGameProxy();
        board.OnGameEnter();
        if (model == null) return;
        float k = pictureSide / AppConst.m_editGameTexWidth;
        model.GameRadius *= k;
        model.GameOffset *= k;
        PairInt trayCount = QKTools.CalculateOverSpreadTileCount(GameBoardTemplate.TrayArea.x, GameBoardTemplate.TrayArea.y, model.BoardRadius, false);
        model.BoardRadius *= TrayRadiusScale;
        board.BoardMapSize = QKTools.GetMapSize(trayCount, model.BoardRadius);
        board.Clear();
        board.CreatGameTiles();
        board.CreatePieces(DataHelper.IsTeach(model.LevelName));
    }
}
