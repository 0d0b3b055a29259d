/*
 * Drives the tutorial review window on a headless island: paging, locked entries, entries without
 * a picture, and playing an entry to its end or skipping it. Each test starts the island, replaces
 * the review table with a few CSV rows of its own and only then opens the window, so that the
 * window is filled from those rows. Tests of the way back open it through the settings window, the
 * others directly. Time moves only when the host steps, so the waits between actions let windows,
 * covers and fades finish before anything is asserted.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Island;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The review window on the island: its pages, its locked entries, and playing an entry.</summary>
[Collection("SaveState")]
public sealed class TutorialReviewTests
{
    private static readonly Vector2 SkyPoint = new(960, 1000);
    /// <summary>
    /// Rows must keep this order of five columns; the last names the checkpoint that unlocks the
    /// entry, and blank means it is open.
    /// </summary>
    private const string Header = "Review ID,Review Dialog,Review Next,Transition,Unlock By Checkpoint\n";

    /// <summary>Entries "Review_01" on, one line each; the second is locked by a checkpoint no save holds.</summary>
    private static void LoadEntries(int count, string dialog = "T054_D_01")
    {
        // With a count of 3 the second row reads "Review_02,T054_D_01,,None,NeverReached"; a count
        // of 1 yields no locked entry at all.
        var rows = Enumerable.Range(1, count).Select(i => $"Review_{i:00},{dialog},,None,{(i == 2 ? "NeverReached" : "")}\n");
        ReviewTutorialData.LoadReviewTutorialCSV(Header + string.Concat(rows), new QuickCSV.CSVFactory());
    }

    /// <summary>
    /// IsType fails on null or on another type and hands back the cast window, so a miswired
    /// settings window shows up here and not as a later null error.
    /// </summary>
    private static TutorialReviewWindow Window(IslandFixture f) =>
        Assert.IsType<TutorialReviewWindow>(f.Main.settingsWindow!.tutorialReviewWindow);

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre whatever the pivot; the
    /// canvas's event camera then turns it into screen pixels.
    /// </summary>
    private static Vector2 ScreenCentre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
    }

    // entries, page → slots shown, previous arrow, next arrow, page buttons shown
    [Theory]
    [InlineData(13, 0, 6, false, true, 3)]
    [InlineData(13, 1, 6, true, true, 3)]
    [InlineData(13, 2, 1, true, false, 3)]
    [InlineData(6, 0, 6, false, false, 1)]
    public void PagesHoldSixEntriesWithArrowsOnlyWhereThereIsAPageToGoTo(int entries, int page, int shown, bool previous, bool next, int dots)
    {
        using var f = new IslandFixture();
        LoadEntries(entries);
        var w = Window(f);
        w.OpenWindow();
        f.Host.StepSeconds(0.5);
        // The window opens on page 0, so this many steps reach the wanted page. With 13 entries
        // the pages hold 6, 6 and 1, and page 2 starts at 2 * 6 + 1, shown as "13".
        for (int i = 0; i < page; i++) w.NextPage();

        Assert.Equal(shown, w.reviewButtons.Count(b => b.gameObject.activeSelf));
        Assert.Equal(previous, w.lastPageButton!.gameObject.activeSelf);
        Assert.Equal(next, w.nextPageButton!.gameObject.activeSelf);
        Assert.Equal(dots, w.pageButtons.Count(b => b.gameObject.activeSelf));
        // The sprite marks the current page among the page buttons, so this catches arrows that
        // turn the page without moving the mark.
        Assert.Same(w.puzzlePageActive, ((Image)w.pageButtons[page].targetGraphic!).sprite);
        // Numbered by place in the table, whatever the page.
        Assert.Equal($"{page * 6 + 1:00}", w.reviewIDs[0].text);
    }

    [Fact]
    public void ALockedEntryIsGreyUnnumberedAndCannotBePressed()
    {
        using var f = new IslandFixture();
        // Seven entries put the locked one second on the first page and leave exactly one for the
        // second page.
        LoadEntries(7);
        var w = Window(f);
        w.OpenWindow();
        f.Host.StepSeconds(0.5);

        var locked = w.reviewButtons[1];
        Assert.False(locked.interactable);
        Assert.Same(w.grayMat, locked.targetGraphic!.material);
        Assert.Equal(LocalizationManager.Instance!.GetValue("LockedDandelion"), w.reviewIDs[1].text);
        Assert.True(w.reviewButtons[0].interactable);
        Assert.Same(w.normalMat, w.reviewButtons[0].targetGraphic!.material);
        Assert.NotNull(((Image)w.reviewButtons[0].targetGraphic!).sprite);

        // The seventh entry comes first here; "07" and not "06" shows that the locked entry still
        // uses up its number.
        w.NextPage();
        Assert.Equal("07", w.reviewIDs[0].text);
    }

    [Fact]
    public void AnEntryWithoutAPictureShowsNoneAndSaysSo()
    {
        using var f = new IslandFixture();
        ReviewTutorialData.LoadReviewTutorialCSV(Header + "Review_01,T054_D_01,,None,\nNo_Picture,T054_D_01,,None,\n", new QuickCSV.CSVFactory());
        var w = Window(f);
        // Capturing starts before the window opens, because the missing picture is reported while
        // the slots are being filled.
        using var log = Log.Capture();
        w.OpenWindow();
        f.Host.Step();

        var image = (Image)w.reviewButtons[1].targetGraphic!;
        Assert.Null(image.sprite);
        // An Image without a sprite would draw as a plain filled rectangle, so the slot is made
        // transparent; the entry itself stays playable.
        Assert.Equal(0f, image.color.a);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("No_Picture"));
        Assert.True(w.reviewButtons[1].interactable);
    }

    [Fact]
    public void AnEntryPlaysWithTheContentsAwayAndBackWaitsUntilItHasPlayed()
    {
        using var f = new IslandFixture();
        LoadEntries(3);
        var w = Window(f);
        // Goes through the settings as a player does, since the last asserts need them open
        // underneath once the review closes.
        f.Main.settingsWindow!.OpenWindow();
        f.Host.StepSeconds(1);
        f.Main.settingsWindow.ReviewTutorial();
        f.Host.StepSeconds(2.2);
        Assert.True(w.open);
        Assert.Equal(0f, f.Manager.fullScreenCoverCG!.alpha);

        var at = ScreenCentre((RectTransform)w.reviewButtons[0].transform);
        // A click takes two frames, one with the button held and one with it released.
        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
        Assert.True(DialogControl.IsPlaying);
        f.Host.StepSeconds(0.6);
        Assert.Equal(0f, w.hideGroup!.alpha);
        Assert.False(w.hideGroup.interactable);

        // The first Escape falls while the entry plays and must do nothing; the same key closes
        // the window further down, once the contents are back.
        f.Press(KeyCode.Escape);
        f.Host.StepSeconds(1.5);
        Assert.True(w.open, "back is ignored while the entry plays");

        for (var taps = 0; DialogControl.IsPlaying; taps++)
        {
            // The cap turns a dialog that never ends into a failure instead of an endless loop.
            Assert.True(taps < 100, "the entry never ended");
            f.Tap(SkyPoint);
        }
        f.Host.StepSeconds(1.7);
        Assert.Equal(1f, w.hideGroup.alpha);
        Assert.True(w.hideGroup.interactable);

        f.Press(KeyCode.Escape);
        f.Host.StepSeconds(2.5);
        Assert.False(w.open);
        Assert.True(f.Main.settingsWindow.open, "the settings are where the review was opened from");
        Assert.Equal(0f, f.Manager.fullScreenCoverCG.alpha);
        Assert.False(f.Manager.blockInput);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReplayTakesItsSkipButtonWithItGivesBackTheViewAndASpaceAfterwardsStartsNothing(bool skipped)
    {
        using var f = new IslandFixture();
        LoadEntries(3);
        var w = Window(f);
        f.Main.settingsWindow!.OpenWindow();
        f.Host.StepSeconds(1);
        f.Main.settingsWindow.ReviewTutorial();
        f.Host.StepSeconds(2.2);
        var camera = Camera.main!;
        // Taken before the replay starts, because the dialog may move or zoom the camera and both
        // values must be back afterwards.
        var (position, size) = (camera.transform.position, camera.orthographicSize);
        var skip = DialogControl.Instance!.interruptButton!;

        f.Host.Click(w.reviewButtons[0]);
        Assert.True(DialogControl.IsPlaying);
        f.Host.StepSeconds(0.6);
        Assert.True(skip.gameObject.activeInHierarchy, "the replay shows no skip button");
        // Both ways out, the skip button and reading to the end with Space, must lead to the same
        // clean-up below.
        if (skipped) f.Host.Click(skip);
        else
            for (var taps = 0; DialogControl.IsPlaying; taps++)
            {
                Assert.True(taps < 100, "the entry never ended");
                f.Host.Press(KeyCode.Space);
            }
        Assert.False(DialogControl.IsPlaying);
        Assert.False(skip.gameObject.activeInHierarchy, "the skip button stayed on screen");
        f.Host.StepSeconds(1.7);
        Assert.Equal(position, camera.transform.position);
        Assert.Equal(size, camera.orthographicSize);

        // The entry's button was clicked and could still be the selected one; confirm keys press
        // the selection, so a leftover selection would start the replay again.
        f.Host.Press(KeyCode.Space);
        f.Host.StepSeconds(0.5);
        Assert.False(DialogControl.IsPlaying, "a Space after the replay started it again");
        Assert.Equal(1f, w.hideGroup!.alpha);
    }

    [Fact]
    public void AnEntryWhoseLinesAreAllMissingPlaysNothingAndLeavesTheContentsUsable()
    {
        using var f = new IslandFixture();
        LoadEntries(1, dialog: "NoSuchLine");
        var w = Window(f);
        w.OpenWindow();
        f.Host.StepSeconds(0.5);

        // Invokes the handler directly, as the pointer is not under test; the wait that follows
        // gives a fade time to run, so contents left hidden would be caught.
        w.reviewButtons[0].onClick.Invoke();
        Assert.False(DialogControl.IsPlaying);
        f.Host.StepSeconds(1.5);
        Assert.Equal(1f, w.hideGroup!.alpha);
        Assert.True(w.hideGroup.interactable);
    }
}
