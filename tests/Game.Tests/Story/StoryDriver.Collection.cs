using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Story;

// What the player does once the island's lessons are behind them: travels as far as the dandelions allow
// with the equipment that brings the most memories, buys the crystals the key memories ask for, dispels
// them in the tree, and plays the first song.
public sealed partial class StoryDriver
{
    /// <summary>Bought once affordable and carried on every travel: no repeated memory, more memories.</summary>
    private static readonly string[] TravelEquipment = ["Item_21", "Item_13"];
    /// <summary>The companion animal, which its own lesson equips.</summary>
    private const string Companion = "Item_23";

    // ---- the travel's preparation ----

    private void Prepare(PreparationWindow window)
    {
        var best = TravelWorthTaking(affordable: true);
        if (best != null && window.usingDandelion != best && window.chooseDandelionWindow is { } picker)
        {
            Moves.Add("take " + best.ID);
            Click(window.chooseDandelionButton!);
            WaitOpen(picker);
            var entry = picker.dandelionChoices.First(c => c.data == best);
            Use(entry.dandelionButton!);
            Click(picker.confirmButton!);
            WaitClosed(picker);
        }
        if (TravelCrystal(best ?? window.usingDandelion) is { } crystal && Save.FindItem(crystal).amount > 0
            && window.usingCrystal?.ID != crystal && window.chooseCrystalButton is { gameObject.activeInHierarchy: true } crystalSlot
            && window.chooseCrystalWindow is { } crystals)
        {
            Moves.Add("carry " + crystal);
            Host.StepSeconds(0.5);
            Click(crystalSlot);
            WaitOpen(crystals);
            Use(crystals.crystalChoices.First(c => c.data?.ID == crystal).crystalButton!);
            Click(crystals.confirmButton!);
            WaitClosed(crystals);
        }
        foreach (var id in TravelEquipment)
        {
            if (Save.FindItem(id).amount == 0 || window.usingEquipment.Any(e => e?.ID == id) || window.chooseEquipmentWindow is not { } chooser) continue;
            var slot = FreeEquipmentSlot(window, id);
            if (slot < 0) continue;
            Moves.Add($"equip {id} in slot {slot}");
            Host.StepSeconds(0.5);
            Click(window.chooseEquipmentButton[slot]);
            Assert.True(Host.StepUntil(() => chooser is { open: true, animating: false }, 300),
                $"slot {slot} hits {HitsAt(window.chooseEquipmentButton[slot])} at {Centre((RectTransform)window.chooseEquipmentButton[slot].transform)} interactable {window.chooseEquipmentButton[slot].IsInteractable()}, windows: {string.Join(",", UIWindow.allWindowInstances.Where(w => w.open).Select(w => w.name))}, dialog {DialogControl.IsPlaying}, blocked {Manager.blockInput}");
            Use(chooser.equipmentChoices.First(c => c.data?.ID == id).equipmentButton!);
            Click(chooser.confirmButton!);
            WaitClosed(chooser);
        }
    }

    private IEnumerable<MemoryData> MissingOn(PreparationData option) =>
        PlanetData.GetPlanetsByDistance(option.distance)
            .SelectMany(p => MemoryData.GetEligibleMemoriesByPlanet(p.planetID))
            .Where(m => ReferenceEquals(Save.FindMemory(m.memoryID), Memory.Empty));

    /// <summary>When only rare memories are missing where a travel goes, the crystal that makes their rarity likelier.</summary>
    private string? TravelCrystal(PreparationData? option)
    {
        if (option == null || !MissingOn(option).Any()) return null;
        return MissingOn(option).Min(m => m.rarity) switch
        {
            MemoryData.Rarity.SSR => "Item_06",
            MemoryData.Rarity.SR => "Item_05",
            _ => null,
        };
    }

    /// <summary>The farthest unlocked dandelion option whose planets still hold a memory that can be drawn and is not owned.</summary>
    private PreparationData? TravelWorthTaking(bool affordable) =>
        PreparationData.GetAllDandelionOptions().LastOrDefault(o =>
            GameSave.IsDandelionSlotUnlocked(o) && (!affordable || Save.ownDandelion >= o.requireAmount)
            && MissingOn(o).Any());

    // A shown slot that is empty or holds something of lesser use than the item.
    private static int FreeEquipmentSlot(PreparationWindow window, string id)
    {
        var type = ItemData.itemList[id].type;
        bool Shown(int i) => window.chooseEquipmentButton[i].gameObject.activeInHierarchy;
        var held = window.usingEquipment;
        // The same kind of equipment is swapped in its own slot.
        for (var i = 0; i < held.Length; i++) if (Shown(i) && held[i]?.type == type) return i;
        for (var i = 0; i < held.Length; i++) if (Shown(i) && held[i] is null) return i;
        for (var i = 0; i < held.Length; i++)
            if (Shown(i) && held[i] is { } other && other.ID != Companion && !TravelEquipment.Contains(other.ID)) return i;
        return -1;
    }

    // ---- the trade square ----

    /// <summary>The next thing worth buying: crystals a key memory waits for, then the travel equipment, then the companion.</summary>
    private ItemData? Wanted()
    {
        bool Listed(ItemData item) => item.unlockRequirement.CheckUnlocked();
        if (KeyToDispel(affordable: false) is { } key)
        {
            var cost = key.keyUnlockRequirements;
            var crystal = ItemData.itemList[cost.resourceID];
            if (Save.FindItem(crystal.ID).amount < cost.requireAmount && Listed(crystal)) return crystal;
        }
        if (TravelCrystal(TravelWorthTaking(affordable: false)) is { } carried && Save.FindItem(carried).amount == 0
            && ItemData.itemList[carried] is var travelCrystal && Listed(travelCrystal)) return travelCrystal;
        foreach (var id in TravelEquipment.Append(Companion))
            if (ItemData.itemList.TryGetValue(id, out var item) && Listed(item) && Save.FindItem(id).amount == 0) return item;
        return null;
    }

    private bool Shop(MainUI main)
    {
        if (Wanted() is not { } item || Save.ownDandelion < item.price || main.tradeSquare is not { controller: { } controller } square) return false;
        Moves.Add("buy " + item.ID);
        TapWorld(controller.GetComponent<Collider2D>()!);
        if (!Opened(square, "the trade square")) return true;
        Use(square.merchViews.First(m => m.data == item).merchButton!);
        Click(square.tradeButton!);
        Host.StepSeconds(0.5);
        // A crystal is counted at once; anything else shows its gain first.
        if (MainUI.Instance?.gainItemWindow is { open: true } gains) Click(gains.receiveButtons.First(b => b.gameObject.activeInHierarchy));
        Host.StepSeconds(0.5);
        square.CloseWindow();
        return true;
    }

    // ---- dispelling in the tree ----

    /// <summary>An owned key memory whose dispel the photo view offers; with <paramref name="affordable"/>, one whose crystals are owned.</summary>
    private MemoryData? KeyToDispel(bool affordable) =>
        MemoryData.memoryList.Values
            .Where(m => m.IsKeyAndNotDispeled() && m.UnlockedForDrawn() && !ReferenceEquals(Save.FindMemory(m.memoryID), Memory.Empty))
            .FirstOrDefault(m => !affordable || Save.FindItem(m.keyUnlockRequirements.resourceID).amount >= m.keyUnlockRequirements.requireAmount);

    private bool Dispel(MainUI main)
    {
        if (KeyToDispel(affordable: true) is not { } key || main.memoryTree is not Component tree) return false;
        Moves.Add("dispel " + key.memoryID);
        var photo = OpenPhoto(tree, key);
        Click(photo.dispelButton!);
        Assert.True(Host.StepUntil(() => Save.dispeledKeyMemories.Contains(key.memoryID), 60), "the dispel did not take");
        Host.StepSeconds(1);
        return true;
    }

    /// <summary>From the island into the tree, to the tab and page of a memory, and its photo opened.</summary>
    public MemoryPhotoUI OpenPhoto(Component tree, MemoryData memory)
    {
        TapWorld(tree.GetComponentInChildren<Collider2D>()!);
        Host.WaitFor(() => MemoryGridUI.Instance is { seedViewReady: true } && Manager.sceneInitialized && !Manager.blockInput, 1200);
        // The tree's own lessons come first.
        while (Pending()) Move();
        var grid = MemoryGridUI.Instance!;
        var scene = grid.sceneManager!;
        if (grid.currentType != memory.type) Click(scene.switchButtons[(int)memory.type]);
        Host.WaitFor(() => grid.currentType == memory.type && grid.seedViewReady && grid.FindSeedUIByID(memory.memoryID) != null, 600);
        grid.memoryScrollPages?.GoPage(grid.GetPageOfSeedID(memory.memoryID));
        Host.StepSeconds(1);
        Click(grid.FindSeedUIByID(memory.memoryID)!.seedButton!);
        var photo = grid.photoUI!;
        Host.WaitFor(() => photo.gameObject.activeInHierarchy && !Manager.blockInput, 300);
        Host.StepSeconds(1);
        return photo;
    }

    // ---- the first song ----

    // The song runs on the audio clock: a silent output pulls the mixer one frame's worth at a time.
    private PumpedAudioOutput? speaker;

    private void PlaySong(RGPlayer song)
    {
        // Plays every note on its beat, as a player who knows the song, until it ends or a line interrupts it.
        Moves.Add("play the song");
        song.autoPlay ??= new RGAutoPlay();
        if (speaker is null)
        {
            speaker = new PumpedAudioOutput();
            speaker.Start(AudioEngine.Mixer);
        }
        var perFrame = (int)Math.Round(AudioEngine.Mixer.SampleRate * Host.FixedStep);
        for (var frame = 0; frame < 60 * 600 && !song.ended && !Pending(); frame++)
        {
            Host.Step();
            speaker.PumpFrames(perFrame);
        }
    }

    // ---- taps ----

    /// <summary>Taps a part of the object that no other object's tap area covers.</summary>
    private void TapWorld(Collider2D target) => TapWorld(FreePoint(new Rect(target.bounds.min.X, target.bounds.min.Y, target.bounds.size.X, target.bounds.size.Y), target));

    /// <summary>The point of the area nearest its centre that no other object's tap area covers.</summary>
    internal static Vector2 FreePoint(Rect area, Collider2D? own)
    {
        var centre = new Vector2(area.center.X, area.center.Y);
        return Enumerable.Range(0, 49)
            .Select(i => new Vector2(area.xMin + area.width * (1 + i % 7) / 8f, area.yMin + area.height * (1 + i / 7) / 8f))
            .Where(p => Physics2D.OverlapPointAll(p).All(c => c == own))
            .OrderBy(p => Vector2.Distance(p, centre))
            .FirstOrDefault(centre);
    }

    private void TapWorld(Vector2 point)
    {
        var at = Camera.main!.WorldToScreenPoint(new Vector3(point, 0f));
        f.Island.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>Scrolls a list until the button stands in its view, then clicks it.</summary>
    private void Use(Button button)
    {
        if (button.GetComponentInParent<ScrollRect>() is { } scroll)
        {
            for (var step = 0; step <= 8 && !InView(button, scroll); step++)
            {
                if (scroll.horizontal) scroll.horizontalNormalizedPosition = step / 8f;
                else scroll.verticalNormalizedPosition = 1f - step / 8f;
                Host.Step();
            }
        }
        Click(button);
    }

    private static bool InView(Component target, ScrollRect scroll)
    {
        var centre = Centre((RectTransform)target.transform);
        var view = new Vector3[4];
        scroll.viewRect.GetWorldCorners(view);
        return centre.X >= view[0].X && centre.X <= view[2].X && centre.Y >= view[0].Y && centre.Y <= view[2].Y;
    }

    private static Vector3 Centre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    private static string HitsAt(Component target)
    {
        var rect = (RectTransform)target.transform;
        var at = RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, Centre(rect));
        var results = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = at }, results);
        return string.Join(" > ", results.Select(r => r.gameObject?.name));
    }

    private int misses;

    /// <summary>
    /// Whether a tapped object opened its window. Something walking in front of it takes the tap now and
    /// then, as it would a player's; the next move tries again, and only a run of misses fails the play.
    /// </summary>
    private bool Opened(UIWindow window, string what)
    {
        if (Host.StepUntil(() => window is { open: true, animating: false }, 300))
        {
            misses = 0;
            return true;
        }
        Assert.True(++misses < 5, $"{what} never opened; windows open: {string.Join(", ", UIWindow.allWindowInstances.Where(w => w.open).Select(w => w.name))}, scene {SceneManager.GetActiveScene().name}");
        Moves.Add("missed " + what);
        return false;
    }

    private void WaitOpen(UIWindow window) =>
        Assert.True(Host.StepUntil(() => window is { open: true, animating: false }, 300), window.name + " did not open");

    private void WaitClosed(UIWindow window) =>
        Assert.True(Host.StepUntil(() => window is { open: false, animating: false }, 300), window.name + " did not close");
}
