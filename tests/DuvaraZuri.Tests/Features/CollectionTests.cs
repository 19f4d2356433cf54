/*
 * Tests the collection tab at two levels. Fill is called directly with a hand-made list to check
 * how pictures are packed into rows, and the other tests open the real tab in a LevelRoad game and
 * tap its cells and buttons. The tab keeps two row lists, m_collectionData and m_likeData, and
 * shows a "no picture" object for a page whose list is empty. Ids turns either list into short
 * strings for comparison.
 */
namespace DuvaraZuri.Tests.Features;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Detail;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Screens;

/// <summary>The collection tab: finished pictures two to a row, newest first, and the Like page that follows the detail pop-up's like.</summary>
public sealed class CollectionTests
{
    private static UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// The page change is requested through the event that the shell listens to, so the shell must
    /// be shown first. The 0.7 s let the change finish before the tab is used.
    /// </summary>
    private static GameCollectionWindow OpenTab(LevelRoad road)
    {
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Collection });
        road.Host.RunSeconds(0.7f);
        return Manager.GetWindow<GameCollectionWindow>(false, false)!;
    }

    private static LevelProperties Level(string id, bool like) => new() { levelID = id, chapterID = "C01", isLike = like };

    /// <summary>
    /// A row becomes its level ids joined by a comma, with "-" for an empty place, as in "A,-".
    /// </summary>
    private static string[] Ids(List<NewCollectionData> rows) => rows.Select(r => string.Join(",", r.m_levelInfo.Select(c => c?.m_levelID ?? "-"))).ToArray();

    [Fact]
    public void Pictures_are_packed_two_to_a_row_newest_first_and_an_odd_last_row_keeps_an_empty_place()
    {
        using var host = new HeadlessHost();
        List<LevelProperties> finished = [Level("A", false), Level("B", true), Level("C", false), Level("D", true), Level("E", true)];
        var rows = new List<NewCollectionData>();
        // Fill walks the list from its end, so the last finished picture comes first, and returns
        // the number of pictures, not rows: 5 pictures make 3 rows. With the flag set it takes the
        // liked ones, E, D and B. The same list goes into each call, which shows that old rows are
        // cleared.
        Assert.Equal(5, GameCollectionWindow.Fill(rows, finished, false));
        Assert.Equal(["E,D", "C,B", "A,-"], Ids(rows));
        Assert.Equal(3, GameCollectionWindow.Fill(rows, finished, true));
        Assert.Equal(["E,D", "B,-"], Ids(rows));
        Assert.Equal(0, GameCollectionWindow.Fill(rows, [], false));
        Assert.Empty(rows);
    }

    [Fact]
    public void A_finished_picture_is_listed_and_liking_it_in_the_detail_popup_puts_it_on_the_like_page_unliking_takes_it_off_at_once()
    {
        using var road = new LevelRoad();
        GameCollectionWindow tab = OpenTab(road);
        Assert.Equal(CollectionWindowSecondWindowType.Collection, tab.CurrentType); // nothing liked: the Collection page first
        Assert.True(tab.m_collectionNoPicObj!.activeSelf);
        Assert.True(tab.m_likeNoPicObj!.activeSelf);

        road.Hub.FinishLevel("C01", "L0001", 10);
        road.Hub.FinishLevel("C01", "L0002", 10);
        // The levels were finished while the tab was open; MarkDirty makes it rebuild its lists at
        // once, with no frame in between.
        tab.MarkDirty();
        Assert.False(tab.m_collectionNoPicObj.activeSelf);
        Assert.Equal(["L0002,L0001"], Ids(tab.m_collectionData));

        CollectionSingleItem cell = tab.m_collectionReuseList!.GetComponentsInChildren<CollectionSingleItem>().First(c => c.LevelID == "L0001");
        road.Ui.Tap(cell.gameObject);
        road.Host.RunSeconds(0.6f);
        NormalDetailWindow detail = Manager.GetWindow<NormalDetailWindow>(false, false)!;
        Assert.True(detail.IsShown);
        road.Ui.Tap(detail.m_likeBtn!.gameObject);
        // No MarkDirty here: the like itself must update the tab, even while the detail pop-up is
        // still open over it.
        Assert.Equal(["L0001,-"], Ids(tab.m_likeData));
        Assert.False(tab.m_likeNoPicObj.activeSelf);
        road.Ui.Tap(detail.m_likeBtn.gameObject);
        Assert.Empty(tab.m_likeData);
        Assert.True(tab.m_likeNoPicObj.activeSelf);
        Assert.Equal(["L0002,L0001"], Ids(tab.m_collectionData)); // still on the Collection page
    }

    [Fact]
    public void A_page_button_slides_the_other_page_in_under_the_blocker_and_toggles_the_page()
    {
        using var road = new LevelRoad();
        GameCollectionWindow tab = OpenTab(road);
        road.Ui.Tap(tab.m_likeNormalButton!.gameObject);
        // The page type and the focus mark change with the tap itself, while the slide runs on in
        // m_sequence. That field is null again once the slide has ended, and the old page is then
        // switched off.
        Assert.Equal(CollectionWindowSecondWindowType.Like, tab.CurrentType);
        Assert.True(tab.m_likeFocusObj!.activeSelf);
        Assert.NotNull(tab.m_sequence);
        road.Host.RunSeconds(0.6f);
        Assert.Null(tab.m_sequence);
        Assert.False(tab.m_collectionRect!.gameObject.activeSelf);
        Assert.Equal(0f, tab.m_likeRect!.anchoredPosition.x, 3);
    }
}
