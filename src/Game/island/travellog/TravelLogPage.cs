using System.Collections;
using Engine;
using Orvanta;

/// <summary>
/// The guide's diary: the save's travel-log entries, newest first, one block each. Fifteen blocks are
/// made at the start; more are made when the diary holds more entries, and blocks past the last entry
/// are hidden.
/// </summary>
public class TravelLogPage : UIWindow
{
    public const int InitialBlocks = 15;

    public Transform? blocksParent;
    public Prefab? travelLogBlockTemplate;
    private readonly List<TravelLogBlock> allBlocks = [];

    public IReadOnlyList<TravelLogBlock> Blocks => allBlocks;

    public override IEnumerator OnStart()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        for (int i = 0; i < InitialBlocks; i++) MakeBlock();
        onWindowOpenAlways = UpdateTravelLogViews;
    }

    public void UpdateTravelLogViews()
    {
        var logs = GameSave.currentSave?.travelLogs ?? [];
        while (allBlocks.Count < logs.Count) MakeBlock();
        for (int i = 0; i < allBlocks.Count; i++)
        {
            var block = allBlocks[i];
            if (i < logs.Count)
            {
                block.gameObject.SetActive(true);
                block.SetWithTravelLog(logs[logs.Count - 1 - i]);
            }
            else block.gameObject.SetActive(false);
        }
    }

    private void MakeBlock()
    {
        if (travelLogBlockTemplate == null || blocksParent == null) return;
        var block = travelLogBlockTemplate.Instantiate<TravelLogBlock>(blocksParent);
        block.gameObject.SetActive(false);
        allBlocks.Add(block);
    }
}
