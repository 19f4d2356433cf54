using System.Text;
using static DuvaraZuri.ContentTool.UIArt.Shapes;

namespace DuvaraZuri.ContentTool.UIArt;

using DuvaraZuri.Engine.Animation.Authoring;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Screens.Art;

/// <summary>
/// The screens' art, drawn from signed distances and packed into one atlas picture with its region list (pivots and
/// nine-slice borders included), which the game reads as <see cref="UIArt"/>. Icons are white so the images that
/// show them tint them; the coin keeps its own colours. Sizes are the pixels the art covers at 1080 x 1920, so it is
/// drawn one to one at that size. Nothing here is random: every run writes the same bytes.
/// </summary>
public static class UIAtlasArt
{
    public const int IconSize = 160;
    private const int PanelSize = 96, PanelRadius = 40, ButtonLip = 8, CircleSize = 256, RobotSize = 220;

    /// <summary>The lower face of a button, under its lit face: the image's colour, darker.</summary>
    private static readonly Color LipShade = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>The picture and the region list as files, named as the game's resources expect them.</summary>
    public static IReadOnlyList<(string FileName, byte[] Bytes)> Files()
    {
        GeneratedAtlas atlas = Build();
        string name = Path.GetFileName(UIArt.AtlasPath);
        return [(name + ".png", atlas.Texture.EncodeToPNG()), (name + ".json", Encoding.UTF8.GetBytes(atlas.RegionsJson + "\n"))];
    }

    public static void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach ((string fileName, byte[] bytes) in Files()) AtomicFile.WriteAllBytes(Path.Combine(folder, fileName), bytes);
    }

    public static GeneratedAtlas Build()
    {
        var atlas = new AtlasBuilder(padding: 4);

        // Panels and button faces, sliced so their corners stay round at any size.
        atlas.Add(UIArt.PanelName, PanelSize, PanelSize, c => c.FillShape((x, y) => -RoundBox(x, y, PanelSize / 2f, PanelSize / 2f,
            PanelSize / 2f, PanelSize / 2f, PanelRadius), UIPalette.White), new Vector2(0.5f, 0.5f), new Vector4(PanelRadius, PanelRadius, PanelRadius, PanelRadius));
        atlas.Add(UIArt.ButtonName, PanelSize, PanelSize + ButtonLip, c =>
        {
            float h = PanelSize / 2f;
            c.FillShape((x, y) => -RoundBox(x, y, h, h, h, h, PanelRadius), LipShade);
            c.FillShape((x, y) => -RoundBox(x, y, h, h + ButtonLip, h, h, PanelRadius), UIPalette.White);
        }, new Vector2(0.5f, 0.5f), new Vector4(PanelRadius, PanelRadius + ButtonLip, PanelRadius, PanelRadius));
        atlas.Add(UIArt.ButtonRoundName, IconSize, IconSize, c =>
        {
            c.FillShape(Unit(c, (x, y) => Disc(x, y, 0.5f, 0.47f, 0.45f)), LipShade);
            c.FillShape(Unit(c, (x, y) => Disc(x, y, 0.5f, 0.53f, 0.45f)), UIPalette.White);
        }, new Vector2(0.5f, 0.5f), Vector4.zero);
        atlas.Add(UIArt.CircleName, CircleSize, CircleSize, White((x, y) => Disc(x, y, 0.5f, 0.5f, 0.47f)));
        // A soft light, full up to half its radius, then fading to nothing at the rim: behind the finished picture.
        atlas.Add(UIArt.GlowName, CircleSize, CircleSize, c => c.FillShape((x, y) =>
        {
            float r = -Disc(x / c.Width, y / c.Height, 0.5f, 0.5f, 0.49f);
            return r / 0.22f - 0.5f; // coverage runs linearly from 0 at the rim to 1 at 0.27
        }, UIPalette.White));

        // The coin, in its own colours: a darker rim, the face and its mark.
        atlas.Add(UIArt.CoinName, IconSize, IconSize, c =>
        {
            c.FillShape(Unit(c, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.46f)), UIPalette.GoldDark);
            c.FillShape(Unit(c, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.36f)), UIPalette.Gold);
            c.FillShape(Unit(c, (x, y) => Ring(x, y, 0.5f, 0.5f, 0.36f, 0.015f)), new Color(1f, 0.9f, 0.55f, 1f));
            c.FillShape(Unit(c, (x, y) => RoundBox(x, y, 0.5f, 0.5f, 0.055f, 0.17f, 0.05f)), UIPalette.GoldDark);
        });

        // Icons.
        (float X, float Y)[] star = StarPoints(0.5f, 0.47f, 0.44f, 0.2f, 5);
        atlas.Add(UIArt.StarName, IconSize, IconSize, White((x, y) => Polygon(x, y, star) - 0.03f));
        atlas.Add(UIArt.HintName, IconSize, IconSize, White(Bulb));
        atlas.Add(UIArt.LockName, IconSize, IconSize, White(Padlock));
        atlas.Add(UIArt.SettingsName, IconSize, IconSize, White(Gear));
        atlas.Add(UIArt.BackName, IconSize, IconSize, White((x, y) => MathF.Min(Segment(x, y, 0.62f, 0.8f, 0.32f, 0.5f, 0.07f),
            Segment(x, y, 0.32f, 0.5f, 0.62f, 0.2f, 0.07f))));
        (float X, float Y)[] heart = HeartPoint();
        atlas.Add(UIArt.LikeName, IconSize, IconSize, White((x, y) => MathF.Min(MathF.Min(Disc(x, y, 0.33f, 0.62f, 0.2f),
            Disc(x, y, 0.67f, 0.62f, 0.2f)), Polygon(x, y, heart))));
        atlas.Add(UIArt.TickName, IconSize, IconSize, White((x, y) => MathF.Min(Segment(x, y, 0.2f, 0.5f, 0.42f, 0.28f, 0.07f),
            Segment(x, y, 0.42f, 0.28f, 0.82f, 0.72f, 0.07f))));
        atlas.Add(UIArt.CloseName, IconSize, IconSize, White((x, y) => MathF.Min(Segment(x, y, 0.27f, 0.27f, 0.73f, 0.73f, 0.07f),
            Segment(x, y, 0.27f, 0.73f, 0.73f, 0.27f, 0.07f))));
        atlas.Add(UIArt.HomeName, IconSize, IconSize, White(House));
        atlas.Add(UIArt.CalendarName, IconSize, IconSize, White(CalendarSheet));
        atlas.Add(UIArt.CollectionName, IconSize, IconSize, White((x, y) => MathF.Min(
            MathF.Min(RoundBox(x, y, 0.3f, 0.7f, 0.16f, 0.16f, 0.05f), RoundBox(x, y, 0.7f, 0.7f, 0.16f, 0.16f, 0.05f)),
            MathF.Min(RoundBox(x, y, 0.3f, 0.3f, 0.16f, 0.16f, 0.05f), RoundBox(x, y, 0.7f, 0.3f, 0.16f, 0.16f, 0.05f)))));
        atlas.Add(UIArt.StoreName, IconSize, IconSize, White((x, y) => MathF.Min(RoundBox(x, y, 0.5f, 0.38f, 0.34f, 0.28f, 0.06f),
            MathF.Max(Ring(x, y, 0.5f, 0.66f, 0.16f, 0.05f), 0.6f - y))));
        atlas.Add(UIArt.HexagonName, IconSize, IconSize, White((x, y) => Hexagon(x, y, 0.5f, 0.5f, 0.42f) - 0.03f));
        atlas.Add(UIArt.SaveName, IconSize, IconSize, White(SaveArrow));
        atlas.Add(UIArt.ShareName, IconSize, IconSize, White(ShareNodes));

        // The debug robot's faces, in their own colours; the antenna's light tells the mood at a glance.
        atlas.Add(UIArt.RobotHappyName, RobotSize, RobotSize, c => Robot(c, UIPalette.Gold, (x, y) =>
            MathF.Max(Ring(x, y, 0.5f, 0.44f, 0.13f, 0.025f), y - 0.42f), (x, y) => MathF.Max(Ring(x, y, 0.37f, 0.52f, 0.06f, 0.02f), 0.52f - y),
            (x, y) => MathF.Max(Ring(x, y, 0.63f, 0.52f, 0.06f, 0.02f), 0.52f - y)));
        atlas.Add(UIArt.RobotWaitName, RobotSize, RobotSize, c => Robot(c, UIPalette.Grey, (x, y) => Segment(x, y, 0.41f, 0.33f, 0.59f, 0.33f, 0.02f),
            (x, y) => Segment(x, y, 0.31f, 0.52f, 0.43f, 0.52f, 0.025f), (x, y) => Segment(x, y, 0.57f, 0.52f, 0.69f, 0.52f, 0.025f)));
        atlas.Add(UIArt.RobotWorkName, RobotSize, RobotSize, c => Robot(c, UIPalette.Positive, (x, y) => RoundBox(x, y, 0.5f, 0.33f, 0.1f, 0.035f, 0.02f),
            (x, y) => Disc(x, y, 0.37f, 0.53f, 0.055f), (x, y) => Disc(x, y, 0.63f, 0.53f, 0.055f)));
        atlas.Add(UIArt.RobotQuestionName, RobotSize, RobotSize, c =>
        {
            Robot(c, UIPalette.Negative, (x, y) => Ring(x, y, 0.5f, 0.33f, 0.035f, 0.017f),
                (x, y) => Disc(x, y, 0.37f, 0.53f, 0.04f), (x, y) => Disc(x, y, 0.63f, 0.54f, 0.065f));
            // A question mark beside the head.
            c.FillShape(Unit(c, (x, y) => MathF.Min(MathF.Min(MathF.Max(Ring(x, y, 0.86f, 0.82f, 0.07f, 0.022f), MathF.Min(0.82f - y, x - 0.86f) ),
                Segment(x, y, 0.86f, 0.75f, 0.86f, 0.68f, 0.022f)), Disc(x, y, 0.86f, 0.6f, 0.028f))), UIPalette.Accent);
        });
        atlas.Add(UIArt.FingerName, IconSize, IconSize, c =>
        {
            c.FillShape(Unit(c, (x, y) => Hand(x, y) - 0.03f), UIPalette.Ink);
            c.FillShape(Unit(c, Hand), UIPalette.White);
        }, new Vector2(0.5f, 0.95f), Vector4.zero);
        return atlas.Build(Path.GetFileName(UIArt.AtlasPath));
    }

    /// <summary>A shape given in the unit square as the canvas's pixel distance, positive inside.</summary>
    private static Func<float, float, float> Unit(PixelCanvas c, Func<float, float, float> distance) =>
        (x, y) => -distance(x / c.Width, y / c.Height) * c.Width;

    private static Action<PixelCanvas> White(Func<float, float, float> distance) => c => c.FillShape(Unit(c, distance), UIPalette.White);

    // A robot's head with its antenna light, a face plate, two eyes and a mouth, each given as a distance in the unit square.
    private static void Robot(PixelCanvas c, Color light, Func<float, float, float> mouth, Func<float, float, float> leftEye,
        Func<float, float, float> rightEye)
    {
        c.FillShape(Unit(c, (x, y) => Segment(x, y, 0.5f, 0.72f, 0.5f, 0.84f, 0.02f)), UIPalette.InkSoft);
        c.FillShape(Unit(c, (x, y) => Disc(x, y, 0.5f, 0.88f, 0.055f)), light);
        c.FillShape(Unit(c, (x, y) => MathF.Min(RoundBox(x, y, 0.5f, 0.45f, 0.36f, 0.29f, 0.1f),
            MathF.Min(RoundBox(x, y, 0.1f, 0.45f, 0.05f, 0.1f, 0.03f), RoundBox(x, y, 0.9f, 0.45f, 0.05f, 0.1f, 0.03f)))), UIPalette.AccentDark);
        c.FillShape(Unit(c, (x, y) => RoundBox(x, y, 0.5f, 0.44f, 0.29f, 0.22f, 0.08f)), UIPalette.Panel);
        c.FillShape(Unit(c, (x, y) => MathF.Min(MathF.Min(leftEye(x, y), rightEye(x, y)), mouth(x, y))), UIPalette.Ink);
    }

    // A hand pointing up: the index finger over a closed fist.
    private static float Hand(float x, float y) => MathF.Min(RoundBox(x, y, 0.46f, 0.66f, 0.085f, 0.26f, 0.08f),
        MathF.Min(RoundBox(x, y, 0.52f, 0.3f, 0.21f, 0.17f, 0.09f), RoundBox(x, y, 0.3f, 0.36f, 0.07f, 0.11f, 0.06f)));

    // A light bulb over its screw and tip: the hint.
    private static float Bulb(float x, float y) => MathF.Min(Disc(x, y, 0.5f, 0.6f, 0.29f),
        MathF.Min(RoundBox(x, y, 0.5f, 0.27f, 0.13f, 0.08f, 0.03f), RoundBox(x, y, 0.5f, 0.13f, 0.08f, 0.04f, 0.03f)));

    // A body with a keyhole under a shackle.
    private static float Padlock(float x, float y)
    {
        float body = RoundBox(x, y, 0.5f, 0.34f, 0.31f, 0.23f, 0.07f);
        float keyhole = MathF.Min(Disc(x, y, 0.5f, 0.38f, 0.06f), RoundBox(x, y, 0.5f, 0.28f, 0.03f, 0.08f, 0.03f));
        float shackle = MathF.Max(Ring(x, y, 0.5f, 0.6f, 0.2f, 0.06f), 0.56f - y);
        return MathF.Min(MathF.Max(body, -keyhole), shackle);
    }

    // A wheel of eight square teeth round a hole: the settings.
    private static float Gear(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        const float step = MathF.Tau / 8f;
        // Turn the point onto the nearest tooth, which then stands along +x.
        float tooth = MathF.Round(MathF.Atan2(dy, dx) / step) * step;
        float c = MathF.Cos(-tooth), s = MathF.Sin(-tooth);
        float tx = dx * c - dy * s, ty = dx * s + dy * c;
        float wheel = MathF.Min(Disc(dx, dy, 0f, 0f, 0.31f), RoundBox(tx, ty, 0.34f, 0f, 0.075f, 0.07f, 0.025f));
        return MathF.Max(wheel, -Disc(dx, dy, 0f, 0f, 0.12f));
    }

    // The heart's point: from below, to where its sides touch the two lobes, and across their centres.
    private static (float X, float Y)[] HeartPoint()
    {
        const float px = 0.5f, py = 0.1f, cy = 0.62f, r = 0.2f;
        (float X, float Y) Tangent(float cx, float side)
        {
            float vx = cx - px, vy = cy - py, dist = MathF.Sqrt(vx * vx + vy * vy);
            float angle = MathF.Atan2(vy, vx) + side * MathF.Asin(r / dist), length = MathF.Sqrt(dist * dist - r * r);
            return (px + MathF.Cos(angle) * length, py + MathF.Sin(angle) * length);
        }
        return [(px, py), Tangent(0.67f, -1f), (0.67f, cy), (0.33f, cy), Tangent(0.33f, 1f)];
    }

    // A roof over a body with a door: the home tab.
    private static float House(float x, float y)
    {
        float roof = Polygon(x, y, [(0.16f, 0.52f), (0.5f, 0.84f), (0.84f, 0.52f)]) - 0.035f;
        float body = RoundBox(x, y, 0.5f, 0.33f, 0.25f, 0.2f, 0.04f);
        float door = RoundBox(x, y, 0.5f, 0.2f, 0.07f, 0.12f, 0.03f);
        return MathF.Min(roof, MathF.Max(body, -door));
    }

    // An arrow pointing down into an open tray: save.
    private static float SaveArrow(float x, float y)
    {
        float shaft = Segment(x, y, 0.5f, 0.84f, 0.5f, 0.4f, 0.065f);
        float head = MathF.Min(Segment(x, y, 0.31f, 0.56f, 0.5f, 0.37f, 0.065f), Segment(x, y, 0.69f, 0.56f, 0.5f, 0.37f, 0.065f));
        float tray = MathF.Min(MathF.Min(Segment(x, y, 0.17f, 0.44f, 0.17f, 0.17f, 0.065f), Segment(x, y, 0.17f, 0.17f, 0.83f, 0.17f, 0.065f)),
            Segment(x, y, 0.83f, 0.17f, 0.83f, 0.44f, 0.065f));
        return MathF.Min(MathF.Min(shaft, head), tray);
    }

    // One node on the left linked to two on the right: share.
    private static float ShareNodes(float x, float y)
    {
        float nodes = MathF.Min(Disc(x, y, 0.3f, 0.5f, 0.13f), MathF.Min(Disc(x, y, 0.7f, 0.77f, 0.13f), Disc(x, y, 0.7f, 0.23f, 0.13f)));
        float links = MathF.Min(Segment(x, y, 0.3f, 0.5f, 0.7f, 0.77f, 0.045f), Segment(x, y, 0.3f, 0.5f, 0.7f, 0.23f, 0.045f));
        return MathF.Min(nodes, links);
    }

    // A sheet with a header band, two binding rings and a grid of days: the daily tab.
    private static float CalendarSheet(float x, float y)
    {
        float sheet = RoundBox(x, y, 0.5f, 0.45f, 0.36f, 0.33f, 0.07f);
        float page = RoundBox(x, y, 0.5f, 0.38f, 0.28f, 0.19f, 0.03f);
        float days = float.MaxValue;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                days = MathF.Min(days, RoundBox(x, y, 0.34f + col * 0.16f, 0.45f - row * 0.14f, 0.045f, 0.04f, 0.015f));
        float rings = MathF.Min(Segment(x, y, 0.35f, 0.76f, 0.35f, 0.88f, 0.04f), Segment(x, y, 0.65f, 0.76f, 0.65f, 0.88f, 0.04f));
        return MathF.Min(MathF.Min(MathF.Max(sheet, -page), days), rings);
    }
}
