/*
 * Checks the order of the island's early lessons and where they pick up again after a quit.
 * Progress is the list of checkpoints in the save; TutorialTrigger.Trigger finds the first open
 * step, starts it and answers whether it did anything. Tests set up a StoryFixture, drive it by
 * dialogs and forced taps, and compare its trace. A "tap" line is written when a target is pointed
 * at, so it can stand in the trace while the tap itself is still pending.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The island's checkpoint ladder: a new player's first hour, and where an interrupted save resumes.</summary>
[Collection("SaveState")]
public sealed class LadderTests
{
    [Fact]
    public void ANewPlayerIsLedFromTheOpeningToTheThirdTravelAndLeftWithInputFree()
    {
        using var f = new StoryFixture(fresh: true);
        var driver = new StoryDriver(f);

        // Reaching checkpoint 030 ends the run; Settle then lets what is still under way finish
        // before the trace and the input lock are read.
        driver.PlayUntil(() => f.Save.RequireTutorial("030"), "the third travel's return");
        driver.Settle();

        var ladder = StoryFixture.IslandLadder.Select(c => "record " + c).ToHashSet();
        // Filtering the trace by the ladder's own records drops other checkpoints, yet still fails
        // if one of these is missing, repeated or out of order.
        Assert.Equal(StoryFixture.IslandLadder.Select(c => "record " + c), f.Trace.Lines.Where(ladder.Contains));
        string[] lessons = ["say T054_D_01", "say T001_D_01", "say T053_D_01", "say T002_D_01", "say T003_D_01", "say T004_D_01", "say T005_D_01", "say T006_D_01"];
        // Distinct keeps the first time each line was spoken, so a repeated lesson passes but a
        // changed order does not.
        Assert.Equal(lessons, f.Trace.Lines.Where(lessons.Contains).Distinct());
        Assert.Equal(1, f.Save.tutorialCheckpoints.Count(c => c == "007"));
        Assert.False(f.Manager.blockInput, "input is left blocked");
        Assert.Equal(TutorialTrigger.ForceControlMode.None, f.Trigger.forcingControl);
    }

    // The friend stands where its visit put it.
    private const string AnyCamera = "camera (…)";
    /// <summary>
    /// A camera move leaves two trace lines, the size first and then the position, both with their
    /// duration.
    /// </summary>
    private static readonly string[] Lesson001Camera = ["camera size 4.46 over 2s", "camera (5.16, -3.03, -90) over 2s"];
    private static readonly string[] PortalCamera = ["camera size 4.46 over 2s", "camera (-2.25, -3, -90) over 2s"];

    // checkpoints reached, units harvested → the check's answer and its trace, through the first forced tap
    public static TheoryData<string[], int, bool, string[]> Resumption() => new()
    {
        { [], 0, true, ["say T054_D_01"] },
        { ["001-1"], 2, false, Lesson001Camera },
        { ["001-1"], 3, true, [.. Lesson001Camera, "record 001", .. PortalCamera] },
        { ["001-1", "001"], 3, true, PortalCamera },                                              // closed during "T001_D_01"
        { ["001-1", "001", "003"], 3, true, ["tap world Portal", "tap ui Dandelion Slot"] },
        { ["001-1", "001", "003", "007-1"], 3, true, ["tap world Portal", "say T053_D_01"] },      // Force007
        { ["001-1", "001", "003", "007-1", "007"], 3, false, [] },                                // the first travel under way
        { ["001-1", "001", "003", "007-1", "007", "012"], 3, true, ["say T002_D_01"] },
        { ["001-1", "001", "003", "007-1", "007", "012", "016", "018"], 3, true, ["camera size 3.6 over 1s", AnyCamera, "tap world F1", "say T006_D_01"] },
        { ["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023"], 3, true, ["tap world Portal", "tap ui Crystal Slot"] },
        { ["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030"], 3, false, [] },
    };

    /// <summary>
    /// Each row is a save closed at some point. With only 001-1 reached, two harvests keep the
    /// harvest lesson open and the answer is false, while the third records 001 and goes straight
    /// on to the portal. An answer of false with an empty trace means that the ladder is waiting,
    /// as during the first travel, or finished.
    /// </summary>
    [Theory]
    [MemberData(nameof(Resumption))]
    public void TheNextCheckResumesAtTheFirstOpenRung(string[] checkpoints, int harvested, bool answer, string[] trace)
    {
        using var f = new StoryFixture();
        // Past the last rung the memory-count ladder answers; these rows are the island's.
        TutorialTrigger.onTriggerByMemoryCount = () => false;
        // The fixture starts with checkpoints of its own, so they are replaced by the row's list.
        // PurchaseCheckpoint is added to every row, which keeps it out of what these rows test.
        f.Save.tutorialCheckpoints.Clear();
        f.Save.tutorialCheckpoints.AddRange([.. checkpoints, TutorialTrigger.PurchaseCheckpoint]);
        f.Save.dandelionUnitHarvested = harvested;
        // Whatever the start-up wrote is dropped, so the trace begins with the check below.
        f.Trace.Lines.Clear();

        Assert.Equal(answer, TutorialTrigger.Trigger());
        if (f.Trigger.forcingControl != TutorialTrigger.ForceControlMode.None)
        {
            f.TapForcedTarget();
            f.Host.StepSeconds(0.2);
        }
        // Only as many lines as the row lists are compared, so later steps are left open. A camera
        // position is masked only where the row expects AnyCamera; elsewhere it must match
        // exactly.
        Assert.Equal(trace, f.Trace.Lines.Take(trace.Length).Select((l, i) => trace[i] == AnyCamera && l.StartsWith("camera (") ? AnyCamera : l));
    }

    [Fact]
    public void ThePortalLessonHoldsInputUntilItsDialogThenGivesTheCameraBackAndGoesOnToTheFirstTravel()
    {
        // With 001-1 and 001 reached the portal lesson is next, and it starts during the island's
        // start-up, so the test never calls Trigger itself.
        using var f = new StoryFixture(save => save.tutorialCheckpoints.AddRange(["001-1", "001"]), fresh: true);
        Assert.True(f.Manager.blockInput, "input is held during the camera move");
        Assert.True(f.Island.Main.backDisabled);

        f.PlayDialogThrough();

        // Checkpoint 003 is recorded only after the dialog and the start of the camera's way back,
        // and the forced tap on the portal comes last.
        Assert.Equal(["camera size 4.46 over 2s", "camera (-2.25, -3, -90) over 2s", "say T001_D_01",
            $"camera size {f.Manager.originalCameraSize:0.##} over 1s", "camera (0, -2.6, -90) over 1s", "record 003", "tap world Portal"], f.Trace.Lines);
        Assert.False(f.Island.Main.backDisabled);
        Assert.True(f.Manager.blockInput, "the first travel's forced tap is pending");
    }

    [Fact]
    public void TheOpeningHidesTheHeadsUpDisplayAndShowsTheHarvestHintUntilTheThirdHarvest()
    {
        using var f = new StoryFixture(fresh: true);
        var main = f.Island.Main;
        Assert.False(main.HudShown);
        Assert.Equal(0f, main.dialogHidingGroups[1].alpha);
        Assert.False((main.portalController as PortalController)!.Active, "the portal waits for its lesson");

        f.PlayDialogThrough();
        Assert.True(main.tutoial001Group!.activeSelf);
        Assert.True(main.backDisabled);
        // Input has to be free here, or the player could not harvest while the hint is shown.
        Assert.False(f.Manager.blockInput);

        // The count is set directly in place of three real harvests; the hint closes only when the
        // next check reads it.
        f.Save.dandelionUnitHarvested = 3;
        Assert.True(TutorialTrigger.Trigger());
        Assert.False(main.tutoial001Group.activeSelf);
        Assert.Contains("record 001", f.Trace.Lines);
    }

    // Hours since F1 came (its stay is 24): exactly the stay, or long past it.
    [Theory]
    [InlineData(24.0)]
    [InlineData(500.0)]
    public void ARestartDuringTheFirstFriendLessonKeepsAnOverdueF1ToTap(double hoursAgo)
    {
        DateTime came = default;
        var visitorsBefore = 0;
        using var f = new StoryFixture(save =>
        {
            // Taking out 023, 029 and 030 puts the ladder back at the first friend's lesson, which
            // needs F1 on the island.
            save.tutorialCheckpoints.RemoveAll(c => c is "023" or "029" or "030");
            came = TimeManager.NowUTC().AddHours(-hoursAgo);
            save.currentVisitingFriends.Add(new Friend("F1", came));
            // The count is read after F1 is added, so any rise later would mean that the start-up
            // let a new visitor in.
            visitorsBefore = save.VisitorsCame;
        });
        f.Host.StepSeconds(2);

        // An unchanged visit time shows that this is the same visit, kept beyond its stay, and not
        // F1 arriving anew.
        Assert.Equal(came, f.Save.FindFriend("F1").visitTime);
        Assert.Equal(visitorsBefore, f.Save.VisitorsCame);
        Assert.Contains("F1", f.Island.Main.islandFriends!.OnIsland);
        Assert.Equal("F1", f.Trigger.forceWorldspaceTarget?.name);
        f.TapForcedTarget();
        f.Host.StepSeconds(0.5);
        Assert.Equal("say T006_D_01", f.Trace.Lines.LastOrDefault());
    }
}
