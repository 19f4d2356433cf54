/*
 * Plays the fixture level to its end, then reads what the UI camera draws for 120 frames and fails
 * if a vertex of a board cell lies inside the finished picture. Reading the draw list catches
 * leftovers that active flags would not show.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Windows;

public sealed class FinishBoardTests
{
    [Fact]
    public void From_the_finish_on_no_board_cell_nor_drop_shadow_is_drawn_over_the_finished_picture()
    {
        using var road = new LevelRoad();
        road.EnterLevel();
        Camera camera = UIManager.Instance!.uiCamera!.m_CurrentCamera!;
        // Fetched before the last drop, while the cells are on the board; batches are later
        // matched to this texture by reference.
        Texture2D cells = road.Play.m_gameLogic!.GameTileMap.SelectMany(c => c).First(t => t != null)!.m_tex[0].texture;
        // The last drop leaves its shadow on the cells under the piece; the finish event comes with that drop.
        road.PlayToTheEnd();
        Assert.True(road.Finish.IsShown);
        var corners = new Vector3[4];
        for (int frame = 0; frame < 120; frame++)
        {
            road.Host.Step();
            // The rectangle is measured anew each frame, as the picture may move or grow. Corners
            // 0 and 2 are opposite ones, and min and max put them in order.
            road.Finish.m_mainRawImage!.rectTransform.GetWorldCorners(corners);
            Vector3 a = camera.WorldToScreenPoint(corners[0]), b = camera.WorldToScreenPoint(corners[2]);
            Rect picture = Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
            DrawList list = road.Host.World.Rendering.LastListOf(camera)!;
            ReadOnlySpan<DrawVertex> v = list.Vertices;
            ReadOnlySpan<int> index = list.Indices;
            foreach (DrawBatch batch in list.Batches)
            {
                if (!ReferenceEquals(batch.Texture, cells)) continue;
                for (int i = batch.IndexStart; i < batch.IndexStart + batch.IndexCount; i++)
                {
                    DrawVertex p = v[index[i]];
                    Assert.False(picture.Contains(new Vector2(p.x, p.y)), $"a board cell at ({p.x}, {p.y}) over the picture {picture}, frame {frame}");
                }
            }
        }
    }
}
