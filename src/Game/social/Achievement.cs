namespace Orvanta;

/// <summary>Progress of one achievement: the stages claimed (0 to 4).</summary>
public class Achievement(string id, int stagePassed)
{
    public static readonly Achievement Empty = new("", 0);

    public string id = id;
    public int stagePassed = stagePassed;

    /// <summary>One record at stage 0 per achievement row.</summary>
    public static List<Achievement> GetInitialList() => [.. AchievementData.achievementList.Keys.Select(k => new Achievement(k, 0))];

    /// <summary>The table's ids in table order.</summary>
    public static List<string> GetDataList() => [.. AchievementData.achievementList.Keys];

    /// <summary>Drops ids the table lacks and appends missing ones at stage 0; true when nothing changed.</summary>
    public static bool CheckAndUpdateList(ref List<Achievement> list)
    {
        list ??= [];
        var table = AchievementData.achievementList;
        var removed = 0;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i] is null || !table.ContainsKey(list[i].id)) { list.RemoveAt(i); removed++; }
        var have = new HashSet<string>(list.Select(a => a.id), StringComparer.Ordinal);
        var added = 0;
        foreach (var key in table.Keys)
            if (have.Add(key)) { list.Add(new Achievement(key, 0)); added++; }
        return removed == 0 && added == 0;
    }

    public override string ToString() => "ID: " + id + ", Stage Passed: " + stagePassed;
}
