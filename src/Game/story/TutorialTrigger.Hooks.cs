/// <summary>
/// The story engine. This part is the seam other parts ask at their quiet points; each check answers
/// whether it started a story beat. Unset checks start nothing (no story in the scene).
/// </summary>
public partial class TutorialTrigger
{
    public static Func<bool>? onTrigger;
    public static Func<bool>? onTriggerByMemoryCount;
    public static Func<bool>? onTriggerByPurchase;

    public static bool Trigger() => onTrigger?.Invoke() ?? false;
    public static bool TriggerByMemoryCount() => onTriggerByMemoryCount?.Invoke() ?? false;
    public static bool TriggerByPurchase() => onTriggerByPurchase?.Invoke() ?? false;
}
