/*
 * Checks the UI sprites from the drawing tool to the screens that show them. The committed atlas
 * files must equal the tool's present output, and the sprites UIArt offers must come from that one
 * atlas. Further tests sample pixels to check borders and icon shapes, and build the finish window
 * to see which icons its buttons carry. The last test runs with an empty resource folder to pin
 * down the fallback sprite and its log lines. UIArt is used only after a HeadlessHost exists, as
 * the host decides where resources are read from.
 */
using System.Reflection;

namespace DuvaraZuri.Tests.Screens.Art;

using DuvaraZuri.ContentTool.UIArt;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Tests.Fixtures;

public sealed class UIArtTests
{
    /// <summary>
    /// Points into the source tree, not the build output. Only the directory part of the atlas path
    /// is kept, so 'UI/UIAtlas' leads to Resources/UI.
    /// </summary>
    private static string CommittedFolder => Path.Combine(TestContent.Sources, "Resources", Path.GetDirectoryName(UIArt.AtlasPath)!);

    [Fact]
    public void The_committed_atlas_is_what_the_tool_draws_today()
    {
        IReadOnlyList<(string FileName, byte[] Bytes)> files = UIAtlasArt.Files();
        Assert.Equal(2, files.Count);
        // The comparison is byte for byte, so a change in how the files are encoded fails even if
        // the picture looks the same.
        foreach ((string fileName, byte[] bytes) in files)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(CommittedFolder, fileName))),
                $"{fileName} differs from the tool's drawing: run the content tool's ui-art command and commit the result");
    }

    [Fact]
    public void Every_sprite_the_screens_ask_for_comes_from_the_one_atlas_texture()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        UIArt art = UIArt.Instance;
        Assert.NotNull(art.Atlas);
        // Reflection finds the sprite properties, so a newly added one is checked without touching
        // this test. Properties of another type, such as Atlas, are left out.
        PropertyInfo[] sprites = typeof(UIArt).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(Sprite)).ToArray();
        // Without this, an empty list would skip the loop and the test would pass with nothing
        // checked.
        Assert.NotEmpty(sprites);
        Texture2D page = art.Panel.texture;
        foreach (PropertyInfo p in sprites)
        {
            var sprite = (Sprite)p.GetValue(art)!;
            Assert.Same(art.Atlas!.GetSprite(sprite.name), sprite);
            Assert.Same(page, sprite.texture);
            // A second read must give the same object, so the getter may not build a new sprite on
            // each call.
            Assert.Same(sprite, p.GetValue(art));
        }
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Panels_and_button_faces_slice_with_round_corners_and_icons_stretch_whole()
    {
        using var host = new HeadlessHost();
        UIArt art = UIArt.Instance;
        foreach (Sprite sliced in new[] { art.Panel, art.Button })
        {
            Assert.True(sliced.border.x > 0f && sliced.border.y > 0f && sliced.border.z > 0f && sliced.border.w > 0f, sliced.name);
            // The corner pixel is outside the rounding; the middle is the face.
            Assert.Equal(0, sliced.texture.GetPixel((int)sliced.rect.xMin, (int)sliced.rect.yMin).a, 2);
            Assert.Equal(1f, sliced.texture.GetPixel((int)sliced.rect.center.x, (int)sliced.rect.center.y).a, 2);
        }
        // The button's lip is below its face, so its bottom border is the deeper one.
        Assert.True(art.Button.border.y > art.Button.border.w);
        // A zero border means the star is not sliced. Its pivot is in pixels, so the centre is
        // half the rect's size.
        Assert.Equal(Vector4.zero, art.Star.border);
        Assert.Equal(art.Star.rect.size * 0.5f, art.Star.pivot);
    }

    // Points of the icon's unit square (y up) that must be drawn ('#') or left clear ('.').
    [Theory]
    // The save icon: the arrow's shaft and point, the tray's floor and sides, and the open space between them.
    [InlineData(UIArt.SaveName, "0.5 0.7 #", "0.5 0.38 #", "0.5 0.17 #", "0.17 0.3 #", "0.83 0.3 #", "0.3 0.3 .", "0.3 0.75 .", "0.5 0.27 .")]
    // The share icon: three nodes, the links from the left one, and nothing between the two on the right.
    [InlineData(UIArt.ShareName, "0.3 0.5 #", "0.7 0.77 #", "0.7 0.23 #", "0.5 0.635 #", "0.5 0.365 #", "0.7 0.5 .", "0.3 0.8 .", "0.3 0.2 .")]
    public void The_finish_screen_s_save_and_share_icons_have_their_shapes(string name, params string[] points)
    {
        using var host = new HeadlessHost();
        Sprite icon = UIArt.Instance.Atlas!.GetSprite(name)!;
        Assert.NotNull(icon);
        foreach (string point in points)
        {
            string[] p = point.Split(' ');
            // The invariant culture keeps "0.5" readable on machines whose decimal sign is a
            // comma.
            float u = float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), v = float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
            // Scales the unit point into the sprite's own rect on the shared page. In a rect 64
            // pixels wide starting at x 100, u = 0.5 gives column 132.
            float a = icon.texture.GetPixel((int)(icon.rect.xMin + u * icon.rect.width), (int)(icon.rect.yMin + v * icon.rect.height)).a;
            // Alpha between 0.1 and 0.9 fails for both marks, so sample points must keep clear of
            // the smoothed edges.
            Assert.True(p[2] == "#" ? a > 0.9f : a < 0.1f, $"{name} at ({u}, {v}): alpha {a}");
        }
    }

    [Fact]
    public void The_finish_screen_s_save_and_share_buttons_show_the_save_and_share_icons()
    {
        using var host = new HeadlessHost();
        GameObject finish = GameFinishWindowTemplate.Build();
        GameFinishWindow w = finish.GetComponent<GameFinishWindow>()!;
        Assert.Equal(UIArt.SaveName, w.m_saveBtn!.transform.Find("Icon")!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal(UIArt.ShareName, w.m_shareBtn!.transform.Find("Icon")!.GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void Without_the_atlas_each_missing_sprite_is_a_white_square_and_one_error_line()
    {
        // The random name keeps parallel runs from sharing, or deleting, each other's folder.
        string empty = Path.Combine(Path.GetTempPath(), "dz-uiart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = empty });
            // The sink must be in place before UIArt is first used, because the missing atlas is
            // the first error expected below.
            using var log = new CaptureLogSink();
            UIArt art = UIArt.Instance;
            Assert.Null(art.Atlas);
            Sprite panel = art.Panel;
            Assert.Same(panel, art.Panel);
            Assert.Equal(new Color(1f, 1f, 1f, 1f), panel.texture.GetPixel(0, 0));
            // Missing sprites share one white placeholder, though each name still gets its own
            // error line.
            Assert.Same(panel, art.Coin);
            // The whole list is compared in order, so it also proves that the second read of Panel
            // logged nothing more.
            Assert.Equal(
                ["The UI atlas 'UI/UIAtlas' is missing from the shipped resources.", "UI art 'panel' is not in the atlas 'UI/UIAtlas'.",
                    "UI art 'coin' is not in the atlas 'UI/UIAtlas'."],
                log.Messages(LogLevel.Error));
        }
        finally
        {
            // The host and the sink are declared inside the try block, so both are disposed before
            // the folder is deleted.
            Directory.Delete(empty, true);
        }
    }
}
