/*
 * Checks the achievement page against a small table and a save built for each test. Row and Page
 * write the table as CSV, load it, give the save a matching list of records and create the page
 * with its notification dot. The tests then set a count on the save, press claim buttons and
 * compare the texts, the stage reached and the dandelions paid. Two further checks cover aligning
 * an old saved list with the table and the scroll position on opening.
 */
using System.Text;
using Engine.UI;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>The achievement page headless: rows filled from a small table and the save, claims, the dot and the opening scroll.</summary>
[Collection(EngineCollection.Name)]
public sealed class AchievementTests : IDisposable
{
    private readonly WindowFixture f = new(("Souvenirs_Desc", "Souvenirs received: {0}"), ("Souvenirs_Done", "Every souvenir has a shelf."),
        ("Total_Collected", "Total: {0}"));
    private readonly GameSave save;

    public AchievementTests()
    {
        save = f.Tables.NewCurrent();
    }

    public void Dispose()
    {
        // The loaded table is static, so its rows would otherwise be seen by the next test.
        AchievementData.achievementList.Clear();
        f.Dispose();
    }

    /// <summary>
    /// Builds one table row whose rewards rise by 100 a stage. Thresholds 10, 30, 60, 100 for
    /// SouvenirAmount give "SouvenirAmount:10,dandelion:100,SouvenirAmount:30,dandelion:200" and so
    /// on. The header has four stages, so callers pass four thresholds.
    /// </summary>
    private static string Row(string id, string objective, params int[] thresholds) =>
        id + ",Souvenirs_Done,Souvenirs_Desc," + string.Join(",", thresholds.Select((t, k) => objective + ":" + t + ",dandelion:" + (k + 1) * 100));

    /// <summary>
    /// The order matters: the initial list is made from the loaded table, and the page is created
    /// after both. This replaces save.achievements, so a test that wants other records must change
    /// them afterwards.
    /// </summary>
    private (AchievementPage page, Image dot) Page(params string[] rows)
    {
        var csv = new StringBuilder("ID,Completed Description,Non Complete Description,Stage1 Requirement,Stage1 Reward,Stage2 Requirement,Stage2 Reward,Stage3 Requirement,Stage3 Reward,Stage4 Requirement,Stage4 Reward\n");
        foreach (var row in rows) csv.Append(row).Append('\n');
        AchievementData.LoadAchievementCSV(csv.ToString(), f.Tables.Factory);
        save.achievements = Achievement.GetInitialList();
        var page = AchievementPageFactory.Create(f.Canvas.transform);
        var dot = Engine.UI.UIObject.Create("Dot", f.Canvas.transform).AddComponent<Image>();
        page.notifyDot = dot;
        f.Settle(page);
        return (page, dot);
    }

    /// <summary>
    /// Invokes the click event directly, so the button's interactable flag does not stop it. The
    /// claim code itself has to refuse a stage that is not due.
    /// </summary>
    private static void PressClaim(AchievementBlock block) => block.rewardButton!.onClick.Invoke();

    [Fact]
    public void A_reached_stage_is_claimed_and_the_next_one_waits_for_its_threshold()
    {
        // 25 is past the first threshold of 10 but short of the second at 30, so exactly one stage
        // can be claimed.
        save.TotalSouvenirCount = 25;
        var (page, dot) = Page(Row("A1", "SouvenirAmount", 10, 30, 60, 100));
        page.OpenWindow();
        var block = Assert.Single(page.allBlocks);
        // The count is capped at the stage's threshold, so 25 reads as 10/10 here and as 25/30
        // once the next stage is shown.
        Assert.Equal("Souvenirs received: 10 (10/10)", block.description!.text);
        Assert.Equal("Total: 25", block.totalCount!.text);
        Assert.Equal("100", block.nextRewardAmount!.text);
        Assert.True(block.rewardButton!.interactable);
        page.ShowDotIfYes();
        Assert.True(dot.gameObject.activeSelf);

        PressClaim(block);
        Assert.Equal(1, save.FindAchievement("A1").stagePassed);
        Assert.Equal(100, save.ownDandelion);
        Assert.Equal("Souvenirs received: 30 (25/30)", block.description.text);
        Assert.False(block.rewardButton.interactable);
        Assert.Equal(block.stageCleared, block.stageImages[0]!.sprite);
        Assert.Equal(block.stageBlank, block.stageImages[1]!.sprite);
        Assert.False(dot.gameObject.activeSelf);
        // The claim writes the save file at once, without a separate save call.
        Assert.True(File.Exists(f.Tables.Save.SavFile));

        // A press that reaches a button shown as not interactable still pays nothing.
        PressClaim(block);
        Assert.Equal((1, 100), (save.FindAchievement("A1").stagePassed, save.ownDandelion));
    }

    [Fact]
    public void Two_reached_stages_are_claimed_one_at_a_time_up_to_the_completed_text()
    {
        save.TotalSouvenirCount = 500;
        var (page, _) = Page(Row("A1", "SouvenirAmount", 10, 30, 60, 100));
        page.OpenWindow();
        var block = page.allBlocks[0];
        // Holds the running total after each claim: rewards of 100, 200, 300 and 400 give 100,
        // 300, 600 and 1000.
        var paid = new List<int>();
        for (var k = 1; k <= 4; k++)
        {
            Assert.True(block.rewardButton!.interactable, "stage " + k);
            PressClaim(block);
            paid.Add(save.ownDandelion);
        }
        Assert.Equal([100, 300, 600, 1000], paid);
        Assert.Equal(4, save.FindAchievement("A1").stagePassed);
        Assert.False(block.rewardButton!.gameObject.activeSelf);
        Assert.Equal("Every souvenir has a shelf.", block.description!.text);
        Assert.Equal("Total: 500", block.totalCount!.text);
        // A fifth press, with no stage left, must not move the record past 4.
        PressClaim(block);
        Assert.Equal(4, save.FindAchievement("A1").stagePassed);
    }

    [Fact]
    public void A_row_without_its_record_and_an_unknown_objective_pay_nothing()
    {
        save.TotalSouvenirCount = 50;
        var (page, dot) = Page(Row("A1", "SouvenirAmount", 10, 30, 60, 100), Row("A2", "Stargazing", 0, 0, 0, 0));
        // Taken out after Page has filled the list, so the row is shown but has no record to claim
        // against.
        save.achievements.RemoveAll(a => a.id == "A1");
        page.OpenWindow();
        PressClaim(page.allBlocks[0]);
        PressClaim(page.allBlocks[1]);
        Assert.Equal(0, save.ownDandelion);
        // Lookups without a match return one shared Empty record. A claim that wrote to it would
        // show up in every later failed lookup, so its fields are checked as well.
        Assert.Same(Achievement.Empty, save.FindAchievement("A1"));
        Assert.Equal((0, ""), (Achievement.Empty.stagePassed, Achievement.Empty.id));
        // The thresholds of 0 would count as reached with any known objective. An unknown one gets
        // no progress figures and no active button.
        Assert.Equal("Souvenirs received: 0", page.allBlocks[1].description!.text);
        Assert.False(page.allBlocks[1].rewardButton!.interactable);
        page.ShowDotIfYes();
        Assert.False(dot.gameObject.activeSelf);
    }

    [Fact]
    public void Loading_aligns_the_saved_list_with_the_table()
    {
        // Called only to load the table; the page it returns is not used.
        Page(Row("A1", "SouvenirAmount", 1, 2, 3, 4), Row("A2", "TravelAmount", 1, 2, 3, 4), Row("A3", "VisitorCame", 1, 2, 3, 4));
        var list = new List<Achievement> { new("A3", 2), new("Gone", 4), new("A1", 1) };
        // False reports that the list had to be changed. "Gone" is dropped, A3 and A1 keep their
        // order and stages, and the missing A2 is added at the end with stage 0. The second call
        // finds nothing to change and returns true.
        Assert.False(Achievement.CheckAndUpdateList(ref list));
        Assert.Equal(["A3:2", "A1:1", "A2:0"], list.Select(a => a.id + ":" + a.stagePassed));
        Assert.True(Achievement.CheckAndUpdateList(ref list));
    }

    // first claimable row, rows → opening position (1 is the top)
    [Theory]
    [InlineData(-1, 20, 1f)]
    [InlineData(0, 20, 1f)]
    [InlineData(7, 20, 1f - 7f / 15.5f)]
    [InlineData(19, 20, 0f)]   // past the end of the list: its bottom
    [InlineData(2, 4, 1f)]     // a list shorter than the view
    public void The_opening_scroll_brings_the_first_claimable_row_up(int first, int rows, float position) =>
        Assert.Equal(position, AchievementPage.OpeningScrollPosition(first, rows), 5);

    [Fact]
    public void The_page_opens_scrolled_to_the_first_claimable_row()
    {
        save.TotalSouvenirCount = 10;
        // With a count of 10, only R8 has a stage to claim. It is the eighth row, so its index is
        // 7.
        var rows = Enumerable.Range(1, 20).Select(i => Row("R" + i, i == 8 ? "SouvenirAmount" : "TravelAmount", 10, 30, 60, 100)).ToArray();
        var (page, _) = Page(rows);
        page.OpenWindow();
        f.Seconds(0.2);
        Assert.Equal(20, page.allBlocks.Count);
        // 1 - 7 / 15.5 is about 0.55. Two decimals are enough here, as the value is read from the
        // laid-out scroll view.
        Assert.Equal(1f - 7f / 15.5f, page.scrollRect!.verticalNormalizedPosition, 2);
    }
}
