/*
 * Runs the checks of TutorialTrigger on an island built by StoryFixture and compares the trace, an
 * ordered list of camera moves, spoken lines, forced taps and recorded checkpoints. A test shapes
 * the save, calls Trigger or TriggerByPurchase, whose result tells whether a beat began, and then
 * plays the dialogs and taps that the beat waits for. Because whole traces are compared, an extra,
 * missing or reordered step fails. Two tests work differently: one asks FreeEquipmentSlot
 * directly, the other compares the bytes of the save file around a restored dark world.
 */
using System.Numerics;
using Engine;
using Orvanta;
using static Game.Tests.Story.StoryFixture;

namespace Game.Tests.Story;

/// <summary>The table-driven beats on the island, as traces of what the story did.</summary>
[Collection("SaveState")]
public sealed class StoryBeatTests
{
    [Fact]
    public void TwoDispelledKeyMemoriesPlayInTableOrderOnePerCheck()
    {
        using var f = new StoryFixture();
        // Memory_659 is put in first, yet the trace expects 214 before 659, so the order of this
        // list must not decide which beat plays first.
        f.Save.dispeledKeyMemories.AddRange(["Memory_659", "Memory_214"]);

        Assert.True(TutorialTrigger.Trigger());
        f.PlayDialogThrough();
        Assert.True(TutorialTrigger.Trigger());
        f.PlayDialogThrough();
        // Both checkpoints are recorded by now, so nothing is left to play although both memories
        // are still in the dispelled list.
        Assert.False(TutorialTrigger.Trigger());

        Assert.Equal(
        [
            "camera size 4.46 over 2s", "camera (-8.23, 0, -90) over 1s", "say T060_D_01", "record 214Dispel",
            "camera size 1.85 over 2s", "camera (-12.83, -4.13, -90) over 1s", "say T068_D_01", "record 659Dispel",
        ], f.Trace.Lines);
        Assert.Contains("214Dispel", f.Save.tutorialCheckpoints);
        Assert.Contains("659Dispel", f.Save.tutorialCheckpoints);
    }

    [Fact]
    public void TheLastKeyMemoryHoldsInputUntilTheCameraHasArrived()
    {
        using var f = new StoryFixture();
        f.Save.dispeledKeyMemories.Add("Memory_566");

        Assert.True(TutorialTrigger.Trigger());
        // The camera takes 2 seconds, so 1.8 stops just before it arrives: input is held, no
        // dialog has begun and nothing is recorded. A longer step would pass the moment being
        // tested.
        f.Host.StepSeconds(1.8);
        Assert.True(f.Manager.blockInput, "input is held during the camera move");
        Assert.False(DialogControl.IsPlaying);
        Assert.DoesNotContain("566Dispel", f.Save.tutorialCheckpoints);

        f.PlayDialogThrough();
        Assert.Equal(["camera size 3.36 over 2s", "camera (12.99, -4.44, -90) over 2s", "say T062_D_01", "record 566Dispel"], f.Trace.Lines);
        Assert.False(f.Manager.blockInput);
    }

    [Fact]
    public void AnEquippedCompanionIsGreetedThenTappedThenRecorded()
    {
        using var f = new StoryFixture(save =>
        {
            // The companion is equipped through the callback that prepares the save, so the lesson
            // can skip the preparation window and go straight to the greeting.
            save.equipment.Add(TutorialTrigger.CompanionAnimal);
        });
        // The fixture's save already holds this checkpoint, and while it is there
        // TriggerByPurchase finds nothing due.
        f.Save.tutorialCheckpoints.Remove(TutorialTrigger.PurchaseCheckpoint);

        Assert.True(TutorialTrigger.TriggerByPurchase());
        f.PlayDialogThrough();
        var animal = f.Island.Main.currentAnimal;
        Assert.NotNull(animal);
        Assert.Equal(["say L009_RD_01", "tap world " + animal.name], f.Trace.Lines);
        Assert.True(f.Manager.blockInput, "the forced tap on the companion is pending");

        // The touch is aimed at the middle of the collider, converted from world to screen
        // position, so it lands on the animal wherever it stands.
        var centre = animal.GetComponent<Collider2D>()!.bounds.center;
        f.Touch(Finger(0, ScreenOf(new Vector2(centre.X, centre.Y)), TouchPhase.Began));
        // The companion's own tap opens its friend window, and the line is said over it.
        var window = f.Island.Main.friendWindow!;
        Assert.True(f.Host.StepUntil(() => window.open, 120), "the companion's friend window never opened");
        Assert.Equal(TutorialTrigger.CompanionFriend, window.Data!.id);
        f.PlayDialogThrough();
        Assert.Equal(["say L009_RD_01", "tap world " + animal.name, "say T074_D_01", "record Purchase_Item_23"], f.Trace.Lines);
        // The lesson has just recorded its checkpoint, so the same check must now refuse to start
        // it again.
        Assert.False(TutorialTrigger.TriggerByPurchase());
    }

    [Fact]
    public void AnUnequippedCompanionIsEquippedThroughThePreparationThenGreeted()
    {
        using var f = new StoryFixture(save =>
        {
            // These three join the one memory the fixture's save starts with, which makes four.
            // Without the checkpoints below, the lessons tied to those counts could come in
            // between.
            save.ownMemoryList.AddRange([new Memory("Memory_002"), new Memory("Memory_003"), new Memory("Memory_004")]);
            // The memory-count lessons of these four memories are behind the player.
            save.tutorialCheckpoints.AddRange(["MemCount2", "MemCount3A", "MemCount3B", "MemCount4"]);
        });
        f.Save.tutorialCheckpoints.Remove(TutorialTrigger.PurchaseCheckpoint);

        Assert.True(TutorialTrigger.TriggerByPurchase());
        f.PlayDialogThrough();
        // The first two taps are the portal and equipment slot 1, and the next dialog speaks only
        // after both.
        f.TapForcedTarget();
        f.TapForcedTarget();
        f.PlayDialogThrough();
        // Three taps follow: the companion in the list, the confirm button and the close button.
        // The greeting comes after the window is closed.
        f.TapForcedTarget();
        f.TapForcedTarget();
        f.TapForcedTarget();
        f.PlayDialogThrough();
        // The confirm brought the figure onto the island, and the lesson points at it.
        var animal = f.Island.Main.currentAnimal;
        Assert.NotNull(animal);
        f.TapForcedTarget();
        f.PlayDialogThrough();

        Assert.Contains(TutorialTrigger.CompanionAnimal, f.Save.equipment);
        Assert.Equal(
        [
            "say T072_D_01", "tap world Portal", "tap ui Equipment Slot 1", "say T073_D_01", "tap ui Equipment Choice",
            "tap ui Confirm Button", "tap ui Close Button", "say L009_RD_01", "tap world " + animal.name, "say T074_D_01", "record Purchase_Item_23",
        ], f.Trace.Lines);
        Assert.False(f.Manager.blockInput);
    }

    // why nothing is due
    [Theory]
    [InlineData("not owned")]
    [InlineData("travelling")]
    [InlineData("done")]
    public void TheCompanionLessonWaitsForItsMoment(string why)
    {
        using var f = new StoryFixture();
        // Each case spoils a single condition. Only "done" keeps the checkpoint; the other two
        // remove it, so that the missing item or the running travel alone must hold the lesson
        // back.
        if (why != "done") f.Save.tutorialCheckpoints.Remove(TutorialTrigger.PurchaseCheckpoint);
        if (why == "not owned") f.Save.ownItemList.RemoveAll(i => i.id == TutorialTrigger.CompanionAnimal);
        if (why == "travelling") f.Save.currentTravel = new Travel("Slot_1");

        Assert.False(TutorialTrigger.TriggerByPurchase());
        Assert.Empty(f.Trace.Lines);
    }

    // equipment slots, their buttons shown → the slot the lesson taps
    [Theory]
    [InlineData(new[] { "Item_01", "Item_02", "" }, new[] { true, true, true }, 2)]
    [InlineData(new[] { "Item_01", "Item_02", "Item_03" }, new[] { true, true, true }, 0)]
    [InlineData(new[] { "", "", "" }, new[] { false, true, true }, 1)]
    [InlineData(new[] { "Item_01", "" , "" }, new[] { true, false, false }, 0)]
    public void TheCompanionGoesIntoTheFirstFreeShownSlot(string[] equipment, bool[] shown, int slot) =>
        Assert.Equal(slot, TutorialTrigger.FreeEquipmentSlot(equipment, shown));

    [Fact]
    public void AnInterruptedDarkWorldComesBackWithoutChangingTheSave()
    {
        using var f = new StoryFixture(save =>
        {
            save.ownMemoryList.AddRange([new Memory("Memory_034"), new Memory(TutorialTrigger.DarkMemory)]);
            save.tutorialCheckpoints.AddRange(["MemCount2"]);
        });
        // Read once the fixture has started the island, so the comparison at the end covers what
        // is written while the dark world and its popup come back.
        var before = File.ReadAllBytes(f.Island.StartUp.SaveFile);

        Assert.True(f.Island.Main.darkWorld!.activeSelf, "the start-up brought the dark world back");
        // Waiting for the popup matters: comparing earlier would miss a write made when the memory
        // is shown.
        Assert.True(f.Host.StepUntil(() => f.Island.Main.gainItemWindow!.gameObject.activeInHierarchy, 300), "the popup of the dark memory never showed");
        // Two memories added above and one from the fixture make 3; granting the dark memory a
        // second time would raise the count.
        Assert.Equal(3, f.Save.TotalMemoryCount);
        Assert.Equal(before, File.ReadAllBytes(f.Island.StartUp.SaveFile));
    }
}
