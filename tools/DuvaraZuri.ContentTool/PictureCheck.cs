namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// Solvable by eye: every cell of a level must show something (not flat) and no two cells may look alike. A cell is
/// measured on the square inside its hexagon (side 1.2 r): the standard deviation of its luminance, and a signature of
/// the mean colour of each of its 4 x 4 blocks. Thresholds in 0..255 levels, see the tool's README.
/// </summary>
public static class PictureCheck
{
    /// <summary>A cell whose luminance varies less than this (standard deviation) is flat.</summary>
    public const float FlatThreshold = 0.5f;

    /// <summary>Two cells whose signatures differ by less than this (root mean square over the 48 values) look alike.</summary>
    public const float AlikeThreshold = 1.0f;

    private const int Blocks = 4;

    /// <summary>The reasons the level is not solvable by eye; empty when it is.</summary>
    public static List<string> Check(Texture2D picture, LevelSaveData record)
    {
        var faults = new List<string>();
        Vector2 mapSize = Vector2.zero;
        PairInt counts = PairInt.GetPair();
        QKTools.GetMapInfo(record.m_map, record.m_gameRadius, record.m_mapEvenUp, ref mapSize, ref counts);
        var offset = new Vector2(record.m_gameOffsetX, record.m_gameOffsetY);
        Color32[] pixels = picture.GetPixels32();
        var signatures = new List<(PairInt Cell, float[] Signature)>(record.m_map.Count);
        foreach (PairInt cell in record.m_map)
        {
            Vector2 centre = QKTools.GetAnchorPosByIndex(cell, record.m_mapEvenUp, record.m_gameRadius, mapSize) + offset;
            Measure(pixels, picture.width, picture.height, centre, record.m_gameRadius, out float deviation, out float[] signature);
            if (deviation < FlatThreshold) faults.Add($"cell {cell} is flat (luminance deviation {deviation:0.00})");
            signatures.Add((cell, signature));
        }
        for (int i = 0; i < signatures.Count; i++)
            for (int j = i + 1; j < signatures.Count; j++)
            {
                float d = Distance(signatures[i].Signature, signatures[j].Signature);
                if (d < AlikeThreshold) faults.Add($"cells {signatures[i].Cell} and {signatures[j].Cell} look alike (difference {d:0.00})");
            }
        return faults;
    }

    /// <summary>Luminance deviation and block signature of the square inside the hexagon at a point of the 900-unit picture space.</summary>
    public static void Measure(Color32[] pixels, int width, int height, Vector2 centre, float radius, out float deviation, out float[] signature)
    {
        float scaleX = width / AppConst.m_editGameTexWidth, scaleY = height / AppConst.m_editGameTexWidth;
        float cx = (centre.x + AppConst.m_editGameTexWidth * 0.5f) * scaleX;
        float cy = (centre.y + AppConst.m_editGameTexWidth * 0.5f) * scaleY;
        float half = 0.6f * radius;
        int x0 = Math.Clamp((int)MathF.Round(cx - half * scaleX), 0, width - 1), x1 = Math.Clamp((int)MathF.Round(cx + half * scaleX), x0 + 1, width);
        int y0 = Math.Clamp((int)MathF.Round(cy - half * scaleY), 0, height - 1), y1 = Math.Clamp((int)MathF.Round(cy + half * scaleY), y0 + 1, height);
        var sums = new double[Blocks * Blocks * 3];
        var countsPerBlock = new int[Blocks * Blocks];
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            int by = Math.Min(Blocks - 1, (y - y0) * Blocks / (y1 - y0));
            for (int x = x0; x < x1; x++)
            {
                int bx = Math.Min(Blocks - 1, (x - x0) * Blocks / (x1 - x0));
                Color32 p = pixels[y * width + x];
                double lum = 0.299 * p.r + 0.587 * p.g + 0.114 * p.b;
                sum += lum;
                sumSq += lum * lum;
                n++;
                int b = by * Blocks + bx;
                countsPerBlock[b]++;
                sums[b * 3] += p.r;
                sums[b * 3 + 1] += p.g;
                sums[b * 3 + 2] += p.b;
            }
        }
        double mean = sum / n;
        deviation = (float)Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        signature = new float[sums.Length];
        for (int b = 0; b < countsPerBlock.Length; b++)
        {
            int c = Math.Max(1, countsPerBlock[b]);
            for (int k = 0; k < 3; k++) signature[b * 3 + k] = (float)(sums[b * 3 + k] / c);
        }
    }

    private static float Distance(float[] a, float[] b)
    {
        double s = 0;
        for (int i = 0; i < a.Length; i++)
        {
            double d = a[i] - b[i];
            s += d * d;
        }
        return (float)Math.Sqrt(s / a.Length);
    }
}
