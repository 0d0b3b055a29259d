using Engine;

namespace Orvanta;

/// <summary>The travel under way, kept in the save, with the timing rules and the two draws every travel uses.</summary>
public partial class Travel
{
    /// <summary>A time jump leaves this much of the whole length.</summary>
    public const float TimeJumpFactor = 0.6f;

    public string targetPlanet = "";
    public string dandelionSlotUsed = "";
    public List<string> equipmentUsed = [];
    public string crystalUsed = "";
    public DateTime travelStartTime;
    /// <summary>Hours.</summary>
    public float duration;
    public bool timeJumpUsed;

    public Travel() { }

    public Travel(string dandelionSlotUsed)
    {
        this.dandelionSlotUsed = dandelionSlotUsed ?? "";
        crystalUsed = "";
        equipmentUsed = [];
        timeJumpUsed = false;
    }

    public void AddEquipment(string id) => equipmentUsed.Add(id);

    /// <summary>The scripted first travels; a later rule overrides an earlier one.</summary>
    private const string FirstDarkCheckpoint = "MemCount3A";
    public const float ScriptedShortHours = 0.033333335f;
    public const float ScriptedLongHours = 1.1666666f;

    public bool CanStart()
    {
        if (GameSave.currentSave?.currentTravel is not null)
        {
            Log.Info("Travel cannot start: Another travel is currently in progress.");
            return false;
        }
        return dandelionSlotUsed != "";
    }

    /// <summary>
    /// Whether the slot's price and the crystal are owned. A travel that cannot pay does not start:
    /// spending what the player doesn't have would otherwise be a free travel.
    /// </summary>
    public bool CanPay()
    {
        var save = GameSave.currentSave;
        if (save is null || !PreparationData.preparationList.TryGetValue(dandelionSlotUsed ?? "", out var slot)) return false;
        if (slot.requireAmount > save.ownDandelion) return false;
        return crystalUsed == "" || save.FindItem(crystalUsed).amount >= 1;
    }

    /// <summary>
    /// Draws the planet and the duration, pays, and makes this the save's current travel (written at once).
    /// False, with nothing changed, when it cannot start, cannot pay or no planet can be drawn.
    /// </summary>
    public bool StartTravel()
    {
        if (!CanStart()) return false;
        var save = GameSave.currentSave!;
        if (!CanPay())
        {
            Log.Info("Travel cannot start: the dandelions or the crystal for it are not owned.");
            return false;
        }
        var slot = PreparationData.preparationList[dandelionSlotUsed];
        var planet = DrawPlanet(slot);
        if (planet is null)
        {
            Log.Warning("Travel cannot start: no planet of distance " + slot.distance + " can be drawn.");
            return false;
        }
        travelStartTime = TimeManager.NowUTC();
        targetPlanet = ScriptedPlanet(save) ?? planet.planetID;
        Log.Info("Drawm Planet: " + targetPlanet);
        duration = ScriptedDuration(save) ?? GameRandom.Range(planet.travelTime.Min, planet.travelTime.Max);

        save.RemoveDandelion(slot.requireAmount);
        if (crystalUsed != "") save.RemoveItem(new Item(crystalUsed, 1));
        save.currentTravel = this;
        if (save.lastDandelionChoice == dandelionSlotUsed && save.TotalMemoryCount >= 15)
            save.consecutiveDandelionPreparation++;
        save.lastDandelionChoice = dandelionSlotUsed;
        GameSave.Save(save);
        MainUI.onUpdateDandelion?.Invoke();
        return true;
    }

    /// <summary>
    /// The weighted draw over the slot's distance class after the equipment's element effects. Before the
    /// first dark lesson only non-dark planets take part, drawn directly so no redraw can loop.
    /// </summary>
    private PlanetData? DrawPlanet(PreparationData slot)
    {
        var weights = PlanetData.GetPlanetWeightingsByDistance(slot.distance);
        foreach (var id in equipmentUsed)
            if (EquipmentData.equipmentList.TryGetValue(id, out var equipment)) equipment.ProcessElementEffect(weights);
        if (GameSave.currentSave?.RequireTutorial(FirstDarkCheckpoint) != true)
            foreach (var dark in weights.Keys.Where(p => p.element == PlanetData.Element.Dark).ToList()) weights.Remove(dark);
        return DrawByWeightings(weights);
    }

    private static string? ScriptedPlanet(GameSave save)
    {
        string? planet = null;
        if (save.TotalMemoryCount >= 2 && !save.RequireTutorial("MemCount3A")) planet = "Planet_07";
        if (save.TotalMemoryCount >= 3 && save.RequireTutorial("MemCount3B") && !save.RequireTutorial("MemCount4")) planet = "Planet_01";
        if (save.TotalMemoryCount >= 4 && save.RequireTutorial("MemCount4") && !save.RequireTutorial("MemCount5")) planet = "Planet_01";
        // A lesson's travel comes back from the home planet, as the return will say: the start already names it.
        return ScriptedTravels.PlannedPlanet(save) ?? planet;
    }

    private static float? ScriptedDuration(GameSave save)
    {
        float? hours = null;
        if (save.TotalMemoryCount == 0) hours = ScriptedShortHours;
        if (save.TotalMemoryCount >= 1 && !save.RequireTutorial("MemCount2")) hours = ScriptedShortHours;
        if (save.TotalMemoryCount >= 2 && !save.RequireTutorial("MemCount3A")) hours = ScriptedLongHours;
        return hours;
    }

    /// <summary>
    /// The whole length of the travel (not the time left). Until the island's first check of a run
    /// has set <c>updateTravelReset</c>, the drawn hours count as 0, so an old travel is due at once.
    /// </summary>
    public TimeSpan EstimatedTimeNeeded()
    {
        var factor = 1f;
        foreach (var id in equipmentUsed ?? [])
            if (EquipmentData.equipmentList.TryGetValue(id, out var equipment)) equipment.ProcessTimeEffect(ref factor);
        var hours = GameSave.currentSave?.updateTravelReset == true ? duration : 0f;
        var multiply = PreparationData.preparationList.TryGetValue(dandelionSlotUsed ?? "", out var slot) ? slot.timeMultiply : 0;
        hours *= multiply;
        foreach (var id in equipmentUsed ?? [])
            if (EquipmentData.equipmentList.TryGetValue(id, out var equipment)) equipment.ProcessReduceTime(ref hours);
        hours *= factor;
        if (timeJumpUsed) hours *= TimeJumpFactor;
        if (!(hours > 0f)) hours = 0f;
        return TimeSpan.FromHours(hours);
    }

    /// <summary>Due once the device-clock time since the start is strictly longer than the whole length.</summary>
    public bool ShouldReturn() => DeviceNow() - travelStartTime > EstimatedTimeNeeded();

    /// <summary>What the island and the light-speed window show; negative once the travel is due.</summary>
    public TimeSpan TimeLeft() => travelStartTime + EstimatedTimeNeeded() - DeviceNow();

    private static DateTime DeviceNow() => TimeManager.NowUTC() - TimeManager.TimeDiffLastRun();

    /// <summary>
    /// A weighted draw over the entries in order; weights below 0 count as 0. With no positive
    /// weight the result is the key type's default (no row, no text, 0, the enum's 0 member).
    /// </summary>
    public static T? DrawByWeightings<T>(Dictionary<T, int> weightings) where T : notnull
    {
        long total = 0;
        foreach (var w in weightings.Values) total += Math.Max(0, w);
        if (total <= 0) return default;
        var r = total > int.MaxValue ? (long)(GameRandom.value * (total - 1)) : GameRandom.Range(0, (int)total);
        long running = 0;
        foreach (var (key, w) in weightings)
        {
            running += Math.Max(0, w);
            if (r < running) return key;
        }
        return default;
    }

    public static T DrawInList<T>(IReadOnlyList<T> list) => list[GameRandom.Range(0, list.Count)];
}
