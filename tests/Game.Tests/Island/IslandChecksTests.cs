/*
 * Checks the rules the island applies by itself as time passes: banners, the cloud reminder,
 * departing friends, the idle display, the back key, a due travel and the memory bar. The first
 * three theories call static rules on MainUI with plain numbers. The others boot an IslandFixture
 * from a prepared save, step frames through f.Host or f.StartUp and read the result from f.Main,
 * f.Manager and f.Save. Frame time and the wall clock are separate inputs: stepping drives timers
 * and checks, while visits and travels are made old by setting their start times back.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The island's frame work, its once-a-second checks and the travel return, headless on the shipped content.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandChecksTests
{
    // before → after → banner count left (0: none)
    [Theory]
    [InlineData(49, 51, 4)]
    [InlineData(51, 51, 0)]
    [InlineData(50, 52, 3)]
    [InlineData(45, 46, 0)]
    [InlineData(54, 55, 0)]
    [InlineData(44, 45, 10)]
    public void TheBannerAfterAReturnFollowsMultiplesOfFiveAndTheLastFew(int before, int after, int left) =>
        Assert.Equal(left == 0 ? null : left, MainUI.BannerAfterReturn(before, after));

    /// <summary>
    /// The count runs towards 55, so 52 leaves 3. At home 50 gives nothing, although a return that
    /// passes 50 does (49 to 51 leaves 4), and at 55 there is nothing left to count.
    /// </summary>
    [Theory]
    [InlineData(52, 3)]
    [InlineData(46, 0)]
    [InlineData(50, 0)]
    [InlineData(55, 0)]
    public void TheBannerAtHomeComesOnlyFromFiftyTwo(int now, int left) =>
        Assert.Equal(left == 0 ? null : left, MainUI.BannerAtHome(now));

    /// <summary>
    /// Exactly seven days is not yet due, and one second more is. The negative row puts the last
    /// reminder an hour ahead of now, as after a clock set back, and must not count as due.
    /// </summary>
    [Theory]
    [InlineData(7 * 24 * 3600, false)]
    [InlineData(7 * 24 * 3600 + 1, true)]
    [InlineData(-3600, false)]
    public void TheCloudReminderComesOnlyAfterMoreThanAWeek(int secondsSince, bool due)
    {
        var now = new DateTime(2026, 5, 1, 9, 0, 0);
        Assert.Equal(due, MainUI.CloudReminderDue(now.AddSeconds(-secondsSince), now));
    }

    // Visitors F1 (30 h of 24), F2 (13 of 12), F3 (9 of 10), F4 (exactly 10 of 10), the advert friend and the
    // companion animal, then one check: who is still on the island.
    [Theory]
    [InlineData(new[] { "018" }, true, new[] { "F1", "F3", "F9", "F10" })]
    [InlineData(new[] { "018", "023" }, false, new[] { "F3", "F10" })]
    [InlineData(new string[0], true, new[] { "F3", "F9", "F10" })]
    public void FriendsLeaveByTheirStayExceptTheAdvertFriendTheAnimalsAndF1DuringItsLessons(string[] checkpoints, bool advertDue, string[] staying)
    {
        using var f = new IslandFixture(save =>
        {
            // The animal F10 is on the island through Item_23, which the save owns, wears in the
            // first of its three equipment places and has the purchase lesson for.
            save.ownItemList.Add(new Item("Item_23", 1));
            save.equipment.Clear();
            save.equipment.AddRange(["Item_23", null!, null!]);
            save.tutorialCheckpoints.Add("Purchase_Item_23");
        });
        var save = f.Save;
        var now = f.Wall.UtcNow;
        (string id, double hours)[] visits = [("F1", 30), ("F2", 13), ("F3", 9), ("F4", 10)];
        // Everyone arrives at the present time, and the visits are aged only after their objects
        // exist, so that all are on the island when the check runs.
        foreach (var (id, _) in visits) save.currentVisitingFriends.Add(new Friend(id, now));
        f.Main.CreateFriendObjectsIfNotExistYet();
        f.Main.islandFriends!.Spawn(GameSave.AdvertFriendID);
        foreach (var (id, hours) in visits) save.FindFriend(id).visitTime = now.AddHours(-hours);
        save.tutorialCheckpoints.AddRange(checkpoints);
        // The advert friend shows with its memories once its absence has run out.
        for (int n = 2; n <= 18; n++) save.ownMemoryList.Add(new Memory($"Memory_{n:000}"));
        // Two days of absence make the advert friend due to be here, so F9 stays; an absence that
        // starts now sends it away.
        save.timeSinceADFDGone = advertDue ? now.AddDays(-2) : now;
        // Proves that all six are present first, so a name missing later left through the check
        // and was not simply never created.
        Assert.Equal(["F1", "F10", "F2", "F3", "F4", "F9"], f.Main.islandFriends.OnIsland.Order(StringComparer.Ordinal));

        f.Main.CheckFriendEndVisiting();

        // F3 stays at 9 of 10 hours while F4 leaves at exactly 10. F1 outstays its 24 hours only
        // between checkpoints 018 and 023: with neither or with both it goes.
        Assert.Equal(staying.Order(StringComparer.Ordinal), f.Main.islandFriends.OnIsland.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ThirtySecondsIdleKeepTheHeadsUpDisplayAndTheNextFrameHidesItUntilATouch()
    {
        using var f = new IslandFixture();
        var main = f.Main;
        var corner = new System.Numerics.Vector2(5, 5);
        // The tap starts the idle time from a known frame; without it the start-up's own time
        // would count towards the 30 seconds.
        f.Tap(corner);
        // Frame times summed in floats land a hair off whole seconds: a frame either side of 30 s.
        f.Host.StepFrames(30 * 60 - 1);
        Assert.True(main.HudShown, "hidden before 30 s");
        f.Host.StepFrames(2);
        Assert.False(main.HudShown, "still shown past 30 s");
        f.Host.Step(new InputFrame().Mouse(corner, leftHeld: true));
        Assert.True(main.HudShown, "not shown again by a touch");
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below; an unknown one would block
    /// nothing.
    /// </summary>
    public static TheoryData<string> Blockers => ["window", "blocked", "backDisabled"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void TheBackKeyAsksToExitOnlyAtAQuietMoment(string blocker)
    {
        using var f = new IslandFixture();
        var question = f.Main.Confirmation!;
        // First shows that the key does ask when nothing is in the way, so that the silence later
        // is owed to the blocker alone.
        f.Press(KeyCode.Escape);
        f.Host.StepFrames(40);
        Assert.True(question.open, "no exit question at a quiet moment");
        Assert.Equal("Leave the island for now?", question.content!.text);
        question.CloseWindow();
        f.Host.StepFrames(40);

        switch (blocker)
        {
            case "window": f.Main.settingsWindow!.OpenWindow(); break;
            case "blocked": f.Manager.BlockInput(); break;
            case "backDisabled": f.Main.backDisabled = true; break;
        }
        f.Host.StepFrames(40);
        f.Press(KeyCode.Escape);
        f.Host.StepFrames(40);
        Assert.False(question.open, "asked to exit while " + blocker);
    }

    [Fact]
    public void ATravelDueBehindAWindowToastsOnceAndReturnsAtTheFirstQuietSecond()
    {
        using var f = new IslandFixture(save => save.currentTravel = DueTravel());
        var main = f.Main;
        var toasts = new List<string>();
        // The start-up's own check runs the return at once when nothing is in the way: open a window first.
        f.Main.settingsWindow!.OpenWindow();
        f.Host.StepSeconds(1);
        // The travel and the reminder flag are set afresh behind the open window, so whatever the
        // start-up did with the first travel cannot decide the result.
        f.Save.currentTravel = DueTravel();
        f.Manager.travelBackReminded = false;
        // Long enough for several once-a-second checks: each must leave the travel in the save
        // while the window is open, and the flag shows that the reminder was given.
        f.Host.StepSeconds(4);
        Assert.NotNull(f.Save.currentTravel);
        Assert.True(f.Manager.travelBackReminded, "no toast for the due travel");

        f.Main.settingsWindow.CloseWindow();
        Assert.True(f.StartUp.StepUntil(() => f.Save.currentTravel == null, 200), "the travel never returned once the window closed");
        Assert.True(f.Manager.blockInput, "input not blocked during the return");
        Assert.False(f.Manager.travelBackReminded);
        Assert.Equal(GameSave.TravelResultLogKey, f.Save.travelLogs[^1].keyForLog);
        Assert.Contains("cancel TravelBackNotification", f.StartUp.Notifications.Journal);
        // The flash comes 3.5 s later, and with it the gains.
        f.Host.StepSeconds(3.3);
        // Still clear at 3.3 s, just short of the flash; the bounded wait that follows allows for
        // a few frames' difference.
        Assert.Equal(0f, f.Manager.fullScreenCoverCG!.alpha);
        Assert.True(f.StartUp.StepUntil(() => f.Manager.fullScreenCoverCG.alpha > 0f, 30), "no flash after the return");
        Assert.True(f.StartUp.StepUntil(() => main.gainItemWindow!.open || !f.Manager.blockInput, 120), "the gains never came");
    }

    [Fact]
    public void TheIslandStartsWithTheLightMoonAndDispelObjectsOnlyOnceTheirKeyMemoriesAreDispelled()
    {
        // The dark island is disposed before the light one is built, because GameObject.Find
        // searches by name and could otherwise find the other island's objects.
        using (var dark = new IslandFixture())
        {
            Assert.Same(dark.Main.normalMoon, dark.Main.moon!.sprite);
            Assert.Null(GameObject.Find("Dispel Memory_214"));
        }
        using var light = new IslandFixture(save => save.dispeledKeyMemories.AddRange(["Memory_192", "Memory_214"]));
        Assert.Same(light.Main.lightMoon, light.Main.moon!.sprite);
        // Two missing sprites would also pass as the same, so the light moon must be shown to
        // exist.
        Assert.NotNull(light.Main.lightMoon);
        Assert.NotNull(GameObject.Find("Dispel Memory_214"));
        Assert.Null(GameObject.Find("Dispel Memory_202"));
    }

    [Fact]
    public void TheMemoryBarShowsTheOwnedShareAndFadesNinetySecondsAfterTheFirstRefresh()
    {
        using var f = new IslandFixture();
        var main = f.Main;
        int total = MemoryData.memoryList.Count;
        Assert.Equal("1/" + total, main.memorySeedProgressText!.text);
        Assert.Equal(1f / total, main.memorySeedProgressFill!.fillAmount, 5);
        // The island was built about 1.5 s before the fixture handed over.
        f.Host.StepSeconds(60);
        // A second refresh at about 61.5 s must not restart the 90 seconds. The bar is still full
        // at about 88.5 s, fading at 91.5 s and gone at 94.5 s, all counted from the first
        // refresh.
        main.RefreshMemoryProgress();
        f.Host.StepSeconds(27);
        Assert.Equal(1f, main.memorySeedProgressText.color.a);
        f.Host.StepSeconds(3);
        Assert.True(main.memorySeedProgressUI!.activeSelf && main.memorySeedProgressText.color.a < 1f, "the bar did not fade 90 s after the first refresh");
        f.Host.StepSeconds(3);
        Assert.False(main.memorySeedProgressUI.activeSelf);
    }

    /// <summary>A travel started long ago on the first slot: due at the first check.</summary>
    private static Travel DueTravel() => new("DandelionSlot_01")
    {
        targetPlanet = PlanetData.planetList.Keys.FirstOrDefault() ?? "Planet_01",
        travelStartTime = Clock.Wall.UtcNow.AddDays(-3),
        duration = 1f,
    };
}
