using Engine;

/// <summary>
/// The dialog player's seam for the gain popups: when set, it plays a chain from its first id and runs
/// the action once the chain has ended, in place of the player in the scene (tests record it).
/// </summary>
public partial class DialogControl
{
    public static Action<string, Action>? onStartDialog;

    /// <summary>
    /// Plays a chain through the seam or the scene's player and runs <paramref name="finished"/> at its end;
    /// without any player it runs at once, so nothing waits for good.
    /// </summary>
    public static void Play(string id, Action? finished = null)
    {
        finished ??= () => { };
        if (onStartDialog is { } start) start(id, finished);
        else if (Instance is { } player && player.Exists())
        {
            player.StartDialog(id);
            player.onAllDialogFinished = () => finished();
        }
        else
        {
            Log.Warning("No dialog player for " + id);
            finished();
        }
    }
}
