using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the achievement table: four stages, each an objective counter, a threshold and a reward.</summary>
public class AchievementData
{
    public readonly struct AchievementDetail(string stageIdentifier, string description, string requireObjective,
        int requireAmount, string completeReward, int rewardAmount)
    {
        public readonly string stageIdentifier = stageIdentifier ?? "";
        public readonly string description = description ?? "";
        public readonly string requireObjective = requireObjective ?? "";
        public readonly int requireAmount = requireAmount;
        public readonly string completeReward = completeReward ?? "";
        public readonly int rewardAmount = rewardAmount;

        /// <summary>Reached: the objective's counter is at least the threshold. Unknown objectives never are.</summary>
        public bool CanClaim() => IsKnownObjective(requireObjective) && GetTotalCount() >= requireAmount;

        public int GetTotalCount() => CounterOf(requireObjective);

        /// <summary>The count toward this stage, held at its target once reached (the total shows the full count).</summary>
        public string GetProgressText() =>
            IsKnownObjective(requireObjective) ? "(" + Math.Min(GetTotalCount(), requireAmount) + "/" + requireAmount + ")" : "";

        public override string ToString() =>
            "Description: " + description + " Require: " + requireObjective + " Amount: " + requireAmount +
            " reward: " + completeReward + "amount :" + rewardAmount;
    }

    /// <summary>
    /// Turns a stage's text key and its threshold into the shown text; unset, the current string table
    /// formats it, and without one the key stands for itself.
    /// </summary>
    public static Func<string, int, string>? formatStageDescription;

    /// <summary>Every achievement row by id, in table order.</summary>
    public static Dictionary<string, AchievementData> achievementList = [];

    public string achievementID = "";
    public string completeAchievementDescription = "";
    public AchievementDetail achievementDetail1;
    public AchievementDetail achievementDetail2;
    public AchievementDetail achievementDetail3;
    public AchievementDetail achievementDetail4;
    public string achievementStageIdentifier = "";

    public AchievementDetail[] Stages => [achievementDetail1, achievementDetail2, achievementDetail3, achievementDetail4];

    public static void LoadAchievementCSV(string csvData, CSVFactory csvFactory)
    {
        achievementList = [];
        if (TableLoad.Read(csvFactory, csvData, "achievement"))
        {
            csvFactory.DefineField("ID", CSVDataType.String);
            csvFactory.DefineField("Completed Description", CSVDataType.String);
            csvFactory.DefineField("Non Complete Description", CSVDataType.String);
            for (var k = 1; k <= 4; k++)
            {
                csvFactory.DefineField("Stage" + k + " Requirement", CSVDataType.KeyIntegerValue);
                csvFactory.DefineField("Stage" + k + " Reward", CSVDataType.KeyIntegerValue);
            }
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new AchievementData();
                csvFactory.GetString("ID", i, out row.achievementID);
                csvFactory.GetString("Completed Description", i, out row.completeAchievementDescription);
                csvFactory.GetString("Non Complete Description", i, out var textKey);
                var stages = new AchievementDetail[4];
                for (var k = 1; k <= 4; k++)
                {
                    // An unreadable cell is an empty objective (never reached) or a reward of 0.
                    if (!csvFactory.GetKeyIntValue("Stage" + k + " Requirement", i, out var objective, out var required)) (objective, required) = ("", 0);
                    if (!csvFactory.GetKeyIntValue("Stage" + k + " Reward", i, out var reward, out var rewardAmount)) (reward, rewardAmount) = ("", 0);
                    var description = formatStageDescription?.Invoke(textKey, required)
                        ?? (LocalizationManager.Instance is { } lm ? lm.FormatValues(textKey, required) : textKey);
                    stages[k - 1] = new AchievementDetail(row.achievementID + "S" + k, description, objective, required, reward, rewardAmount);
                }
                (row.achievementDetail1, row.achievementDetail2, row.achievementDetail3, row.achievementDetail4) = (stages[0], stages[1], stages[2], stages[3]);
                TableLoad.AddUnique(achievementList, row.achievementID, row, "achievement");
            }
        }
        csvFactory.Reset();
    }

    /// <summary>The first row, in table order, whose next stage can be claimed now; none when there is none.</summary>
    public static AchievementData? GetFirstCanClaim()
    {
        var save = GameSave.currentSave;
        if (save is null) return null;
        foreach (var row in achievementList.Values)
        {
            var passed = save.FindAchievement(row.achievementID).stagePassed;
            if (passed is >= 0 and < 4 && row.Stages[passed].CanClaim()) return row;
        }
        return null;
    }

    /// <summary>
    /// Every reached stage not yet announced, in table and stage order; <paramref name="canClaim"/> tells
    /// whether some achievement's next stage can be claimed now.
    /// </summary>
    public static List<AchievementDetail> CheckAnyCanClaim(out bool canClaim)
    {
        canClaim = false;
        var result = new List<AchievementDetail>();
        var save = GameSave.currentSave;
        if (save is null) return result;
        foreach (var row in achievementList.Values)
        {
            var record = save.FindAchievement(row.achievementID);
            if (ReferenceEquals(record, Achievement.Empty)) continue;
            var stages = row.Stages;
            for (var k = 1; k <= 4; k++)
            {
                if (!stages[k - 1].CanClaim()) continue;
                if (record.stagePassed == k - 1) canClaim = true;
                if (!save.achievementDoneNotified.Contains(stages[k - 1].stageIdentifier)) result.Add(stages[k - 1]);
            }
        }
        return result;
    }

    private static readonly HashSet<string> Objectives =
    [
        "SouvenirAmount", "DandelionConsumed", "DandelionHarvest", "TravelAmount", "VisitorCame", "MemoryAmount",
        "PlanetVisited", "PuzzleCount", "KindOfSouvenir", "DispelCount", "KindOfVisitor",
    ];

    private static bool IsKnownObjective(string objective) => Objectives.Contains(objective);

    /// <summary>The save counter an objective reads; 0 for names outside the list.</summary>
    public static int CounterOf(string objective)
    {
        var s = GameSave.currentSave;
        if (s is null) return 0;
        return objective switch
        {
            "SouvenirAmount" => s.TotalSouvenirCount,
            "DandelionConsumed" => s.DandelionsConsumed,
            "DandelionHarvest" => s.DandelionsHarvested,
            "TravelAmount" => s.TotalTravelCount,
            "VisitorCame" => s.VisitorsCame,
            "MemoryAmount" => s.TotalMemoryCount,
            "PlanetVisited" => s.planetVisited?.Count ?? 0,
            "PuzzleCount" => s.completedMemoryPuzzle?.Count ?? 0,
            "KindOfSouvenir" => s.kindsOfSouvenir?.Count ?? 0,
            "DispelCount" => s.dispeledKeyMemories?.Count ?? 0,
            "KindOfVisitor" => s.kindsOfVisitor?.Count ?? 0,
            _ => 0,
        };
    }

    public override string ToString()
    {
        var text = achievementID;
        var stages = Stages;
        for (var k = 0; k < 4; k++) text += "\n- Achievement" + (k + 1) + ": " + stages[k];
        return text;
    }
}
