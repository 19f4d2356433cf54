/*
 * Computes a picture from its name and side length alone, keeping no state between calls. Draw
 * seeds a generator from the name and fills four lattices and a palette from it. Each pixel then
 * sums Smooth samples of the lattices and turns the sum into a blend of two neighbouring palette
 * colours.
 */
namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Pictures drawn by the tool where photographs run short: a seeded marbled pattern (layered smooth noise that bends a
/// band of colours), busy enough at every cell size to pass the solvability check. Names "drawn_&lt;n&gt;".
/// </summary>
public static class DrawnPictures
{
    public const string Prefix = "drawn_";

    public static bool IsDrawn(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    public static Texture2D Draw(string name, int side = PictureSource.LevelSide)
    {
        // The lattices are drawn before the palette, so changing the order or number of draws
        // changes the picture behind every name.
        var random = new Random(LevelMaker.SeedOf(0, name));
        int grid = 9;
        var lattice = new float[4][,];
        for (int o = 0; o < lattice.Length; o++)
        {
            int n = grid << o;
            // One point more than the n intervals, so the last interval has a right and lower
            // neighbour.
            lattice[o] = new float[n + 1, n + 1];
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n; j++) lattice[o][i, j] = (float)random.NextDouble();
        }
        var palette = new Color[5];
        for (int i = 0; i < palette.Length; i++)
            palette[i] = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1f);
        var pixels = new Color32[side * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                float u = x / (float)side, v = y / (float)side, noise = 0f, amp = 0.5f;
                for (int o = 0; o < lattice.Length; o++, amp *= 0.5f) noise += amp * Smooth(lattice[o], u * (grid << o), v * (grid << o));
                // The remainder repeats the palette as bands: u 0.5, v 0.25, noise 0.4 sum to 4.4,
                // giving t 1.6, so 60% of the way from colour 1 to 2.
                float t = (u * 3f + v * 2f + noise * 6f) % 1f * (palette.Length - 1);
                int k = (int)t;
                float f = t - k;
                Color a = palette[k], b = palette[Math.Min(k + 1, palette.Length - 1)];
                pixels[y * side + x] = new Color(a.r + (b.r - a.r) * f, a.g + (b.g - a.g) * f, a.b + (b.b - a.b) * f, 1f);
            }
        }
        var picture = new Texture2D(side, side);
        picture.SetPixels32(pixels);
        return picture;
    }

    private static float Smooth(float[,] lattice, float x, float y)
    {
        int i = Math.Min((int)x, lattice.GetLength(0) - 2), j = Math.Min((int)y, lattice.GetLength(1) - 2);
        float fx = x - i, fy = y - j;
        // Eases the fraction so the slope is zero at lattice points, which hides creases between
        // intervals.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float top = lattice[i, j] + (lattice[i + 1, j] - lattice[i, j]) * fx;
        float bottom = lattice[i, j + 1] + (lattice[i + 1, j + 1] - lattice[i, j + 1]) * fx;
        return top + (bottom - top) * fy;
    }
}
