using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>One entry of the tutorial review: tutorial lines grouped under one id, unlocked by a checkpoint.</summary>
public class ReviewTutorialData
{
    public enum Transition { None = 0, FadeWhite = 1, FadeBlack = 2 }

    public readonly struct ReviewDialog(string id, string next, Transition transition)
    {
        public readonly string id = id ?? "";
        public readonly string next = next ?? "";
        public readonly Transition transition = transition;
    }

    /// <summary>Every entry by id, in table order.</summary>
    public static Dictionary<string, ReviewTutorialData> reviewTutorialList = [];

    public string ID = "";
    public List<ReviewDialog> groupOfDialog = [];
    public string unlockByCheckpoint = "";

    public static void LoadReviewTutorialCSV(string csvData, CSVFactory csvFactory)
    {
        reviewTutorialList = [];
        if (TableLoad.Read(csvFactory, csvData, "tutorial review"))
        {
            csvFactory.DefineField("Review ID", CSVDataType.String);
            csvFactory.DefineField("Review Dialog", CSVDataType.String);
            csvFactory.DefineField("Review Next", CSVDataType.String);
            csvFactory.DefineField("Transition", CSVDataType.Enum);
            csvFactory.DefineField("Unlock By Checkpoint", CSVDataType.String);
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                csvFactory.GetString("Review ID", i, out var id);
                csvFactory.GetString("Review Dialog", i, out var dialog);
                csvFactory.GetString("Review Next", i, out var next);
                csvFactory.GetEnum("Transition", i, out Transition transition, Transition.None);
                csvFactory.GetString("Unlock By Checkpoint", i, out var checkpoint);
                var line = new ReviewDialog(dialog, next, transition);
                if (reviewTutorialList.TryGetValue(id, out var entry))
                {
                    entry.groupOfDialog.Add(line);
                    if (entry.unlockByCheckpoint == "") entry.unlockByCheckpoint = checkpoint;
                }
                else reviewTutorialList[id] = new ReviewTutorialData { ID = id, unlockByCheckpoint = checkpoint, groupOfDialog = [line] };
            }
        }
        csvFactory.Reset();
    }

    public bool Unlocked() => unlockByCheckpoint == "" || GameSave.currentSave?.RequireTutorial(unlockByCheckpoint) == true;

    /// <summary>Plays the group's lines through the dialog player; lines the tutorial table lacks are left out.</summary>
    public void Play() => DialogControl.Instance?.SayReviewDialog(this);

    /// <summary>The first line of the group with that dialog id; none when the group lacks it.</summary>
    public ReviewDialog? FindDialog(string id)
    {
        foreach (var d in groupOfDialog)
            if (d.id == id) return d;
        return null;
    }
}
