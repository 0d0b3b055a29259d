/*
 * Exercises the question dialog, the download dialog, the credits window and the toast controller
 * against a live canvas. Each test builds a WindowFixture, creates its window on that canvas,
 * settles it where it is a dialog, and then moves time on by stepping frames or seconds before it
 * reads the widgets. Toast tests go through the Toasts helper, which hands back a controller that
 * has run its first frame. Static state such as AchievementData.achievementList and the MainUI
 * hooks is touched along the way, so order within a test matters.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Windows;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which these tests need
/// because they share static state such as NotificationController.Instance.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class DialogAndToastTests
{
    /// <summary>
    /// Covers which parts of a question hide on empty input, and that a second SetConfirmation
    /// replaces the actions of the first instead of adding to them.
    /// </summary>
    [Fact]
    public void AQuestionShowsOnlyWhatItIsGivenAndKeepsOnlyTheLastActions()
    {
        using var f = new WindowFixture();
        var w = WindowFactory.CreateConfirmation(f.Canvas.transform);
        f.Settle(w);
        var seen = new List<string>();
        w.SetCloseButton(false);
        // The empty second name is what hides the No button: a No action is supplied below, yet
        // the button is expected to be inactive.
        w.SetButtonName("OK", "");
        // This set must leave no trace. If its actions survived, "old yes" or "old no" would turn
        // up in the list compared below.
        w.SetConfirmation("Old", null, "old", () => seen.Add("old yes"), () => seen.Add("old no"));
        w.SetConfirmation("", null, "Download it now?", () => seen.Add("yes"), () => seen.Add("no"));
        w.OpenWindow();
        f.Seconds(0.5);

        Assert.False(w.title!.gameObject.activeSelf);
        Assert.False(w.image!.gameObject.activeSelf);
        Assert.True(w.content!.gameObject.activeSelf);
        Assert.Equal("Download it now?", w.content.text);
        Assert.Equal((true, false, false), (w.yesButton!.gameObject.activeSelf, w.noButton!.gameObject.activeSelf, w.closeButton!.gameObject.activeSelf));
        Assert.Equal("OK", w.yesName!.text);

        w.yesButton.OnPointerClick(new PointerEventData(null) { button = InputButton.Left });
        // Close runs the No action even though the No button is hidden, so a question without that
        // button still reports that it was dismissed.
        w.Close();
        Assert.Equal(["yes", "no"], seen);
        // It never closes itself.
        Assert.True(w.open);

        var sprite = Sprite.Create(new Texture2D(4, 4));
        // Null actions must clear the previous ones. PressYes below then neither throws nor adds a
        // third entry, so the count stays at 2. The empty text hides the content while the title
        // and image come back.
        w.SetConfirmation("Title", sprite, "", null, null);
        Assert.True(w.title.gameObject.activeSelf && w.image.gameObject.activeSelf && !w.content.gameObject.activeSelf);
        w.PressYes();
        Assert.Equal(2, seen.Count);
    }

    // window → closes on the back key?
    [Theory]
    [InlineData("question with its close button", true)]
    [InlineData("question without a close button", false)]
    [InlineData("download", false)]
    public void TheBackKeyClosesExactlyTheWindowsThatHaveACloseButton(string kind, bool closes)
    {
        // The question is settled once before it is configured, and the shared path settles the
        // window again before opening it, so the setters work on a window that is already set up.
        using var f = new WindowFixture();
        UIWindow w;
        if (kind == "download") w = WindowFactory.CreateDownload(f.Canvas.transform);
        else
        {
            var q = WindowFactory.CreateConfirmation(f.Canvas.transform);
            f.Settle(q);
            q.SetCloseButton(kind == "question with its close button");
            q.SetButtonName("OK", "");
            q.SetConfirmation("", null, "Something went wrong.", null, null);
            w = q;
        }
        f.Settle(w);
        w.OpenWindow();
        // The wait lets the opening finish first. A window that is still animating ignores the
        // back key, and the case that should close would then fail for the wrong reason.
        f.Seconds(0.6);

        f.BackKey();
        f.Seconds(0.6);

        Assert.Equal(!closes, w.open);
    }

    /// <summary>
    /// Follows one dialog through both of its faces: the progress display, then the question that
    /// replaces it when SetControlDisplay is called.
    /// </summary>
    [Fact]
    public void TheDownloadDialogShowsTheLocalizedProgressAndSwitchesToItsQuestion()
    {
        // The fixture's text is a template. The label handed to UpdateProgressDisplay fills {0},
        // so "45.3 %" comes out as "Downloading 45.3 %".
        using var f = new WindowFixture(("Download_InProgress", "Downloading {0}"));
        var w = WindowFactory.CreateDownload(f.Canvas.transform);
        f.Settle(w);
        bool started = false;
        w.onWindowOpen = () => started = true;
        w.SetProgressDisplay("0%", 0f);
        w.OpenWindow();
        f.Seconds(0.5);
        Assert.True(started);
        // Text and bar are set independently: the string is shown as given, while 0.453 goes to
        // the fill amount as a fraction of 1, not as a percentage.
        w.UpdateProgressDisplay("45.3 %", 0.453f);
        Assert.Equal("Downloading 45.3 %", w.progressText!.text);
        Assert.Equal(0.453f, w.progress!.fillAmount, 4);
        Assert.True(w.progressShown && !w.controlGroup!.activeSelf);

        w.SetButtonName("Try again", "Back");
        // The Yes action is null and the No action closes the window. Pressing Yes therefore
        // leaves the dialog open, and pressing No clears open at once, with no frame stepped in
        // between.
        w.SetControlDisplay("The download did not finish.", null, w.CloseWindow);
        Assert.False(w.progressShown);
        Assert.True(w.yesShown && w.noShown);
        w.PressYes();
        Assert.True(w.open);
        w.PressNo();
        Assert.False(w.open);
    }

    [Fact]
    public void CreditsTurnTheSecondGroupsEscapedLineBreaksIntoLines()
    {
        using var f = new WindowFixture();
        var w = f.Window<CreditWindow>("Credits", c =>
        {
            // Reflection fills the text fields by name, so renaming one of them on CreditWindow
            // compiles but makes GetField return null and this test throw.
            foreach (var field in new[] { "bigTitle", "title1", "title2", "name1", "name2", "title3", "title4", "name3", "name4" })
                typeof(CreditWindow).GetField(field)!.SetValue(c, UIObject.Create(field, c.transform).AddComponent<Text>());
            c.titleGroup2 = UIObject.Create("titleGroup2", c.transform);
            c.nameGroup2 = UIObject.Create("nameGroup2", c.transform);
        });
        f.Settle(w);
        // In C# source "\\n" is a backslash followed by the letter n, not a line break. The first
        // group keeps these two characters as they are.
        w.SetContent("Staff", "Music", "", "Ann\\nBo", "");
        Assert.Equal("Ann\\nBo", w.name1!.text);
        Assert.False(w.title2!.gameObject.activeSelf || w.titleGroup2!.activeSelf);
        // The second group does turn the pair into a real line break, so "Cy\\nDee" becomes two
        // lines. Its containers, inactive until now, are switched on, while the empty fourth title
        // stays hidden.
        w.SetSecondGroup("Art", "", "Cy\\nDee", "");
        Assert.Equal("Cy\nDee", w.name3!.text);
        Assert.True(w.titleGroup2!.activeSelf && w.nameGroup2!.activeSelf && !w.title4!.gameObject.activeSelf);
    }

    // ---- toasts ----

    private static NotificationController Toasts(WindowFixture f)
    {
        // The controller needs a frame before it reports ready, so the step has to come before the
        // assertion and before a test queues its toasts.
        var c = WindowFactory.CreateNotifications(f.Canvas.transform);
        f.Host.Step();
        Assert.True(c.ready);
        return c;
    }

    /// <summary>
    /// Shows that ordinary toasts and achievement toasts have separate queues: two of the first
    /// kind wait for each other, while the achievement runs at the same time.
    /// </summary>
    [Fact]
    public void TwoToastsOfOneFrameShowOneAfterTheOtherWhileAnAchievementShowsBesideThem()
    {
        using var f = new WindowFixture();
        var c = Toasts(f);
        Assert.Same(c, NotificationController.Instance);
        c.AddNotification(new Notification("TravelBack", "first", 1f));
        c.AddNotification(new Notification("TravelBack", "second", 0f));
        c.AddAchievementNotification(new Notification(NotificationController.AchievementDoneLabel, "stage", 1f));
        f.Host.Step();
        Assert.Equal(("first", "stage"), (c.content!.text, c.achievementContent!.text));
        // The two kinds enter from opposite sides, the ordinary toast from negative X and the
        // achievement from positive X. Both rest at 0 once the slide is over.
        Assert.True(c.notification!.anchoredPosition.X < 0 && c.achievementNotification!.anchoredPosition.X > 0);
        f.Seconds(0.55);
        Assert.Equal((0f, 0f), (c.notification.anchoredPosition.X, c.achievementNotification.anchoredPosition.X));

        // about duration + 1 s on screen, then the next one the frame after the slide-out
        var frames = new List<string>();
        // Records what is current on each frame, with "-" for none, until the second toast
        // appears. The cap of 200 frames, about 3.3 s at 60 frames a second, stops a stuck queue
        // from looping forever.
        for (int i = 0; i < 200 && frames.LastOrDefault() != "second"; i++)
        {
            f.Host.Step();
            frames.Add(c.currentNotification?.content ?? "-");
        }
        int gap = frames.Count(x => x == "-");
        Assert.Equal(1, gap);
        // Counting starts about 0.55 s after the toast appeared, so 1.3 to 1.6 s here (78 to 96
        // frames) matches a total of roughly 2 s for a duration of 1.
        Assert.InRange(frames.Count(x => x == "first") / 60f, 1.3f, 1.6f);
        Assert.Equal("second", c.content.text);

        // a toast of duration 0 slides out one frame after it slid in
        f.Seconds(0.52);
        Assert.True(c.startCountTime || !c.showing);
        f.Host.StepFrames(2);
        Assert.False(c.showing);
    }

    [Fact]
    public void AStageIsAnnouncedOnceAndOnlyWhileOneCanBeClaimed()
    {
        using var f = new WindowFixture();
        var save = f.Tables.NewCurrent();
        var c = Toasts(f);
        // The achievement table is static, so it is emptied to leave the row below as the sole
        // candidate.
        AchievementData.achievementList.Clear();
        var row = new AchievementData
        {
            achievementID = "A1",
            achievementDetail1 = new AchievementData.AchievementDetail("A1S1", "Harvest 10", "DandelionHarvest", 10, "", 0),
            achievementDetail2 = new AchievementData.AchievementDetail("A1S2", "Harvest 20", "DandelionHarvest", 20, "", 0),
        };
        AchievementData.achievementList["A1"] = row;
        save.achievements = [new Achievement("A1", 1)];
        // A harvest of 25 is past both thresholds, 10 and 20, so neither stage is held back by its
        // count.
        save.AddDandelion(25, countAsHarvested: true);

        // stage 1 was taken and stage 2 waits: both are announced, once
        NotificationController.onAchievementCheck!();
        // The repeated check must add nothing. The IDs stored in achievementDoneNotified are what
        // mark a stage as announced.
        NotificationController.onAchievementCheck();
        Assert.Equal(["A1S1", "A1S2"], save.achievementDoneNotified);
        Assert.Equal(["Harvest 10", "Harvest 20"], c.achievementNotificationQueue.Select(n => n.content));

        save.achievements[0].stagePassed = 2;
        // Both lists are cleared so that the earlier announcements cannot explain the silence:
        // with stagePassed at 2 there is nothing left to claim.
        save.achievementDoneNotified.Clear();
        c.achievementNotificationQueue.Clear();
        c.ShowNotificationIfAchievementDone();
        Assert.Empty(c.achievementNotificationQueue);
        Assert.Empty(save.achievementDoneNotified);
    }

    [Fact]
    public void TheAchievementIconFliesToTheIslandButtonOnlyWhereTheIslandIs()
    {
        // The pass without the island runs first, before the MainUI hooks are assigned, and each
        // pass gets a fixture of its own.
        foreach (bool island in new[] { false, true })
        {
            using var f = new WindowFixture();
            var c = Toasts(f);
            int dots = 0;
            if (island)
            {
                MainUI.achievementIconPosition = () => new Vector3(40, 30, 0);
                MainUI.onShowAchievementDot = () => dots++;
            }
            var start = c.achievementIcon!.transform.position;
            // The duration of 5 s keeps the toast on show through the 2.8 s that the test waits.
            c.AddAchievementNotification(new Notification(NotificationController.AchievementDoneLabel, "stage", 5f));
            f.Seconds(0.3);
            Assert.Equal(0f, c.achievementIcon.transform.localScale.X);
            f.Seconds(2.5);
            var icon = c.achievementIcon.transform;
            if (island)
            {
                Assert.Equal(1, dots);
                // With an island the icon ends at the position the hook returned, shrunk to
                // nothing, and the dot is raised once. Otherwise it stays where it started at full
                // size.
                Assert.Equal((40f, 30f, 0f), (icon.position.X, icon.position.Y, icon.localScale.X));
            }
            else Assert.Equal((start, 1f), (icon.position, icon.localScale.X));
        }
    }

    [Fact]
    public void AToastWithoutAControllerInTheSceneIsSkipped()
    {
        using var f = new WindowFixture();
        // Without a controller the call returns false and the toast is dropped, not kept for
        // later: the queue of the controller created next holds just the one added after it.
        Assert.False(NotificationController.TryAddNotification(new Notification("SongDownloaded", "done", 2f)));
        var c = Toasts(f);
        Assert.True(NotificationController.TryAddNotification(new Notification("SongDownloaded", "done", 2f)));
        Assert.Single(c.notificationQueue);
        Assert.Equal(("empty", "", 0f), (Notification.Empty.label, Notification.Empty.content, Notification.Empty.duration));
    }
}
