/// <summary>
/// The story engine. This part is the seam other parts ask at their quiet points; each check answers
/// whether it started a story beat. Unset checks start nothing (no story in the scene).
/// </summary>
public partial class TutorialTrigger
{
    public static Func<bool>? onTrigger;
    public static Func<bool>? onTriggerByMemoryCount;
    public static Func<bool>? onTriggerByPurchase;

    /// <summary>The scripted early travels' rewards and destination; both arguments in and out.</summary>
    public delegate bool ForceTravelRewardCheck(ref List<Orvanta.ReceiveItem> rewards, ref string targetPlanet);
    public static ForceTravelRewardCheck? onForceTravelReward;

    public static bool Trigger() => onTrigger?.Invoke() ?? false;
    public static bool TriggerByMemoryCount() => onTriggerByMemoryCount?.Invoke() ?? false;
    public static bool TriggerByPurchase() => onTriggerByPurchase?.Invoke() ?? false;

    public static bool ForceTravelReward(ref List<Orvanta.ReceiveItem> rewards, ref string targetPlanet) =>
        onForceTravelReward?.Invoke(ref rewards, ref targetPlanet) ?? false;
}
