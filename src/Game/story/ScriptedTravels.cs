using Engine;
using Orvanta;
using static Orvanta.ReceiveItem;

/// <summary>
/// The early travels the story scripts: the first row whose condition holds sets the gains and the
/// destination and records its checkpoint; with none, or when a row has nothing left to give, the
/// arguments are left as they came and the travel draws as usual.
/// </summary>
public static class ScriptedTravels
{
    public const string HomePlanet = "Planet_01";
    public const string DarkPlanet = "Planet_07";

    public static bool Apply(GameSave save, ref List<ReceiveItem> rewards, ref string targetPlanet)
    {
        bool Reached(string c) => save.RequireTutorial(c);
        var memories = save.TotalMemoryCount;

        if (LessonTravel(save) is { } lesson)
            return Replace(save, ref rewards, ref targetPlanet, HomePlanet, lesson.checkpoint, lesson.gains);
        // Repeats, recording nothing, until the dark world has been seen.
        if (memories >= 2 && Reached("MemCount2") && !Reached("MemCount3A"))
            return Replace(save, ref rewards, ref targetPlanet, DarkPlanet, null, Seed("Memory_515"));
        if (memories >= 3 && !Reached("ForceMemory01Done") && Reached("MemCount3B") && !Reached("MemCount4"))
            return SureMemory(save, ref rewards, ref targetPlanet, "ForceMemory01Done");
        if (memories >= 4 && !Reached("ForceMemory02Done") && Reached("MemCount4") && !Reached("MemCount5"))
            return SureMemory(save, ref rewards, ref targetPlanet, "ForceMemory02Done");
        return false;
    }

    /// <summary>
    /// The planet a scripted early travel comes back from, so its start announces the same one; null when
    /// the travel is drawn as usual.
    /// </summary>
    public static string? PlannedPlanet(GameSave save) =>
        TutorialTrigger.onForceTravelReward is null && TutorialTrigger.Instance != null && LessonTravel(save) is not null ? HomePlanet : null;

    /// <summary>The lessons' travels, first due first: the checkpoint each records and what it brings.</summary>
    private static (string checkpoint, ReceiveItem[] gains)? LessonTravel(GameSave save)
    {
        bool Reached(string c) => save.RequireTutorial(c);
        if (Reached("007") && !Reached("012")) return ("012", [Seed("Memory_034")]);
        if (!Reached("018")) return ("018", [Gain(GainType.Souvenir, "Souvenirs_06"), Gain(GainType.Souvenir, "Souvenirs_10"), Gain(GainType.Friend, "F1")]);
        if (Reached("029") && !Reached("030")) return ("030", [Seed("Memory_049"), Gain(GainType.Souvenir, "Souvenirs_06")]);
        return null;
    }

    private static bool Replace(GameSave save, ref List<ReceiveItem> rewards, ref string targetPlanet, string planet, string? checkpoint, params ReceiveItem[] gains)
    {
        rewards.Clear();
        rewards.AddRange(gains);
        targetPlanet = planet;
        if (checkpoint != null) RecordCheckpoint(save, checkpoint);
        if (checkpoint == "012") MainUI.Instance?.memoryTreeRefresh?.Invoke();
        return true;
    }

    // A new home memory on top of what the travel brings; when the home planet has none left to give,
    // the travel is not a scripted one and nothing is recorded.
    private static bool SureMemory(GameSave save, ref List<ReceiveItem> rewards, ref string targetPlanet, string checkpoint)
    {
        if (!rewards.Any(r => r.type == GainType.MemorySeed))
        {
            var left = MemoryData.GetNonOwnedMemoryDataByTypeAndPlanet(MemoryData.Type.Origin, HomePlanet);
            if (left.Count == 0) return false;
            rewards.Add(Seed(left[GameRandom.Range(0, left.Count)].memoryID));
        }
        targetPlanet = HomePlanet;
        RecordCheckpoint(save, checkpoint);
        return true;
    }

    private static void RecordCheckpoint(GameSave save, string checkpoint)
    {
        TutorialTrigger.trace?.Record(checkpoint);
        save.TutorialCheckpointDone(checkpoint);
    }

    private static ReceiveItem Seed(string id) => Gain(GainType.MemorySeed, id);
    private static ReceiveItem Gain(GainType type, string id) => new(type, id, 1);
}
