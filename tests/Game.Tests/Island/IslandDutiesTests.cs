using Engine;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>
/// The island's timed duties on the island booted as the game boots it: the once-a-second check's
/// offers, the new day, memories at home, a due travel, and the texts and banner the player reads.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class IslandDutiesTests
{
    private static string L(string key) => LocalizationManager.Instance!.GetValue(key);

    // The shipped memory table's ids in its order: the save is written before the start-up reads the tables.
    private static readonly string[] MemoryIds =
        [.. File.ReadLines(Path.Combine(Tables.RealTablesTests.RepoRoot(), "content", "tables", "csvMemory.csv")).Skip(1).Select(l => l.Split(',')[0]).Where(id => id != "")];

    // The memory-count and companion lessons have tests of their own and would talk over what is tested here.
    private static void OwnMemories(GameSave save, int count)
    {
        TutorialTrigger.onTriggerByMemoryCount = () => false;
        save.tutorialCheckpoints.Add(TutorialTrigger.PurchaseCheckpoint);
        save.ownMemoryList.Clear();
        foreach (var id in MemoryIds.Take(count)) save.ownMemoryList.Add(new Memory(id));
    }

    // offer → memories owned, notice seen, days since the last reminder
    [Theory]
    [InlineData("cloud", 1, false, 8)]       // fewer than six memories: the weekly reminder
    [InlineData("voice", 6, false, 8)]       // the sixth memory: the voice-pack notice first, once
    [InlineData("cloud", 6, true, 8)]        // after the notice: the weekly reminder again
    [InlineData("none", 6, true, 6)]         // within the week: nothing
    public void TheOnceASecondCheckOffersTheVoiceNoticeOnceThenTheWeeklyReminder(string offer, int memories, bool noticeSeen, int days)
    {
        using var f = new IslandFixture(save =>
        {
            OwnMemories(save, memories);
            save.firstTimeCV = noticeSeen;
            save.lastRemindWeelyCloudSaveTime = Clock.Wall.LocalNow.AddDays(-days);
            save.lastTimeReceiveHomeMemory = Clock.Wall.UtcNow;
        });
        f.Host.StepSeconds(3);
        var question = f.Main.Confirmation!;
        var shown = "open: " + string.Join(", ", UIWindow.allWindowInstances.Select(w => w.name)) + "; question: " + question.content!.text;
        Assert.True(offer == "cloud" == (question.open && question.content.text == L("ReminderUploadSave")), shown);
        Assert.Equal(offer == "voice", f.Main.cvWindow!.open);
        if (offer == "cloud") Assert.Equal(Clock.Wall.LocalNow, f.Save.lastRemindWeelyCloudSaveTime);
        if (offer != "voice") return;

        Assert.True(f.Save.firstTimeCV);
        f.Main.cvJumpTo!.onClick.Invoke();
        f.Host.StepSeconds(1.5);
        Assert.False(f.Main.cvWindow.open);
        Assert.True(f.Main.settingsWindow!.open, "the notice's button did not lead to the settings");
    }

    // last day seen → the time jumps left after the check
    [Theory]
    [InlineData(-1, 6)]
    [InlineData(0, 2)]
    public void ANewLocalDayGivesBackTheSixTimeJumps(int lastDay, int jumps)
    {
        using var f = new IslandFixture(save =>
        {
            save.lastUpToDateDays = GameSave.DayNumber(Clock.Wall.LocalNow) + lastDay;
            save.jumpTimeCharges = 2;
        });
        f.Host.StepSeconds(3);
        Assert.Equal((GameSave.DayNumber(Clock.Wall.LocalNow), jumps), (f.Save.lastUpToDateDays, f.Save.jumpTimeCharges));
    }

    [Fact]
    public void AMemoryComesAtHomeAfterAnHourWithItsPopup()
    {
        using var f = new IslandFixture(save =>
        {
            OwnMemories(save, 3);
            save.firstTimeCV = true;
            save.lastRemindWeelyCloudSaveTime = Clock.Wall.LocalNow;
            save.lastTimeReceiveHomeMemory = Clock.Wall.UtcNow.AddMinutes(-59);
        });
        f.Host.StepSeconds(3);
        Assert.Equal(3, f.Save.TotalMemoryCount);

        f.Wall.Advance(TimeSpan.FromMinutes(2));
        f.Host.StepSeconds(2);
        Assert.Equal(4, f.Save.TotalMemoryCount);
        Assert.True(f.Main.gainItemWindow!.open, "the memory came without its popup");
    }

    [Fact]
    public void AReceivedMemorysPhotoSaysWhichMemoryItIsAndThatATapGoesOn()
    {
        using var f = new IslandFixture(save =>
        {
            OwnMemories(save, 3);
            save.firstTimeCV = true;
            save.lastRemindWeelyCloudSaveTime = Clock.Wall.LocalNow;
            save.lastTimeReceiveHomeMemory = Clock.Wall.UtcNow.AddHours(-2);
        });
        var popup = f.Main.gainItemWindow!;
        f.StartUp.WaitFor(() => popup.open && popup.receiveButtons[1].interactable, 900);
        // The number the seed shows before its photo comes.
        var number = popup.seedID!.text;
        Assert.Matches("^[0-9]{3}$", number);
        Assert.False(popup.photoCaption!.gameObject.activeInHierarchy && popup.photoCaptionGroup!.alpha > 0f, "the caption shows over the seed");

        f.TapOn(popup.receiveButtons[1]);
        f.Host.StepSeconds(1.5);

        // The seed's button is gone; under the photo the player reads the memory's number and what to do.
        Assert.False(popup.receiveButtons[1].gameObject.activeInHierarchy);
        Assert.True(popup.photoCaption.gameObject.activeInHierarchy && popup.photoCaptionGroup!.alpha == 1f, "no caption under the photo");
        Assert.Equal("Memory " + number, popup.photoCaption.text);
        Assert.Equal("Tap to continue", popup.photoHint!.text);
        // The line the player reads answers the tap it asks for.
        f.TapOn(popup.photoHint);
        f.Host.StepSeconds(1);
        Assert.False(popup.open, "a tap on the hint did not go on");
    }

    [Fact]
    public void TheBannerCountsTheMemoriesLeftThenItsGlowAndItGo()
    {
        using var f = new IslandFixture();
        f.Main.StartMemoryUnlock(3);
        f.Host.StepSeconds(2);
        Assert.True(f.Main.BannerShown);
        Assert.Equal("3 more memories to go.", f.Main.memoryUnlockContent!.text);
        Assert.True(f.Main.hintEffect!.gameObject.activeSelf);
        f.Host.StepSeconds(5);
        Assert.False(f.Main.hintEffect.gameObject.activeSelf, "the glow outlived its five seconds");
        Assert.True(f.Main.BannerShown);
        f.Host.StepSeconds(8);
        Assert.False(f.Main.BannerShown, "the banner outlived its ten seconds");
    }

    [Fact]
    public void ADepartureShowsThePlanetAndTheTimeLeftForAWhile()
    {
        using var f = new IslandFixture();
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 5f };
        f.Main.ShowText();
        f.Host.StepSeconds(0.6);
        Assert.Equal(L(PlanetData.planetList["Planet_01"].name), f.Main.planetText!.text);
        Assert.Equal("05 h 00 min 00 s", f.Main.timeText!.text);
        f.Wall.Advance(TimeSpan.FromSeconds(61));
        f.Host.StepSeconds(0.6);
        Assert.Equal("04 h 58 min 59 s", f.Main.timeText.text);
        f.Host.StepSeconds(MainUI.TimeTextSeconds + 2);
        Assert.False(f.Main.timeText.gameObject.activeInHierarchy && f.Main.timeText.color.a > 0f, "the time left stayed up");
    }

    [Fact]
    public void ATravelComingDueClosesTheLightSpeedWindowAndComesHome()
    {
        using var f = new IslandFixture(save => save.tutorialCheckpoints.AddRange(["003", "007"]));
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 0.5f };
        var window = f.Main.lightSpeedWindow!;
        window.OpenWindow();
        f.Host.StepSeconds(1);
        Assert.True(window.open);

        f.Wall.Advance(TimeSpan.FromMinutes(31));
        f.Host.StepSeconds(3);
        Assert.False(window.open, "the window stayed open over the return");
        Assert.Null(f.Save.currentTravel);
    }

    // the lesson of the dark memories under way → the dark-world overlay after the return
    [Theory]
    [InlineData(new[] { "MemCount2" }, true)]
    [InlineData(new[] { "MemCount2", "MemCount3A" }, false)]
    [InlineData(new string[0], false)]
    public void AReturnDuringTheDarkLessonShowsTheDarkWorld(string[] checkpoints, bool dark)
    {
        using var f = new IslandFixture(save =>
        {
            OwnMemories(save, 3);
            save.firstTimeCV = true;
            save.tutorialCheckpoints.AddRange(["003", "007", .. checkpoints]);
        });
        Assert.False(f.Main.darkWorld!.activeSelf);
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow.AddHours(-1), duration = 0.5f };
        f.StartUp.WaitFor(() => f.Main.gainItemWindow!.open, 900);
        Assert.Equal(dark, f.Main.darkWorld.activeSelf);
    }

    // a new player's start, or past the island's lessons → the portal's look
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePortalIsDarkUntilTheFirstLesson(bool fresh)
    {
        using var f = new Story.StoryFixture(fresh: fresh);
        var portal = (PortalController)f.Island.Main.portalController!;
        Assert.NotSame(portal.normalPortal, portal.darkPortal);
        Assert.Equal(fresh, !f.Save.RequireTutorial("001"));
        Assert.Same(fresh ? portal.darkPortal : portal.normalPortal, portal.portalRenderer!.sprite);
    }

    // memories, notifications on, time-jump lesson had → what follows the guide's going through the portal
    [Theory]
    [InlineData(1, false, false, "question")]     // the first departure asks for notifications
    [InlineData(1, true, false, "none")]
    [InlineData(31, false, false, "lesson")]      // from 31 memories: the time jump is explained, once
    [InlineData(31, false, true, "none")]
    [InlineData(30, false, false, "none")]
    public void AfterTheDepartureTheNotificationQuestionOrTheTimeJumpLesson(int memories, bool notifications, bool lessonHad, string follows)
    {
        using var f = new IslandFixture(save =>
        {
            OwnMemories(save, memories);
            save.firstTimeCV = true;
            save.tutorialCheckpoints.AddRange(["003", "007"]);
            if (lessonHad) save.tutorialCheckpoints.Add("JumpTime");
        });
        Settings.SetString("NOTIFICATION", notifications ? "ON" : "OFF");
        var preparation = (PreparationWindow)f.Main.preparationWindow!;

        preparation.OnTeleported();
        f.Host.StepSeconds(3);

        var question = f.Manager.confirmation!;
        Assert.Equal(follows == "question", question.open && question.content!.text == L("FirstTimeAskForNotification"));
        var said = DialogControl.IsPlaying ? DialogControl.Instance!.sayDialog!.storyText!.text : "";
        Assert.True(follows == "lesson" == said.Contains("jump ahead in time"), "said: " + said);
        if (follows == "lesson") Assert.True(f.Save.RequireTutorial("JumpTime"));
    }

    // every memory owned → the preparation shows a travel tip, and the ending hint only then
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePreparationShowsATravelTipAndTheEndingHintOnceEveryMemoryIsOwned(bool all)
    {
        using var f = new IslandFixture(save =>
        {
            OwnMemories(save, all ? MemoryIds.Length : 5);
            save.firstTimeCV = true;
            save.tutorialCheckpoints.AddRange(["003", "007"]);
        });
        var preparation = (PreparationWindow)f.Main.preparationWindow!;
        ((PortalController)f.Main.portalController!).ShowPortal();
        f.Host.StepSeconds(1);
        Assert.True(preparation.open);
        var tips = RandomDialog.RetrieveRandomDialogList("TravenTip").Select(t => L(t.id)).ToList();
        Assert.NotEmpty(tips);
        Assert.Contains(preparation.tipText!.text, tips);
        Assert.Equal(all, preparation.endingHint!.activeSelf);
    }
}
