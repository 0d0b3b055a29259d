using System.Collections;
using System.Numerics;
using Engine;
using Orvanta;

/// <summary>
/// The island's plots: every second each plot's view follows the time since its last harvest, and a
/// touch on a grown plot gives its dandelions. Plot i of the save is shown by harvester i.
/// </summary>
public class DandelionController : Component
{
    public ParticleSystem? leafParticles;
    public DandelionHarvest[] harvesters = [];
    private bool warnedExtraPlots;

    protected override void Start() => StartRoutine(WaitForShell());

    private IEnumerator WaitForShell()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        for (int i = 0; i < harvesters.Length; i++)
        {
            int plot = i;
            harvesters[i].onClick = () => Harvest(plot);
        }
        UpdateDandelionState();
        InvokeRepeating(UpdateDandelionState, 1f, 1f);
    }

    public void UpdateDandelionState()
    {
        if (GameSave.currentSave is not { } save) return;
        var plots = save.currentDandelions;
        if (plots.Count > harvesters.Length && !warnedExtraPlots)
        {
            // The save keeps them; only the plots the island has room for grow in view.
            warnedExtraPlots = true;
            Log.Warning($"The save holds {plots.Count} plots and the island {harvesters.Length}: the others are skipped");
        }
        bool anyGrown = false;
        float factor = HarvestData.GrowthFactor();
        for (int i = 0; i < plots.Count && i < harvesters.Length; i++)
        {
            var plot = plots[i];
            HarvestData.TryGetHarvestData(plot.id, out var row);
            var harvester = harvesters[i];
            harvester.data = row;
            var state = DandelionHarvest.State.Harvested;
            int amount = 0;
            if (row.unlockRequirement.CheckRequirement()) state = row.GetDeservedDandelionByPassedTime(plot.GetTimePassed(), factor, out amount);
            harvester.SetState(state);
            harvester.deservedAmount = amount;
            anyGrown |= amount != 0;
        }
        if (leafParticles == null) return;
        if (anyGrown) leafParticles.Play();
        else leafParticles.Stop();
    }

    /// <summary>Gives plot i's grown dandelions and the dispel bonus, and starts it growing again.</summary>
    public void Harvest(int i)
    {
        UpdateDandelionState();
        if (GameSave.currentSave is not { } save || i >= save.currentDandelions.Count || i >= harvesters.Length) return;
        save.AddDandelion(harvesters[i].deservedAmount + DispelBonusData.GetTotalHarvestBonus(), true);
        save.currentDandelions[i].lastHarvestTime = TimeManager.NowUTC();
        GlobalManager.Instance?.AsyncSave(save);
        UpdateDandelionState();
        MainUI.Instance?.UpdateDandelion();
        TutorialTrigger.Trigger();
    }

    public bool AnyDandelionAvailable() => harvesters.Any(h => h.state != DandelionHarvest.State.Harvested);

    public DandelionHarvest? FindHarvest(string id) => harvesters.FirstOrDefault(h => h.data?.ID == id);

    /// <summary>Whether a world point lies on the grown plots, where a finger harvests instead of dragging the view.</summary>
    public bool OnGrownArea(Vector2 point)
    {
        if (!AnyDandelionAvailable() || GameSave.currentSave is not { } save) return false;
        Rect? area = null;
        foreach (var plot in save.currentDandelions)
        {
            if (!plot.Harvestable() || FindHarvest(plot.id) is not { } harvester) continue;
            var box = harvester.WorldHitBox();
            area = area is { } a ? Rect.MinMaxRect(Math.Min(a.xMin, box.xMin), Math.Min(a.yMin, box.yMin), Math.Max(a.xMax, box.xMax), Math.Max(a.yMax, box.yMax)) : box;
        }
        return area is { } r && r.Contains(point);
    }
}
