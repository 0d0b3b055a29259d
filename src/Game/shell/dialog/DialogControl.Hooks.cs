/// <summary>
/// The dialog player's seam for the gain popups: when set, it plays a chain from its first id and runs
/// the action once the chain has ended, in place of the player in the scene (tests record it).
/// </summary>
public partial class DialogControl
{
    public static Action<string, Action>? onStartDialog;
}
