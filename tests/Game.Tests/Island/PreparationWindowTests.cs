/*
 * Runs the preparation window and its three pickers against small hand-written tables and a new
 * save. A test sets up the save, opens the window, presses buttons or calls Confirm, then compares
 * the window's choices with what the save holds. Animations and delays need stepped time, so
 * opening is followed by a simulated second. Dialogs and the guide's departure go through static
 * hooks that record the calls and hand their callbacks to the test, which decides when a dialog
 * ends or the guide arrives.
 */
using Engine;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The preparation window and its pickers, headless: what they preselect, show, write and start.</summary>
[Collection("SaveState")]
public sealed class PreparationWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so fixture, save and recorded
    /// dialogs start anew every time.
    /// </summary>
    private readonly WindowFixture fx = new();
    private readonly GameSave save;
    private readonly List<string> dialogs = [];
    /// <summary>
    /// The end callback of the latest dialog; a dialog counts as running until the test invokes it.
    /// </summary>
    private Action? dialogDone;
    private readonly PreparationWindow window;

    public PreparationWindowTests()
    {
        var factory = fx.Tables.Factory;
        // The tests lean on these numbers: the options cost 10 and 40 dandelions, the second asks
        // for 7 memories, and the equipment slots ask for 4, 20 and 40.
        PreparationData.LoadPreparationCSV(
            "ID,Description,Unlock Requirement,Type,Distance,Number of Memory,Number of Souvenir,Time Multiply,Require Amount\n" +
            "DandelionSlot_01,D1,,Dandelion,Close,1:1,0:1,1,10\n" +
            "DandelionSlot_02,D2,memoryAmount:7,Dandelion,Near,1:1,0:1,1,40\n" +
            "CrystalSlot_01,C,,Crystal,Close,,,0,0\n" +
            "EquipmentSlot_01,E,memoryAmount:4,Equipment,Close,,,0,0\n" +
            "EquipmentSlot_02,E,memoryAmount:20,Equipment,Close,,,0,0\n" +
            "EquipmentSlot_03,E,memoryAmount:40,Equipment,Close,,,0,0\n", factory);
        // One planet for each distance the two dandelion options use, Close and Near.
        PlanetData.LoadPlanetCSV(
            "ID,Name,Description,Distance,Travel Time,Element,Souvenirs A,Souvenirs B,Memory Rarity,At Least Souvenir,Appear Weighting\n" +
            "Planet_02,,,Close,1~2,Fire,,,N:1,,1\nPlanet_03,,,Near,1~2,Fire,,,N:1,,1\n", factory);
        ItemData.LoadCrystalCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\n" +
            "Item_01,Crystal,N,1,D,,,,,9,\nItem_02,Crystal,N,1,D,,,,,9,\n", factory);
        ItemData.LoadEquipmentCSV(
            "ID,Type,Name,Price,Description,Unlock Requirement,Element Effect,Time Effect,Other Effects\n" +
            "Item_07,BulbEquipment,N,1,D,,,,\nItem_08,BulbEquipment,N,1,D,,,,\nItem_09,BulbEquipment,N,1,D,,,,\n" +
            "Item_11,CharmEquipment,N,1,D,,,,\nItem_17,PlantEquipment,N,1,D,,,,\n", factory);
        save = fx.Tables.NewCurrent();
        save.ownDandelion = 100;
        DialogControl.onStartDialog = (id, done) =>
        {
            dialogs.Add(id);
            dialogDone = done;
        };
        window = PreparationWindowFactory.Create(fx.Canvas.transform);
        foreach (var w in new UIWindow[] { window, window.chooseDandelionWindow!, window.chooseCrystalWindow!, window.chooseEquipmentWindow! }) fx.Settle(w);
    }

    /// <summary>
    /// The hooks are static and would outlive this instance, so they are cleared before the next
    /// test can meet them.
    /// </summary>
    public void Dispose()
    {
        PreparationWindow.departureStage = null;
        ChooseEquipmentWindow.onCompanionAnimalChosen = null;
        fx.Dispose();
    }

    /// <summary>
    /// Ids count up from Memory_100, so Own(5) adds 100 to 104. A second call in the same test
    /// would add the same ids again.
    /// </summary>
    private void Own(int memories)
    {
        for (var i = 0; i < memories; i++) save.ownMemoryList.Add(new Memory("Memory_" + (100 + i)));
    }

    private void OwnItems(params string[] ids)
    {
        foreach (var id in ids) save.AddToItemList(new Item(id, 1));
    }

    /// <summary>
    /// Lets a second of game time pass after opening, so that assertions meet the window at rest
    /// and not in mid-animation.
    /// </summary>
    private void OpenAndSettle()
    {
        window.Open();
        fx.Seconds(1);
    }

    // first lesson done, dandelions owned, stored option → chosen on opening
    [Theory]
    [InlineData(false, 100, "DandelionSlot_02", null)]
    [InlineData(true, 100, "", "DandelionSlot_01")]
    [InlineData(true, 100, "DandelionSlot_02", "DandelionSlot_02")]
    [InlineData(true, 20, "DandelionSlot_02", "DandelionSlot_01")]  // the stored one is too dear
    [InlineData(true, 5, "DandelionSlot_02", null)]
    public void The_dandelion_option_is_preselected_only_after_the_first_travel_lesson(bool lesson, int dandelions, string stored, string? chosen)
    {
        if (lesson) save.tutorialCheckpoints.Add("007");
        save.ownDandelion = dandelions;
        save.preparedDandelion = stored;

        // With 20 dandelions the stored option at 40 is out of reach and the one at 10 takes its
        // place; with 5 neither can be paid, so nothing is chosen.
        OpenAndSettle();

        Assert.Equal(chosen, window.usingDandelion?.ID);
        // The placeholder text shows exactly when no option is chosen.
        Assert.Equal(chosen is null, window.dandelionText!.activeSelf);
    }

    [Fact]
    public void A_reset_drops_a_crystal_no_longer_owned_and_ids_that_are_no_equipment()
    {
        OwnItems("Item_01", "Item_07");
        save.preparedCrystal = "Item_02";
        // A crystal, a real piece of equipment and an id missing from the tables. Only the middle
        // one survives, and it keeps its slot instead of moving up to the first.
        save.equipment = ["Item_01", "Item_07", "Item_99"];

        OpenAndSettle();

        Assert.Null(window.usingCrystal);
        Assert.Equal([null, "Item_07", null], window.usingEquipment.Select(e => e?.ID));
    }

    [Fact]
    public void Slot_buttons_follow_their_requirements_and_the_crystal_lesson()
    {
        // Five memories meet the first slot's 4 but not the 20 and 40 of the others.
        Own(5);
        OpenAndSettle();
        Assert.False(window.chooseCrystalButton!.gameObject.activeSelf);
        Assert.Equal([true, false, false], window.chooseEquipmentButton.Select(b => b.gameObject.activeSelf));
        window.CloseWindow();
        fx.Seconds(1);

        // The crystal button is looked at again on opening, so the window was closed first and is
        // opened anew after the lesson is recorded.
        save.tutorialCheckpoints.Add("023");
        OpenAndSettle();
        Assert.True(window.chooseCrystalButton.gameObject.activeSelf);
    }

    // memories, repeats, hints shown so far → hint due
    [Theory]
    [InlineData(15, 5, 0, true)]
    [InlineData(119, 5, 2, true)]
    [InlineData(14, 5, 0, false)]
    [InlineData(120, 5, 0, false)]
    [InlineData(15, 4, 0, false)]
    [InlineData(15, 5, 3, false)]
    public void The_same_option_hint_comes_with_fifteen_to_119_memories_after_five_repeats(int memories, int repeats, int shown, bool due)
    {
        Own(memories);
        save.consecutiveDandelionPreparation = repeats;
        save.consecutiveDandelionHintCount = shown;

        OpenAndSettle();

        Assert.Equal(due, dialogs.Contains("NOTICE_018"));
        Assert.Equal(due, window.dandelionPointer!.activeSelf);
        // A hint that is shown uses up the repeats and raises the count, as from 5 and 2 to 0 and
        // 3; one that is not due leaves both numbers alone.
        Assert.Equal(due ? 0 : repeats, save.consecutiveDandelionPreparation);
        Assert.Equal(due ? shown + 1 : shown, save.consecutiveDandelionHintCount);
        if (!due) return;
        // The pointer stays up until the dialog reports its end.
        dialogDone!();
        Assert.False(window.dandelionPointer.activeSelf);
    }

    [Fact]
    public void The_hint_comes_at_most_three_times_in_a_saves_life()
    {
        Own(20);
        for (var i = 0; i < 5; i++)
        {
            // Each hint sets the repeats back to 0, so they are refilled every round; then only
            // the lifetime count can stop the fourth and fifth.
            save.consecutiveDandelionPreparation = 5;
            OpenAndSettle();
            window.CloseWindow();
            fx.Seconds(1);
        }
        Assert.Equal(3, dialogs.Count(d => d == "NOTICE_018"));
    }

    [Fact]
    public void Setting_off_pays_and_saves_at_once_and_the_guide_walks_once_the_window_has_closed()
    {
        save.tutorialCheckpoints.Add("007");
        var stage = new RecordingStage();
        PreparationWindow.departureStage = stage;
        OpenAndSettle();

        window.doneButton!.onClick.Invoke();

        // The first option costs 10 of the 100 dandelions. Payment, travel and save file are all
        // checked before a single frame is stepped, while the guide has not yet moved.
        Assert.Equal(90, save.ownDandelion);
        Assert.NotNull(save.currentTravel);
        Assert.True(File.Exists(fx.Tables.Save.SavFile));
        Assert.Empty(stage.Steps);
        Assert.True(GlobalManager.Instance!.blockInput);
        Assert.True(fx.Host.StepUntil(() => stage.Steps.Count > 0, 120), "the guide never set off");
        Assert.False(window.open);

        // Plays the guide's arrival at the portal. The departure begins within this very call, and
        // the teleport follows only after the delay.
        stage.Arrive!();
        Assert.Equal(["walk", "depart"], stage.Steps);
        // Looks 0.2 seconds before the delay ends and, after 0.4 more, 0.2 seconds past it; input
        // must stay blocked up to the teleport.
        fx.Seconds(PreparationWindow.TeleportDelay - 0.2);
        Assert.True(GlobalManager.Instance.blockInput);
        fx.Seconds(0.4);
        Assert.Equal(["walk", "depart", "gone"], stage.Steps);
        Assert.False(GlobalManager.Instance.blockInput);
    }

    [Theory]
    [InlineData(false, 100)]  // no option: the first lesson is not done
    [InlineData(true, 5)]     // too few dandelions for any option
    public void Setting_off_without_an_option_shows_the_notice_and_keeps_the_window(bool lesson, int dandelions)
    {
        if (lesson) save.tutorialCheckpoints.Add("007");
        save.ownDandelion = dandelions;
        OpenAndSettle();

        window.doneButton!.onClick.Invoke();
        fx.Seconds(1);

        // Comparing the whole list also proves that no other dialog came up and that the notice
        // came just once.
        Assert.Equal(["NOTICE_006"], dialogs);
        Assert.True(window.open);
        Assert.Null(save.currentTravel);
        Assert.Equal(dandelions, save.ownDandelion);
    }

    [Fact]
    public void The_first_travel_records_its_lesson_and_starts_the_story_after_the_departure()
    {
        var lessons = 0;
        // Dispose does not clear this hook, so the finally block does, even when an assertion
        // fails.
        PreparationWindow.onForce007 = () => lessons++;
        try
        {
            OpenAndSettle();
            // With lesson 007 not yet done nothing is preselected, so the option is set by hand.
            window.usingDandelion = PreparationData.preparationList["DandelionSlot_01"];
            window.StartTravel();
            fx.Seconds(1);
            Assert.True(save.RequireTutorial("007"));
            fx.Seconds(PreparationWindow.Force007Delay);
            Assert.Equal(1, lessons);
        }
        finally { PreparationWindow.onForce007 = null; }
    }

    [Fact]
    public void The_dandelion_picker_keeps_a_tapped_selection_and_confirms_into_the_window_and_save()
    {
        // Seven memories are exactly what the second option asks for.
        Own(7);
        save.tutorialCheckpoints.Add("007");
        OpenAndSettle();
        var picker = window.chooseDandelionWindow!;
        window.chooseDandelionButton!.onClick.Invoke();
        fx.Seconds(1);
        Assert.Equal("DandelionSlot_01", picker.preparationDandelion?.ID);

        // A second tap on the selected option keeps it, unlike the crystal and equipment pickers,
        // where it takes the choice away.
        picker.dandelionChoices[0].dandelionButton!.onClick.Invoke();
        Assert.Equal("DandelionSlot_01", picker.preparationDandelion?.ID);
        picker.dandelionChoices[1].dandelionButton!.onClick.Invoke();
        picker.Confirm();

        Assert.Equal("DandelionSlot_02", window.usingDandelion?.ID);
        Assert.Equal("DandelionSlot_02", save.preparedDandelion);
        Assert.Equal("x40", window.dandelionAmountText!.text);
    }

    [Fact]
    public void Tapping_the_selected_crystal_deselects_it_and_a_confirm_stores_no_crystal()
    {
        save.tutorialCheckpoints.Add("023");
        OwnItems("Item_01");
        save.preparedCrystal = "Item_01";
        OpenAndSettle();
        var picker = window.chooseCrystalWindow!;
        window.chooseCrystalButton!.onClick.Invoke();
        fx.Seconds(1);
        Assert.Equal("Item_01", picker.preparationCrystal?.ID);
        // The table knows two crystals but only one is owned, so a single entry is visible.
        Assert.Single(picker.crystalChoices, c => c.gameObject.activeSelf);

        picker.crystalChoices[0].crystalButton!.onClick.Invoke();
        picker.Confirm();

        Assert.Null(window.usingCrystal);
        // No crystal is stored as an empty string, not as null.
        Assert.Equal("", save.preparedCrystal);
        Assert.True(window.crystalText!.activeSelf);
    }

    /// <summary>
    /// Finds an entry by item id, so the tests do not depend on the picker's order; Single throws
    /// if the item is missing or listed twice.
    /// </summary>
    private EquipmentChoice Entry(string id) => window.chooseEquipmentWindow!.equipmentChoices.Single(e => e.data?.ID == id);

    [Fact]
    public void Equipment_of_one_type_replaces_the_other_and_a_placed_one_is_removed_by_a_tap()
    {
        // Forty memories meet the highest slot requirement, so the third slot can be opened for
        // editing.
        Own(40);
        OwnItems("Item_07", "Item_08", "Item_11");
        save.equipment = ["Item_07", null!, null!];
        OpenAndSettle();
        var picker = window.chooseEquipmentWindow!;
        window.chooseEquipmentButton[2].onClick.Invoke();
        fx.Seconds(1);

        Entry("Item_08").equipmentButton!.onClick.Invoke(); // a second bulb while slot 3 is edited
        Assert.Equal(["Item_08", null, null], picker.preparationEquipment.Select(e => e?.ID));
        // Replacing the first bulb moved the edited slot from index 2 to 0, which is why the charm
        // tapped next lands there and pushes the bulb out.
        Assert.Equal(0, picker.slotIndex);

        Entry("Item_11").equipmentButton!.onClick.Invoke();
        Assert.Equal(["Item_11", null, null], picker.preparationEquipment.Select(e => e?.ID)); // no charm placed: the slot being edited takes it
        Entry("Item_11").equipmentButton!.onClick.Invoke(); // a tap on the placed one removes it
        Assert.Equal([null, null, null], picker.preparationEquipment.Select(e => e?.ID));

        // All slots are empty now, so the item goes to the slot being edited, the middle one, and
        // the confirm keeps it there.
        picker.slotIndex = 1;
        Entry("Item_07").equipmentButton!.onClick.Invoke();
        picker.Confirm();
        Assert.Equal(new string?[] { null, "Item_07", null }, save.equipment);
        Assert.Equal([null, "Item_07", null], window.usingEquipment.Select(e => e?.ID));
    }

    [Fact]
    public void The_equipment_confirm_always_stores_three_entries_that_survive_the_save_file()
    {
        Own(4);
        OwnItems("Item_17");
        // Starts from a list of one entry; the confirm has to fill it up to three, and the empty
        // places must come back as null after loading.
        save.equipment = ["Item_17"];
        OpenAndSettle();
        window.chooseEquipmentButton[0].onClick.Invoke();
        fx.Seconds(1);

        window.chooseEquipmentWindow!.Confirm();
        GameSave.Save(save);

        Assert.Equal(new string?[] { "Item_17", null, null }, save.equipment);
        Assert.Equal(new string?[] { "Item_17", null, null }, GameSave.Load()!.equipment);
    }

    [Theory]
    [InlineData(1, 300, 330)]
    [InlineData(2, 300, 630)]
    [InlineData(3, 600, 630)]
    public void A_type_header_grows_in_columns_of_two(int owned, float width, float height)
    {
        // A column is 300 wide and holds two items, and a second row adds 300 to the height. Three
        // items need two columns, so 600 by 630; the height stays that of a full column.
        OwnItems([.. new[] { "Item_07", "Item_08", "Item_09" }.Take(owned)]);
        OpenAndSettle();
        window.chooseEquipmentButton[0].onClick.Invoke();
        fx.Seconds(1);

        var header = window.chooseEquipmentWindow!.bookmarks[ItemData.Type.BulbEquipment];
        Assert.True(header.gameObject.activeSelf);
        Assert.Equal(new System.Numerics.Vector2(width, height), ((Engine.UI.RectTransform)header.transform).sizeDelta);
        // A type of which nothing is owned shows no header.
        Assert.False(window.chooseEquipmentWindow.bookmarks[ItemData.Type.CharmEquipment].gameObject.activeSelf);
    }

    /// <summary>
    /// Stands in for the guide and the portal. It keeps the arrival callback without calling it, so
    /// the departure rests at "walk" until the test invokes Arrive.
    /// </summary>
    private sealed class RecordingStage : IDepartureStage
    {
        public readonly List<string> Steps = [];
        public Action? Arrive;

        public void WalkToPortal(Action arrived)
        {
            Steps.Add("walk");
            Arrive = arrived;
        }

        public void BeginDeparture() => Steps.Add("depart");
        public void Teleported() => Steps.Add("gone");
    }
}
