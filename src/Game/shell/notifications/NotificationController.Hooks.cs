/// <summary>
/// The seam the save's operations call: the controller sets <see cref="onAchievementCheck"/> to its
/// achievement check while it lives, so changes made in a scene without toasts announce nothing.
/// </summary>
public partial class NotificationController
{
    /// <summary>Queues a toast for every newly claimable achievement stage; nothing while no controller exists.</summary>
    public static Action? onAchievementCheck;
}
