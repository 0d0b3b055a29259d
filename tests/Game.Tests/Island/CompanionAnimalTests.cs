/*
 * Follows the animal beside the portal from the save to the scene. Island writes the owned items
 * and the three equipment slots before the start, and Confirm later replays a choice in the
 * equipment picker. The tests then compare the main scene's current animal, its friend controller
 * and the delayed removal of the one it replaced.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The companion animal beside the portal: placed at the island's start and following the equipment picker.</summary>
[Collection(EngineCollection.Name)]
public sealed class CompanionAnimalTests
{
    /// <summary>
    /// Null stands for an empty slot. The save is changed before the island starts, because the
    /// first animal is placed during that start.
    /// </summary>
    private static IslandFixture Island(params string?[] equipment) => new(save =>
    {
        // The animal's own lesson is over, so no story beat takes the island.
        save.tutorialCheckpoints.AddRange(["001", "003", "007", "Purchase_Item_23"]);
        foreach (var id in new[] { "Item_23", "Item_24", "Item_25" }) save.ownItemList.Add(new Item(id, 1));
        save.equipment.Clear();
        save.equipment.AddRange(equipment!);
    });

    /// <summary>
    /// Fills the picker's slots from the equipment table, null emptying a slot, and confirms as the
    /// window would. An id missing from the table throws here.
    /// </summary>
    private static void Confirm(IslandFixture f, params string?[] slots)
    {
        var picker = ((PreparationWindow)f.Main.preparationWindow!).chooseEquipmentWindow!;
        for (var i = 0; i < slots.Length; i++)
            picker.preparationEquipment[i] = slots[i] is { } id ? EquipmentData.equipmentList[id] : null;
        picker.Confirm();
    }

    [Fact]
    public void TheAnimalPreparedInTheSaveStandsBesideThePortalAndTakesGiftsAsItsFriend()
    {
        using var f = Island(null, "Item_24", null);
        var animal = f.Main.currentAnimal!;
        Assert.Equal("Item_24", animal.name);
        Assert.Same(f.Main.animationPoint, animal.transform.parent);
        Assert.True(animal.activeInHierarchy);
        Assert.Equal("F11", FriendController.FindControllerByID("F11")?.friendID);
    }

    [Fact]
    public void AConfirmKeepsTheSameAnimalReplacesAnotherAndSendsItAwayWhenNoneIsChosen()
    {
        using var f = Island("Item_23", null, null);
        var first = f.Main.currentAnimal!;

        // The same animal moves from the first slot to the second, which must not count as a
        // change.
        Confirm(f, null, "Item_23", null);
        // Longer than the one second a replaced animal stays, so a removal started by mistake
        // would have happened by now.
        f.Host.StepSeconds(1.5);
        Assert.Same(first, f.Main.currentAnimal);
        Assert.False(first.IsDestroyed);

        Confirm(f, "Item_25", null, null);
        var second = f.Main.currentAnimal!;
        Assert.Equal("Item_25", second.name);
        // The old friend can no longer be found at once, although its object remains for another
        // second.
        Assert.Null(FriendController.FindControllerByID("F10"));
        f.Host.StepSeconds(0.5);
        Assert.False(first.IsDestroyed, "the old animal left before its second was up");
        // 0.5 + 0.7 = 1.2 seconds since the confirm, just past the removal.
        f.Host.StepSeconds(0.7);
        Assert.True(first.IsDestroyed);

        Confirm(f, null, null, null);
        Assert.Null(f.Main.currentAnimal);
        f.Host.StepSeconds(1.2);
        Assert.True(second.IsDestroyed);
        Assert.Empty(f.Main.animationPoint!.Children);
    }
}
