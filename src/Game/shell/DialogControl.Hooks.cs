/// <summary>
/// The dialog player. This part is the seam the windows use until the player lives in the scene:
/// the back key waits while <see cref="IsPlaying"/>, and the gain popups play their dialogs through it.
/// </summary>
public partial class DialogControl
{
    /// <summary>Plays a chain from its first id and runs the action once it has ended.</summary>
    public static Action<string, Action>? onStartDialog;
}
