/*
 * Builds one row of the widget gallery from files under the "cdn" folder beside the program, and
 * leaves out whatever is absent or can't be read. Build lays out the still pictures at once, and
 * for the static level it paints the piece borders into the decoded pixels before showing them.
 * The animated level gets only a transparent cell at that point. A behaviour on the cell loads the
 * bundle in Start and sets the parts going from Update, so that half needs a running scene.
 */
namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;

/// <summary>
/// The content row of the gallery: the chapter pictures of the built content tree, the first level's picture with
/// the outlines of its pieces (read through the game's level reader) and an animated level playing, filmed by the
/// game's animated picture renderer from its bundle.
/// </summary>
internal static class GalleryContent
{
    private static readonly Color Ink = new(0.3f, 0.3f, 0.35f);

    public static void Build(Transform t, Vector2 at)
    {
        Transform row = GalleryBuilder.Rect("Content", t, at, new Vector2(1000, 230));
        string release = Path.Combine(AppContext.BaseDirectory, "cdn", PathDefine.downloadDirectory);
        // Directory.GetFiles promises no order, so the ordinal sort makes the same six files, in
        // the same places, come up on each machine. A missing folder gives an empty array, because
        // GetFiles would throw.
        string[] chapters = Directory.Exists(Path.Combine(release, "ChapterPics"))
            ? Directory.GetFiles(Path.Combine(release, "ChapterPics"), "*.jpg").OrderBy(f => f, StringComparer.Ordinal).Take(6).ToArray()
            : [];
        for (int i = 0; i < chapters.Length; i++)
        {
            var picture = new Texture2D(1, 1);
            // A file that can't be decoded is skipped, but the cell position comes from i, so its
            // place stays empty and the later pictures don't move up.
            if (!picture.LoadImage(File.ReadAllBytes(chapters[i]))) continue;
            // Cells are 96 wide on a pitch of 104, which leaves gaps of 8: index 0 sits at x =
            // -450 and index 5 at x = 70, short of the level cell at 245.
            RectTransform cell = GalleryBuilder.Rect("Chapter" + i, row, new Vector2(-450 + 104 * i, 20), new Vector2(96, 96));
            cell.gameObject.AddComponent<RawImage>().texture = picture;
        }
        // The caption goes by the number of files found, not by how many of them decoded.
        GalleryBuilder.Label("ChaptersCaption", row, new Vector2(-190, -75), new Vector2(600, 40),
            chapters.Length > 0 ? "chapter pictures" : "no content tree was built", 26, Ink);

        string level = Path.Combine(release, "Levels", "L0001" + AppConst.m_levelFileExtension);
        // The existence test comes first, so nothing is read when the file is absent. The record
        // and the JPEG bytes are used only after the reader has returned true, which is what the
        // null-forgiving marks below rely on.
        if (File.Exists(level) && LevelFile.TryReadStaticLevelFile(File.ReadAllBytes(level), "L0001", out LevelSaveData? record, out byte[] jpeg))
        {
            var picture = new Texture2D(1, 1);
            if (picture.LoadImage(jpeg))
            {
                // The outlines go into the picture's own pixels, so the cell needs no overlay and
                // they scale with the image.
                DrawPieceOutlines(picture, record!);
                RectTransform cell = GalleryBuilder.Rect("Level", row, new Vector2(245, 20), new Vector2(160, 160));
                cell.gameObject.AddComponent<RawImage>().texture = picture;
                GalleryBuilder.Label("LevelCaption", row, new Vector2(245, -90), new Vector2(170, 40), $"L0001: {record!.m_pieces.Count} pieces", 22, Ink);
            }
        }
        ShowAnimatedLevel(row, Path.Combine(release, "Levels"), "L0042", new Vector2(420, 20));
    }

    /// <summary>A place for an animated level's picture; the picture itself is made when the gallery runs.</summary>
    private static void ShowAnimatedLevel(Transform row, string levels, string levelId, Vector2 at)
    {
        string file = Path.Combine(levels, levelId + AppConst.m_levelABFileExtension);
        // Returning before the cell is made means that a missing bundle leaves neither a blank
        // square nor a caption.
        if (!File.Exists(file)) return;
        RectTransform cell = GalleryBuilder.Rect("AnimatedLevel", row, at, new Vector2(160, 160));
        // Alpha 0 hides the cell while it has no texture. Start turns it white once there is
        // something to show.
        cell.gameObject.AddComponent<RawImage>().color = new Color(1f, 1f, 1f, 0f);
        AnimatedLevelView view = cell.gameObject.AddComponent<AnimatedLevelView>();
        // Both fields must be set before the view's Start runs, since Start reads the file and
        // looks up the asset by the level id.
        view.file = file;
        view.levelId = levelId;
        GalleryBuilder.Label("AnimatedCaption", row, at + new Vector2(0, -110), new Vector2(170, 40), levelId + " moving", 22, Ink);
    }

    /// <summary>
    /// Loads the level's bundle, makes its picture the animated renderer's current one, shows the renderer's texture
    /// and, a frame later (once the picture's controller has built its players), starts every part.
    /// </summary>
    private sealed class AnimatedLevelView : Behaviour
    {
        public string file = string.Empty;
        public string levelId = string.Empty;
        private int m_frames;

        protected override void Start()
        {
            AssetBundle? bundle = AssetBundle.LoadFromMemory(Encryption.DecodeBytes(File.ReadAllBytes(file)));
            // The bundle must hold a GameObject named after the level id. If it doesn't, the cell
            // stays transparent and no renderer is created.
            if (bundle?.LoadAsset<GameObject>(levelId) is not { } template) return;
            // An animated renderer that already exists is reused, and its current picture is
            // replaced by this one.
            AnimatedTextureRender render = AnimatedTextureRender.InstanceNotAutoCreate ?? PictureRenderScene.CreateAnimatedTextureRender();
            render.CurrentAP = GameObject.Instantiate(template, render.m_spawnTran, false);
            RawImage image = GetComponent<RawImage>()!;
            image.texture = render.GetRenderTexture();
            image.color = Color.white;
        }

        protected override void Update()
        {
            // The counter passes 2 just once, so the parts are started a single time, on the
            // second update. Without a renderer the call is skipped.
            if (++m_frames == 2) AnimatedTextureRender.InstanceNotAutoCreate?.StartAll(false);
        }
    }

    /// <summary>Draws, over the picture, every hexagon edge that separates two pieces or a piece from the outside.</summary>
    public static void DrawPieceOutlines(Texture2D picture, LevelSaveData record)
    {
        // Maps each occupied cell of the board to the index of its piece. If two pieces claim one
        // cell, the later piece wins.
        var owner = new Dictionary<PairInt, int>();
        for (int p = 0; p < record.m_pieces.Count; p++)
        {
            PieceSaveData piece = record.m_pieces[p];
            // The piece's cells are stored in local coordinates. Subtracting the main cell makes
            // them offsets from it, which LocalToOut then places around the piece's default index
            // on the board.
            PairInt main = QKTools.GetListMainPair(piece.m_localList);
            foreach (PairInt local in piece.m_localList)
                owner[QKTools.LocalToOut(piece.m_gameDefaultIndex, record.m_mapEvenUp, piece.m_evenUp, PairInt.GetPair(local.m_x - main.m_x, local.m_y - main.m_y))] = p;
        }
        Vector2 mapSize = Vector2.zero;
        PairInt counts = PairInt.GetPair();
        QKTools.GetMapInfo(record.m_map, record.m_gameRadius, record.m_mapEvenUp, ref mapSize, ref counts);
        var offset = new Vector2(record.m_gameOffsetX, record.m_gameOffsetY);
        float scale = picture.width / AppConst.m_editGameTexWidth;
        // Board positions have their origin in the middle and pixels start at a corner, so half
        // the edit width is added on both axes before scaling. Width alone sets the scale, so the
        // picture is taken to be square.
        Vector2 ToPixels(Vector2 p) => (p + Vector2.one * (AppConst.m_editGameTexWidth / 2f)) * scale;

        Color32[] pixels = picture.GetPixels32();
        // Cells serve as keys here, so a cell listed twice in the map would make ToDictionary
        // throw.
        var centres = record.m_map.ToDictionary(c => c, c => QKTools.GetAnchorPosByIndex(c, record.m_mapEvenUp, record.m_gameRadius, mapSize) + offset);
        foreach ((PairInt cell, Vector2 centre) in centres)
        {
            // -1 stands for a cell that no piece covers.
            int mine = owner.GetValueOrDefault(cell, -1);
            for (int k = 0; k < 6; k++)
            {
                // The remainder closes the ring of corners: at k = 5 the edge runs from dir[5]
                // back to dir[0].
                Vector2 a = centre + AppConst.dir[k] * record.m_gameRadius, b = centre + AppConst.dir[(k + 1) % 6] * record.m_gameRadius;
                Vector2 across = a + b - centre; // the neighbour's centre: this centre mirrored across the edge
                // Neighbours are found by position, which avoids separate index rules for even and
                // odd columns. Centres of adjacent regular hexagons lie about 1.73 radii apart, so
                // a tolerance of 0.3 radius absorbs rounding without reaching a second cell.
                KeyValuePair<PairInt, Vector2>? neighbour = centres.Where(n => (n.Value - across).magnitude < record.m_gameRadius * 0.3f)
                    .Select(n => (KeyValuePair<PairInt, Vector2>?)n).FirstOrDefault();
                // An edge is skipped only when a neighbour exists and has the same owner, which
                // includes two uncovered cells side by side. With no neighbour the edge is drawn.
                // A border between two pieces is drawn twice, once from each side, with the same
                // result.
                if (neighbour is { } n && owner.GetValueOrDefault(n.Key, -1) == mine) continue;
                Line(pixels, picture.width, picture.height, ToPixels(a), ToPixels(b), new Color32(255, 255, 255, 255));
            }
        }
        picture.SetPixels32(pixels);
    }

    private static void Line(Color32[] pixels, int width, int height, Vector2 from, Vector2 to, Color32 colour)
    {
        // The longer axis sets the sample count, so samples lie less than a pixel apart and the
        // line has no gaps. From (0,0) to (10,4) gives 11 steps. The added 1 also keeps the
        // divisor above zero when both ends coincide.
        int steps = (int)MathF.Ceiling(Math.Max(Math.Abs(to.x - from.x), Math.Abs(to.y - from.y))) + 1;
        for (int s = 0; s <= steps; s++)
        {
            Vector2 p = from + (to - from) * (s / (float)steps);
            // Stamps a 3 by 3 block at each sample, which makes the line about three pixels thick.
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    int x = (int)p.x + dx, y = (int)p.y + dy;
                    // The cast to uint turns a negative coordinate into a huge number, so one
                    // comparison per axis rejects both sides. Lines that run off the picture are
                    // clipped here instead of wrapping into the next row.
                    if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = colour;
                }
        }
    }
}
