using Engine;
using Engine.UI;

/// <summary>
/// Lesson 001's hint asks for a tap only while a plot has something to harvest; while every plot grows
/// back it steps aside, and the flowers rising out of the soil show the regrowth.
/// </summary>
public class HarvestHintView : Component
{
    public CanvasGroup? group;
    public DandelionController? plots;

    protected override void LateUpdate()
    {
        if (group == null) return;
        group.alpha = AnythingGrown() ? 1f : 0f;
    }

    private bool AnythingGrown() =>
        plots == null || plots.harvesters.Any(h => h.state is DandelionHarvest.State.Grow1 or DandelionHarvest.State.Grow2 or DandelionHarvest.State.Grow3);
}
