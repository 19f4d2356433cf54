namespace DuvaraZuri.Tests.Puzzle.Board;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Puzzle.Pieces;
using DuvaraZuri.Testing;

/// <summary>The board drawn by the GPU backend into a 540 x 960 target and read back.</summary>
[Collection(GpuCollection.Name)]
public sealed class PlayBoardGpuTests(GpuFixture gpu)
{
    private const int Width = 540, Height = 960;

    // Left half red, right half blue: a piece shows the half its window lies in.
    private static Texture2D Picture()
    {
        var tex = new Texture2D(64, 64);
        var px = new Color32[64 * 64];
        for (int i = 0; i < px.Length; i++) px[i] = i % 64 < 32 ? new Color32(230, 30, 30, 255) : new Color32(30, 30, 230, 255);
        tex.SetPixels32(px);
        return tex;
    }

    private static Texture2D Draw(GpuFixture gpu, PlayBoardFixture f) => gpu.Run(() =>
    {
        Camera camera = f.Canvas.worldCamera!;
        var target = new RenderTexture(Width, Height);
        f.Host.World.RenderBackend = gpu.Backend;
        camera.targetTexture = target;
        try
        {
            f.Host.Step();
            return gpu.Backend.ReadPixels(target);
        }
        finally
        {
            camera.targetTexture = null;
            f.Host.World.RenderBackend = null;
        }
    });

    private static Color At(Texture2D shot, PlayBoardFixture f, Vector3 world)
    {
        Vector3 p = f.Canvas.worldCamera!.WorldToScreenPoint(world);
        return shot.GetPixel((int)p.x, (int)p.y);
    }

    [Fact]
    public void Placed_pieces_show_their_part_of_the_picture_with_a_light_top_edge_and_a_dark_bottom_edge()
    {
        using var f = new PlayBoardFixture(options: new HeadlessOptions { ScreenWidth = Width, ScreenHeight = Height }, picture: Picture());
        f.Piece(0).GoFinished();
        f.Piece(3).GoFinished();
        f.Host.Step(40);
        Texture2D shot = Draw(gpu, f);

        Piece left = f.Piece(0), right = f.Piece(3);
        Color leftCentre = At(shot, f, left.WorldPosition), rightCentre = At(shot, f, right.WorldPosition);
        Assert.True(leftCentre.r > 0.8f && leftCentre.b < 0.2f, $"left piece shows {leftCentre}");
        Assert.True(rightCentre.b > 0.8f && rightCentre.r < 0.2f, $"right piece shows {rightCentre}");

        // Just inside the top edge the bevel adds white; just inside the bottom edge it darkens.
        float scale = DataHelper.GetUICanvasScale(), half = left.PieceSize.y / 2f * scale, inset = 2f * scale;
        Color top = At(shot, f, left.WorldPosition + new Vector3(0f, half - inset, 0f));
        Color bottom = At(shot, f, left.WorldPosition - new Vector3(0f, half - inset, 0f));
        Assert.True(top.g > leftCentre.g + 0.15f, $"top edge {top} against {leftCentre}");
        Assert.True(bottom.r < leftCentre.r - 0.15f, $"bottom edge {bottom} against {leftCentre}");
    }

    [Fact]
    public void The_frame_is_white_around_the_picture_and_a_hint_ghost_has_a_yellow_inner_band()
    {
        using var f = new PlayBoardFixture(options: new HeadlessOptions { ScreenWidth = Width, ScreenHeight = Height }, picture: Picture());
        f.Board.CreateTipPiece(2, false);
        f.Host.Step(2);
        Texture2D shot = Draw(gpu, f);
        float scale = DataHelper.GetUICanvasScale(), r = DataHelper.GetGameRadius();

        // The frame's band lies just outside the picture's leftmost corner (cell (0, 0), corner 0).
        Vector3 corner = f.Board.GameTileMap[0][0]!.transform.position - new Vector3(r * scale, 0f, 0f);
        Color band = At(shot, f, corner - new Vector3(1.5f * scale, 0f, 0f));
        Assert.True(band.r > 0.9f && band.g > 0.9f && band.b > 0.9f, $"frame band {band}");

        // The ghost's band runs inward from its outline: just inside its leftmost corner it is yellow.
        Piece ghost = f.Board.GetTipByIndex(2)!;
        Vector3 cell = f.Board.GameTileMap[2][1]!.transform.position;
        Color yellow = At(shot, f, cell - new Vector3((r - 8f) * scale, 0f, 0f));
        Assert.True(yellow.r > 0.6f && yellow.g > 0.5f && yellow.b < yellow.g - 0.2f, $"ghost band {yellow}");
        Assert.Equal(2, ghost.Index);

        // The hinted piece's tray slot gets a wider yellow band outside the piece resting in it.
        Piece inTray = f.Piece(2);
        float n = DataHelper.GetBoardNarrowScale();
        Vector3 leftCorner = inTray.MainTrans!.position - new Vector3(r * n * scale, 0f, 0f);
        Color slot = At(shot, f, leftCorner - new Vector3(0.15f * r * n * scale, 0f, 0f));
        Assert.True(slot.r > 0.6f && slot.g > 0.45f && slot.b < slot.g - 0.2f, $"hinted slot band {slot}");
    }
}
