/// <summary>
/// The story's entry points, which other parts call at their quiet points; each check answers whether it
/// started a story beat. A set seam answers instead of the scene's trigger (tests, and the rungs still
/// outside the trigger); without a live trigger nothing starts.
/// </summary>
public partial class TutorialTrigger
{
    public static Func<bool>? onTrigger;
    public static Func<bool>? onTriggerByMemoryCount;
    public static Func<bool>? onTriggerByPurchase;

    /// <summary>The scripted early travels' rewards and destination; both arguments in and out.</summary>
    public delegate bool ForceTravelRewardCheck(ref List<Orvanta.ReceiveItem> rewards, ref string targetPlanet);
    public static ForceTravelRewardCheck? onForceTravelReward;

    public static bool Trigger() => onTrigger?.Invoke() ?? Instance?.RunTrigger() ?? false;
    public static bool TriggerByMemoryCount() => onTriggerByMemoryCount?.Invoke() ?? Instance?.RunTriggerByMemoryCount() ?? false;
    public static bool TriggerByPurchase() => onTriggerByPurchase?.Invoke() ?? Instance?.RunTriggerByPurchase() ?? false;

    public static bool ForceTravelReward(ref List<Orvanta.ReceiveItem> rewards, ref string targetPlanet) =>
        onForceTravelReward?.Invoke(ref rewards, ref targetPlanet)
        ?? (Instance != null && GameSave.currentSave is { } save && ScriptedTravels.Apply(save, ref rewards, ref targetPlanet));

    /// <summary>The process-wide state: the live trigger, the seams and the trace.</summary>
    public static void ClearSeams()
    {
        onTrigger = null;
        onTriggerByMemoryCount = null;
        onTriggerByPurchase = null;
        onForceTravelReward = null;
        trace = null;
        Instance = null;
    }
}
