using DuvaraZuri.Engine;

namespace DuvaraZuri.Desktop.Scenes;

/// <summary>
/// The level the game scene plays when no level file is named: a picture drawn in code (pastel bands under a
/// sun and hills) on 6 × 6 cells, cut into pieces of two or three cells of one column.
/// </summary>
internal static class DemoLevel
{
    public const string Id = "demo";
    private const int Columns = 6, Rows = 6, PictureSide = 512;

    public static LevelSaveData Record()
    {
        var level = new LevelSaveData { m_gameRadius = AppConst.m_gameDefaultRadius, m_boardRaius = AppConst.m_boardDefaultRadius, m_mapEvenUp = true };
        for (int x = 0; x < Columns; x++)
            for (int y = 0; y < Rows; y++) level.m_map.Add(PairInt.GetPair(x, y));
        Vector2 mapSize = Vector2.zero;
        PairInt counts = default;
        QKTools.GetMapInfo(level.m_map, level.m_gameRadius, true, ref mapSize, ref counts);
        int slot = 0;
        for (int x = 0; x < Columns; x++)
        {
            // Columns alternate 3 + 3 and 2 + 2 + 2, so the tray holds pieces of two sizes.
            int[] heights = (x & 1) == 0 ? [3, 3] : [2, 2, 2];
            int row = 0;
            foreach (int h in heights)
            {
                level.m_pieces.Add(Piece(level, x, row, h, mapSize, slot++));
                row += h;
            }
        }
        level.m_textureSize = PairInt.GetPair(PictureSide, PictureSide);
        return level;
    }

    private static PieceSaveData Piece(LevelSaveData level, int column, int row, int height, Vector2 mapSize, int slot)
    {
        var cells = new List<PairInt>();
        for (int i = 0; i < height; i++) cells.Add(PairInt.GetPair(column, row + i));
        var local = new List<PairInt>();
        QKTools.GetLocalList(cells, true, local, out bool localEvenUp, out _, out _);
        PairInt main = QKTools.GetListMainPair(cells);
        Vector2 pieceSize = Vector2.zero;
        PairInt counts = default;
        QKTools.GetMapInfo(local, level.m_gameRadius, localEvenUp, ref pieceSize, ref counts);
        // The piece's window of the picture: its own size and the offset of its centre from the picture's centre.
        Vector2 centre = QKTools.GetAnchorPosByIndex(main, true, level.m_gameRadius, mapSize)
            - QKTools.GetAnchorPosByIndex(QKTools.GetListMainPair(local), localEvenUp, level.m_gameRadius, pieceSize);
        // Tray slots: two bands of eight, every other tray column.
        int trayColumn = 1 + 2 * (slot % 8), trayRow = slot < 8 ? 0 : 4;
        return new PieceSaveData
        {
            m_localList = local,
            m_evenUp = localEvenUp,
            m_gameDefaultIndex = main,
            m_boardDefaultIndex = PairInt.GetPair(trayColumn, trayRow),
            m_uvScaleX = pieceSize.x / mapSize.x,
            m_uvScaleY = pieceSize.y / mapSize.y,
            m_uvOffsetX = centre.x / mapSize.x,
            m_uvOffsetY = centre.y / mapSize.y,
        };
    }

    public static Texture2D Picture()
    {
        var tex = new Texture2D(PictureSide, PictureSide);
        var pixels = new Color32[PictureSide * PictureSide];
        for (int y = 0; y < PictureSide; y++)
        {
            float v = (float)y / PictureSide;
            for (int x = 0; x < PictureSide; x++)
            {
                float u = (float)x / PictureSide;
                Color sky = Color.Lerp(new Color(1f, 0.8f, 0.62f), new Color(0.55f, 0.7f, 0.95f), v);
                float sun = MathF.Sqrt((u - 0.68f) * (u - 0.68f) + (v - 0.66f) * (v - 0.66f));
                Color c = sun < 0.12f ? new Color(1f, 0.93f, 0.55f) : sky;
                float hill1 = 0.34f + 0.08f * MathF.Sin(u * 6.3f + 0.6f), hill2 = 0.2f + 0.06f * MathF.Sin(u * 9f + 2f);
                if (v < hill1) c = Color.Lerp(new Color(0.45f, 0.62f, 0.5f), new Color(0.56f, 0.74f, 0.55f), v / hill1);
                if (v < hill2) c = Color.Lerp(new Color(0.3f, 0.46f, 0.42f), new Color(0.38f, 0.56f, 0.46f), v / hill2);
                pixels[y * PictureSide + x] = c;
            }
        }
        tex.SetPixels32(pixels);
        return tex;
    }
}
