using Engine;

namespace Orvanta;

/// <summary>The travel under way, kept in the save, with the timing rules and the two draws every travel uses.</summary>
public class Travel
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
