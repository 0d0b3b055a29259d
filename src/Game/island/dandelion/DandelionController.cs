using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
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
        FlyToCounter(harvesters[i]);
        save.AddDandelion(harvesters[i].deservedAmount + DispelBonusData.GetTotalHarvestBonus(), true);
        save.currentDandelions[i].lastHarvestTime = TimeManager.NowUTC();
        GlobalManager.Instance?.AsyncSave(save);
        UpdateDandelionState();
        MainUI.Instance?.UpdateDandelion();
        TutorialTrigger.Trigger();
    }

    public const float FlySeconds = 1f;
    public const float FlyStagger = 0.08f;

    /// <summary>A grown plot's flower heads fly from it to the dandelion counter, one per growth step it reached.</summary>
    private static void FlyToCounter(DandelionHarvest plot)
    {
        if (plot.state is not (DandelionHarvest.State.Grow1 or DandelionHarvest.State.Grow2 or DandelionHarvest.State.Grow3)) return;
        if (MainUI.Instance?.ownDandelionText is not { } counter || Camera.main is not { } cam) return;
        var box = plot.WorldHitBox();
        var from = cam.WorldToScreenPoint(new Vector3(box.center.X, box.center.Y, 0f));
        var to = counter.transform.position;
        var pool = ObjectPoolManager.Instance?.GetObjectPool(GlobalManager.UIDandelionsPool, true);
        for (int k = 0; k < (int)plot.state; k++)
        {
            var flyer = pool?.GetNextAvailableObject(true) as GameObject ?? GlobalManager.Instance?.dandelionPrefab?.Instantiate();
            if (flyer == null) return;
            flyer.SetActive(true);
            flyer.transform.SetParent(counter.transform.root, false);
            flyer.transform.SetAsLastSibling();
            flyer.transform.localScale = Vector3.One;
            // Side by side over the plot, as the heads stood.
            flyer.transform.position = new Vector3(from.X + (k - ((int)plot.state - 1) / 2f) * 40f, from.Y + 30f * (k % 2), to.Z);
            float delay = k * FlyStagger;
            flyer.transform.DOMoveX(to.X, FlySeconds).SetEase(Ease.Linear).SetDelay(delay);
            flyer.transform.DOMoveY(to.Y, FlySeconds).SetEase(Ease.InOutSine).SetDelay(delay).OnComplete(() =>
            {
                flyer.SetActive(false);
                if (pool is null || !pool.FreeObject(flyer)) Destroy(flyer);
            });
        }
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
