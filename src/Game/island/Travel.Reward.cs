/*
 * Turns a finished travel's saved choices into the list of gains. EndTravelReward lets
 * TutorialTrigger replace the whole result first; otherwise it resolves the stored ids to table
 * rows, draws how many memories and souvenirs come back, draws which ones, and then draws friends
 * from the memories drawn. The helpers are static, get the rows and the save as arguments and pass
 * back counts or ids. Only at the end are the ids turned into ReceiveItem entries.
 */
using Engine;

namespace Orvanta;

// The end-of-travel draws: memories by rarity, souvenirs, friends, with the crystal and equipment effects.
public partial class Travel
{
    /// <summary>
    /// Rarity redraws after an empty eligible list; past this many, any eligible memory of the planet
    /// is taken instead, or none when the planet has none left to give.
    /// </summary>
    public const int MaxRarityRedraws = 64;

    /// <summary>
    /// The gains of this travel, in order: memories and refunds as drawn, souvenirs merged by id, then
    /// friends. Changes nothing in the save; the story's scripted travels replace every draw.
    /// </summary>
    public List<ReceiveItem> EndTravelReward(out bool tutorialEverTriggered)
    {
        var result = new List<ReceiveItem>();
        // targetPlanet is passed by ref, so the call may change it; the planet lookup below has to
        // come after.
        tutorialEverTriggered = TutorialTrigger.ForceTravelReward(ref result, ref targetPlanet);
        if (tutorialEverTriggered) return result;

        var save = GameSave.currentSave;
        PlanetData.TryGetPlanet(targetPlanet, out var planet);
        PreparationData.TryGetPreparation(dandelionSlotUsed, out var slot);
        var crystal = crystalUsed != "" && CrystalData.crystalList.TryGetValue(crystalUsed, out var c) ? c : null;
        // Ids without a table row come back null and OfType drops them. An id listed twice stays
        // twice, so its effects apply twice.
        var equipment = equipmentUsed.Select(id => EquipmentData.equipmentList.GetValueOrDefault(id)).OfType<EquipmentData>().ToList();

        var drawn = DrawMemories(MemoryCount(slot, crystal, equipment, save), planet, crystal, equipment, save);
        var souvenirs = DrawSouvenirs(SouvenirCount(slot, crystal, equipment), planet);
        var friends = DrawFriends(drawn, equipment);

        var seen = new List<string>();
        foreach (var id in drawn)
        {
            // A refund needs both conditions: the memory is in the save and came up earlier in
            // this travel. An owned memory drawn twice gives one seed, then one refund.
            var owned = save?.FindMemory(id) ?? Memory.Empty;
            if (!ReferenceEquals(owned, Memory.Empty) && seen.Contains(id))
                result.Add(new ReceiveItem(ReceiveItem.GainType.Dandelion, "", owned.refund) { repeatedID = id });
            else result.Add(new ReceiveItem(ReceiveItem.GainType.MemorySeed, id, 1));
            seen.Add(id);
        }
        foreach (var id in souvenirs)
        {
            // Searches all the gains so far, memories included, so souvenir ids must differ from
            // memory ids. A souvenir drawn three times ends as one entry with amount 3.
            var merged = result.Find(r => r.itemID == id);
            if (merged is not null) merged.amount++;
            else result.Add(new ReceiveItem(ReceiveItem.GainType.Souvenir, id, 1));
        }
        foreach (var id in friends) result.Add(new ReceiveItem(ReceiveItem.GainType.Friend, id, 1));
        return result;
    }

    /// <summary>
    /// Equipment and then the crystal change the slot's weights before the draw. The crystal's
    /// extra memory is added afterwards, so a drawn 0 can still become 1, and the story rule comes
    /// last and overrides both.
    /// </summary>
    private static int MemoryCount(PreparationData slot, CrystalData? crystal, List<EquipmentData> equipment, GameSave? save)
    {
        var counts = slot.GetMemoryAmountWeightingsForCalculation();
        foreach (var e in equipment) e.ProcessMemoryEffect(counts);
        crystal?.ProcessMemoryEffect(counts);
        var count = DrawByWeightings(counts);
        if (crystal?.ExtraMemory() == true) count++;
        // The second and sixth memories are story beats: exactly one comes back.
        if (save?.TotalMemoryCount is 2 or 6) count = 1;
        Log.Info("Drawn pieces of memory: " + count);
        return count;
    }

    /// <summary>
    /// Each round draws a rarity, lists what the planet offers in it and picks from that list. The
    /// result can hold repeats, and is shorter than count when the planet runs out.
    /// </summary>
    private static List<string> DrawMemories(int count, PlanetData planet, CrystalData? crystal, List<EquipmentData> equipment, GameSave? save)
    {
        // Without a crystal this falls back to N, which has no effect because boosted is only read
        // when there is a crystal.
        var boostRarity = crystal?.rarityEffect.rarity ?? MemoryData.Rarity.N;
        var boosted = false;
        var drawn = new List<string>();
        bool Taken(MemoryData m) => IsOwned(save, m.memoryID) || drawn.Contains(m.memoryID);
        var redraws = 0;
        while (drawn.Count < count)
        {
            var rarities = planet.GetMemoryWeightingsForCalculation();
            // The crystal bends the rarity weights until its own rarity has come up once; after
            // that, the draws use the planet's plain weights.
            if (crystal is not null && !boosted)
            {
                if (!crystal.rarityEffect.IsEmpty) crystal.ProcessRarityEffect(rarities);
                Log.Info("Crystal Buff Triggered for rarity: " + boostRarity);
            }
            var rarity = DrawByWeightings(rarities);
            Log.Info("Draw Rarity for memory " + (drawn.Count + 1) + ": " + rarity);
            var hit = rarity == boostRarity;
            var eligible = MemoryData.GetEligibleMemoriesByRarityAndPlanet(rarity, planet.planetID);
            Log.Info("Eligible Memories Count: " + eligible.Count);
            boosted |= hit;
            if (eligible.Count == 0)
            {
                // The first 64 empty lists in a row lead to a redraw; the 65th falls through to
                // any eligible memory of the planet.
                if (++redraws <= MaxRarityRedraws) continue;
                eligible = MemoryData.GetEligibleMemoriesByPlanet(planet.planetID);
                if (eligible.Count == 0)
                {
                    Log.Warning("No memory can be drawn on planet " + planet.planetID + "; the travel brings fewer back.");
                    break;
                }
            }
            // Reset after each success, so every memory gets the full number of redraws.
            redraws = 0;

            var m = DrawInList(eligible);
            // A memory already owned or drawn gets one second pick, which may be a repeat again.
            // With 3 of 4 taken and even odds, the chance of a repeat drops from 3/4 to 9/16.
            if (Taken(m)) m = DrawInList(eligible);
            var nonRepeat = false;
            foreach (var e in equipment) nonRepeat |= e.NonRepeatMemory();
            if (nonRepeat && Taken(m))
            {
                Log.Info("Drawing non-repeat Memory");
                // Filtered on a copy so the eligible list stays intact, and walked backwards so
                // that RemoveAt does not shift entries still to be checked.
                var remaining = new List<MemoryData>(eligible);
                for (var i = remaining.Count - 1; i >= 0; i--)
                {
                    if (!Taken(remaining[i])) continue;
                    Log.Info(remaining[i].memoryID);
                    remaining.RemoveAt(i);
                }
                // When everything eligible is taken, the repeat drawn above stands.
                if (remaining.Count > 0)
                {
                    foreach (var left in remaining) Log.Info(left.memoryID);
                    m = DrawInList(remaining);
                }
            }
            drawn.Add(m.memoryID);
            Log.Info("Memory with ID: " + m.memoryID + " is drawn.");
        }
        return drawn;
    }

    private static int SouvenirCount(PreparationData slot, CrystalData? crystal, List<EquipmentData> equipment)
    {
        var counts = slot.GetSouvenirAmountWeightingsForCalculation();
        foreach (var e in equipment) e.ProcessSouvenirEffect(counts);
        crystal?.ProcessSouvenirEffect(counts);
        var count = DrawByWeightings(counts);
        if (crystal?.ExtraSouvenir() == true) count++;
        // Each piece of equipment is asked separately, so several can add one souvenir each on top
        // of the crystal's.
        foreach (var e in equipment)
            if (e.EarnExtraSouvenir()) count++;
        Log.Info("Souvenir amount drawn: " + count);
        return count;
    }

    private static List<string> DrawSouvenirs(int count, PlanetData planet)
    {
        var souvenirs = new List<string>();
        // The planet's guaranteed souvenir is given only when the count itself is 0 or less.
        if (count <= 0)
        {
            if (planet.atLeastGetSouvenir != "")
            {
                souvenirs.Add(planet.atLeastGetSouvenir);
                Log.Info("At least Souvenir with ID: " + planet.atLeastGetSouvenir + " is drawn.");
            }
            return souvenirs;
        }
        for (var i = 0; i < count; i++)
        {
            var id = planet.DrawSouvenir();
            // An empty draw uses up its turn, so fewer souvenirs than count may come back.
            if (id == "") continue;
            souvenirs.Add(id);
            Log.Info("Souvenir with ID: " + id + " is drawn.");
        }
        return souvenirs;
    }

    private static List<string> DrawFriends(List<string> drawn, List<EquipmentData> equipment)
    {
        var friends = new List<string>();
        foreach (var id in drawn)
        {
            // Every drawn memory, repeats included, gets its own friend draw, unless its row is
            // missing or lists no friends.
            if (!MemoryData.TryGetMemoryData(id, out var row) || row.appearFriendWeights.Count == 0) continue;
            var weights = row.GetMemoryFriendWeightingsForCalculation();
            foreach (var e in equipment)
            {
                e.ProcessNoFriendEffect(weights);
                e.ProcessFriendEffect(weights);
            }
            var f = DrawByWeightings(weights);
            // null means that no weight was left above 0. A friend already coming on this travel
            // is not added a second time.
            if (f is null || f == FriendData.NoFriend || friends.Contains(f)) Log.Info("Friends are not coming :(");
            else
            {
                Log.Info("Friend with ID: " + f + " is drawn");
                friends.Add(f);
            }
        }
        return friends;
    }

    /// <summary>
    /// A miss is recognised by reference to the shared Memory.Empty, not by its contents. Without a
    /// save nothing counts as owned.
    /// </summary>
    private static bool IsOwned(GameSave? save, string memoryID) =>
        save is not null && !ReferenceEquals(save.FindMemory(memoryID), Memory.Empty);
}
