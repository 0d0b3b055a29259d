/*
 * Checks the song window as a whole: paging, the sortings and their order, the difficulty switch,
 * the detail panel, toasts drawn over it, and the handover of a song to the player. Tests write
 * the save and the stored settings first, because Open reads them, and then drive the window
 * through its own methods and read back the shown rows, the static currentPage, currentSorting and
 * currentOrder, and the settings. The toast tests attach a recording renderer to the host and
 * compare draw order and screen rectangles. The last test follows the start button through loading
 * to the rhythm scene.
 */
using Engine;
using Orvanta;
using static Orvanta.MusicGameWindow;

namespace Game.Tests.Songs;

[Collection(EngineCollection.Name)]
public sealed class SongWindowTests
{
    /// <summary>
    /// Makes songs whose composers run against their places. With 11 songs, i = 0 gives Vesk01 by
    /// C11 at level 0, and i = 10 gives Imbrel04 by C01 at level 10. The fixed "0" before the
    /// number keeps ids at two digits only up to 27 songs.
    /// </summary>
    private static IEnumerable<(string, string, int, int, string, int)> Songs(int count) =>
        Enumerable.Range(0, count).Select(i => ($"{new[] { "Vesk", "Imbrel", "Talvik" }[i % 3]}0{i / 3 + 1}", "C" + (count - i).ToString("D2"), i, i, "Free", i));

    [Fact]
    public void BeforeTheFirstSongTheListGoesByTitleWithTheFirstSongOnTop()
    {
        // Titles are keyed by song id plus "_Name". Their order differs from that of the ids, so
        // the test can tell the two apart.
        var titles = new Dictionary<string, string>
        {
            ["Kemrit01_Name"] = "Morning", ["Vesk01_Name"] = "Bells", ["Imbrel01_Name"] = "Amber",
            ["Talvik01_Name"] = "Zephyr", ["Brinel01_Name"] = "Lantern",
        };
        // With the first song not yet played the window goes by title and ignores the sorting and
        // order stored below. The first song trades places with the top row instead of being
        // inserted above it, which is why Imbrel01 (Amber) ends up fourth.
        using var f = new SongFixture(firstSongPlayed: false, titles: titles);
        Settings.SetInt(SortingSetting, 3);
        Settings.SetInt(OrderSetting, 1);
        f.Open();
        // By title: Amber, Bells, Lantern, Morning, Zephyr; the first song swaps with Amber.
        Assert.Equal(["Kemrit01", "Vesk01", "Brinel01", "Imbrel01", "Talvik01"], f.Shown);
    }

    [Fact]
    public void ElevenSongsMakeThreePagesAndNoFourth()
    {
        using var f = new SongFixture(Songs(11));
        f.Open();
        // Five rows fit a page, so 11 songs fill 5 + 5 + 1.
        Assert.Equal(3, f.Window.puzzlePageButtons.Count(d => d.gameObject.activeSelf));
        // lastPageButton leads to the previous page: hidden on page 0, shown on page 2.
        Assert.False(SongFixture.Active(f.Window.lastPageButton));
        Assert.True(SongFixture.Active(f.Window.nextPageButton));

        f.Window.NextPage();
        f.Window.NextPage();
        Assert.Equal(2, currentPage);
        Assert.Single(f.Shown);
        Assert.False(SongFixture.Active(f.Window.nextPageButton));
        Assert.True(SongFixture.Active(f.Window.lastPageButton));

        // Pages count from 0, so 3 is one past the end. The call is dropped whole: the sorting and
        // order passed with it are not taken over either, and the state from the opening stays.
        f.Window.ShowPage(3, Sorting.Default, Order.Descending);
        Assert.Equal((2, Sorting.Composer, Order.Ascending), (currentPage, currentSorting, currentOrder));
        Assert.Single(f.Shown);
    }

    [Fact]
    public void AToastIsDrawnOverTheOpenSongWindow()
    {
        using var f = new SongFixture();
        f.Open();
        var rec = Engine.RecordingRenderer.Attach(f.Host);
        Assert.True(NotificationController.TryAddNotification(new Notification("SongDownloaded", "done", 2f)));
        // Gives the toast time to come up before the frame is examined.
        f.Host.StepFrames(40);
        static bool Under(Engine.DrawItem item, Engine.Transform root)
        {
            // Climbs from the item's owner to the top, counting the root itself as under it; an
            // item without an owner belongs to neither side.
            for (var t = item.Owner?.transform; t != null; t = t.parent) if (t == root) return true;
            return false;
        }
        var items = rec.Items.ToList();
        // Later items are drawn over earlier ones, so the window's last item is set against the
        // toast's first: the whole toast must come after the whole window.
        var window = items.FindLastIndex(i => Under(i, f.Window.transform));
        var banner = items.FindIndex(i => Under(i, f.Toasts.notification!));
        // A missing item gives index -1, and a window that was not drawn would otherwise pass the
        // comparison below.
        Assert.True(window >= 0 && banner >= 0, "the window or the toast was not drawn");
        Assert.True(banner > window, "the toast is drawn under the song window");
    }

    // The thank-you for a rating and the finished download, as the window raises them.
    [Theory]
    [InlineData(MusicGameWindow.RatedToastLabel, MusicGameWindow.RatedToastText)]
    [InlineData("SongDownloaded", "AllSongDownloaded")]
    public void AToastOverTheOpenSongWindowLeavesItsTitleAndCloseButtonClear(string label, string text)
    {
        using var f = new SongFixture();
        f.Open();
        var rec = Engine.RecordingRenderer.Attach(f.Host);
        Assert.True(NotificationController.TryAddNotification(new Notification(label, text, 2f)));
        static bool Under(Engine.DrawItem item, Engine.Transform root)
        {
            for (var t = item.Owner?.transform; t != null; t = t.parent) if (t == root) return true;
            return false;
        }
        // Overlaps are gathered over all frames, so a failure lists each frame and element
        // covered.
        var covered = new List<string>();
        // The toast is checked frame by frame, since it could cover the title only while it moves.
        for (int frame = 0; frame < 60; frame++)
        {
            f.Host.StepFrames(1);
            var banner = rec.Items.Where(i => i.Owner?.gameObject.name == "Notification" && Under(i, f.Toasts.notification!)).Select(i => i.ScreenRect).ToList();
            // The banner must be drawn in each frame, or the overlap test would pass for want of
            // anything to compare.
            Assert.NotEmpty(banner);
            // Keeps the window's close button and its own title. Clip commands are left out
            // because they draw nothing, and so are titles whose parent is named "Row ...", which
            // belong to the list's songs.
            var keep = rec.Items.Where(i => Under(i, f.Window.transform) && i.Kind is not (Engine.DrawKind.PushClip or Engine.DrawKind.PopClip)
                && (i.Owner!.gameObject.name == "Close Button" || i.Owner.gameObject.name == "Title" && i.Owner.transform.parent?.name.StartsWith("Row ") != true));
            foreach (var k in keep)
                if (banner.Any(b => b.Overlaps(k.ScreenRect))) covered.Add($"frame {frame}: {k.Owner!.gameObject.name} at {k.ScreenRect}");
        }
        Assert.Empty(covered);
    }

    [Fact]
    public void TheOrderGoesBackToPageZeroAndTheSortingKeepsThePage()
    {
        using var f = new SongFixture(Songs(11));
        f.Open();
        // Starts on the last page, so that keeping the page and going back to 0 can be told apart.
        f.Window.ShowPage(2, Sorting.Composer, Order.Ascending);
        f.Window.ChangeSorting();
        Assert.Equal((2, Sorting.Default), (currentPage, currentSorting));
        // Each change is stored at once; Default is stored as 1, and so is Descending below.
        Assert.Equal(1, Settings.GetInt(SortingSetting));
        f.Window.ChangeOrder();
        Assert.Equal((0, Order.Descending), (currentPage, currentOrder));
        Assert.Equal(1, Settings.GetInt(OrderSetting));
        Assert.True(ArrowPointsUp(f) == false, "the order arrow still points up over a descending list");
        Assert.Equal("Default", f.Window.sortingText!.text);
        // A second press turns the order back, which shows that the arrow follows both ways.
        f.Window.ChangeOrder();
        Assert.True(ArrowPointsUp(f), "the order arrow points down over an ascending list");
    }

    /// <summary>Where the order arrow's tip points on screen: the mark's own +x, through every transform above it.</summary>
    private static bool ArrowPointsUp(SongFixture f) =>
        System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitX, f.Window.orderUpImage!.localToWorldMatrix).Y > 0f;

    // from, one song locked?, next
    [Theory]
    [InlineData(Sorting.Difficulty, false, Sorting.CompleteRate)]
    [InlineData(Sorting.Difficulty, true, Sorting.Unlocked)]
    [InlineData(Sorting.Unlocked, false, Sorting.Composer)]
    [InlineData(Sorting.Unlocked, true, Sorting.CompleteRate)]
    [InlineData(Sorting.CompleteRate, true, Sorting.Composer)]
    [InlineData(Sorting.Composer, true, Sorting.Default)]
    public void TheSortButtonCyclesAndOffersUnlockedOnlyWhileASongIsLocked(Sorting from, bool locked, Sorting next)
    {
        using var f = new SongFixture();
        // Vesk01 and Talvik01 are the two songs with a price, so unlocking both leaves none
        // locked.
        if (!locked) foreach (var id in new[] { "Vesk01", "Talvik01" }) f.Save.UnlockMusic(id);
        f.Open();
        f.Window.ShowPage(0, from, Order.Ascending);
        // With nothing locked, Difficulty goes straight to CompleteRate. Asking for Unlocked in
        // that state and pressing once ends at Composer, past CompleteRate.
        f.Window.ChangeSorting();
        Assert.Equal(next, currentSorting);
    }

    [Fact]
    public void AStoredSortingOutOfRangeOpensByCompletion()
    {
        using var f = new SongFixture();
        // Beyond the last sorting; the window must fall back to a valid one instead of failing on
        // it.
        Settings.SetInt(SortingSetting, 9);
        f.Open();
        Assert.Equal(Sorting.CompleteRate, currentSorting);
    }

    // sorting, order → rows top to bottom (Vesk01 costs 120, Talvik01 80; the rest are free)
    [Theory]
    [InlineData(Sorting.Unlocked, Order.Ascending, "Talvik01 Vesk01 Brinel01 Imbrel01 Kemrit01")]
    [InlineData(Sorting.Unlocked, Order.Descending, "Brinel01 Imbrel01 Kemrit01 Vesk01 Talvik01")]
    [InlineData(Sorting.Composer, Order.Descending, "Vesk01 Talvik01 Kemrit01 Imbrel01 Brinel01")]
    [InlineData(Sorting.Default, Order.Ascending, "Kemrit01 Vesk01 Imbrel01 Talvik01 Brinel01")]
    [InlineData(Sorting.Difficulty, Order.Ascending, "Kemrit01 Brinel01 Imbrel01 Vesk01 Talvik01")]
    [InlineData(Sorting.CompleteRate, Order.Descending, "Imbrel01 Kemrit01 Brinel01 Talvik01 Vesk01")]
    public void EachSortingOrdersTheRows(Sorting sorting, Order order, string rows)
    {
        using var f = new SongFixture();
        // Only two songs get a record; the other three tie at the bottom under CompleteRate.
        f.Save.AddMusicGameRecord("Imbrel01", 0.9f);
        f.Save.AddMusicGameRecord("Kemrit01", 0.4f);
        f.Open();
        // Ties go by id from A to Z even when descending: Brinel01, Talvik01, Vesk01 under
        // CompleteRate, and Brinel01, Imbrel01, Kemrit01 under Unlocked in both orders.
        f.Window.ShowPage(0, sorting, order);
        Assert.Equal(rows, string.Join(' ', f.Shown));
    }

    [Fact]
    public void SwitchingTheDifficultyResortsByTheOtherChart()
    {
        using var f = new SongFixture();
        f.Open();
        f.Window.ShowPage(0, Sorting.Difficulty, Order.Ascending);
        // Sorting and order stay, but the hard levels now count: Brinel01 falls from second place
        // to last, and the rows show hard levels too, 4 for Kemrit01 on top.
        f.Window.SwitchDifficulty();
        Assert.Equal("Kemrit01 Imbrel01 Talvik01 Vesk01 Brinel01", string.Join(' ', f.Shown));
        Assert.Equal(1, Settings.GetInt(DifficultySetting));
        Assert.Equal("Hard", f.Window.difficultyText!.text);
        Assert.Equal("4", f.Row(0).difficulty!.text);
    }

    // stored rate, speed, latency → shown rate, speed, latency, speed slider step
    [Theory]
    [InlineData(0.875f, 4, 12.5f, "87.50 %", "4x", "+12.5ms", 3)]
    [InlineData(0f, 1, 0f, "0.00 %", "1x", "+0.0ms", 0)]
    [InlineData(1f, 8, -500f, "100.00 %", "8x", "-500.0ms", 5)]
    [InlineData(0.5f, 5, 3000f, "50.00 %", "1x", "+2000.0ms", 0)]
    public void TheDetailPanelShowsRecordSpeedAndLatency(float rate, int speed, float latency, string rateText, string speedText, string latencyText, int step)
    {
        using var f = new SongFixture();
        SongFixture.PutDownloaded("Vesk01");
        f.Save.UnlockMusic("Vesk01");
        // A rate of 0 stands for no record, which the panel shows as "0.00 %".
        if (rate > 0) f.Save.AddMusicGameRecord("Vesk01", rate);
        // The slider counts steps, not speeds: step 3 is 4x and step 5 is 8x. A stored 5 matches
        // no step and falls back to 1x at step 0.
        Settings.SetInt(SpeedSetting, speed);
        // Latency is held within -500 to 2000 ms, so a stored 3000 shows as +2000.0ms.
        Settings.SetFloat(LatencySetting, latency);
        f.Open();
        f.Window.ShowDetail(f.Window.sortedHeaders.First(h => h.projectName == "Vesk01"));
        Assert.True(SongFixture.Active(f.Window.detailObject));
        // The list behind the panel is hidden by its alpha, which ShowBase has to set back to 1.
        Assert.Equal(0f, f.Window.baseTransform!.alpha);
        Assert.Equal((rateText, speedText, latencyText), (f.Window.detailCompleteRate!.text, f.Window.detailSpeedMulText!.text, f.Window.detailLatencyText!.text));
        Assert.Equal(step, f.Window.detailSpeedSlider!.value);

        // Step 4 stands for 6x; moving the slider must change both the text and the stored speed.
        f.Window.detailSpeedSlider.value = 4;
        f.Window.SetZeroLatency();
        Assert.Equal(("6x", "+0.0ms"), (f.Window.detailSpeedMulText.text, f.Window.detailLatencyText.text));
        // The fallback of 1 makes a latency that was never stored fail here, where a fallback of 0
        // would hide it.
        Assert.Equal((6, 0f), (Settings.GetInt(SpeedSetting), Settings.GetFloat(LatencySetting, 1f)));
        // The knob stands at +0 ms, a fifth of the way along -500..2000.
        Assert.Equal(0f, f.Window.detailLatencySlider!.value);
        Assert.Equal(0.2f, f.Window.detailLatencySlider.normalizedValue, 3);

        f.Window.ShowBase();
        Assert.False(SongFixture.Active(f.Window.detailObject));
        Assert.Equal(1f, f.Window.baseTransform.alpha);
    }

    [Fact]
    public void StartHandsTheSongToThePlayerAndRecordsTheFirstSong()
    {
        using var f = new SongFixture(firstSongPlayed: false);
        SongFixture.PutDownloaded("Vesk01");
        var scenes = new List<string>();
        // The rhythm scene is replaced by a builder that only notes its loading, so the test ends
        // at the handover and no song is played.
        SceneManager.Register(RhythmSceneName, _ => scenes.Add(RhythmSceneName));
        // Speed and latency are stored before the opening and must reach the player unchanged, as
        // the 3 and -40 in the handed text.
        Settings.SetInt(SpeedSetting, 3);
        Settings.SetFloat(LatencySetting, -40f);
        f.Open();
        var header = f.Window.sortedHeaders.First(h => h.projectName == "Vesk01");
        f.Window.ShowDetail(header);
        SongFixture.Press(f.Window.detailStartButton);
        // Loading begins with the press itself, before any frame is stepped, and must be over once
        // the song is handed on.
        Assert.True(f.Downloader.loading);
        Assert.True(f.Host.StepUntil(() => f.Handed.Count > 0, 300), "the song was never handed over");
        Assert.Equal("Vesk01 Vesk01 3 -40 Easy", f.Handed[0]);
        // With no song played before, the player is put into tutorial mode and the checkpoint of
        // the first song is set in the save.
        Assert.True(RGPlayer.tutorialMode);
        Assert.False(f.Downloader.loading);
        Assert.True(f.Save.RequireTutorial(GlobalMusicDownloader.FirstSongCheckpoint));
        // The bundle is found by an id in capitals, so the lookup must not depend on case.
        Assert.NotNull(GlobalMusicDownloader.FindLoadedBundle("VESK01"));
        // The scene may load some frames after the handover, hence a second wait of its own.
        Assert.True(f.Host.StepUntil(() => scenes.Count > 0, 600), "the song scene never loaded");
    }
}
