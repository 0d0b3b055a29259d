using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The light-speed window: while a travel runs it shows the time left, the price of coming back at
/// once and the time jump. It also carries the island's one shared question window.
/// </summary>
public class LightSpeedWindow : UIWindow
{
    public Text? lightSpeedRequireAmount;
    public Text? returnTime;
    public Text? lightSpeedCooldown;
    public Text? lightSpeedCharges;
    public Button? returnButton;
    public Button? jumpTimeButton;
    public Text? jumpTimeText;
    public Text? jumpTimeTimesText;
    public Text? jumpTimeTimeLeftText;
    public ConfirmationWindow? confirmation;

    /// <summary>Writes the time left into <see cref="returnTime"/>; nothing while no travel runs.</summary>
    public void UpdateWaitingTime()
    {
        if (returnTime == null || GameSave.currentSave?.currentTravel is not { } travel) return;
        returnTime.text = WaitingText(travel.TimeLeft());
    }

    // Keys and placeholders in turn; a placeholder is no key, so it passes through as itself.
    private static readonly string[] WaitingPieces = ["Wait", " {0:00}", "Hour", " {1:00}", "Minute", " {2:00}", "Second"];

    /// <summary>"Wait HH Hour MM Minute SS Second": the hours count whole days too, every part at least 0.</summary>
    public static string WaitingText(TimeSpan left)
    {
        var pattern = LocalizationManager.Instance is { } lm
            ? lm.GetValue(WaitingPieces)
            : "Wait {0:00}Hour {1:00}Minute {2:00}Second";
        return MainUI.SafeFormat(pattern, Math.Max(0f, (float)Math.Floor(left.TotalHours)), Math.Max(0, left.Minutes), Math.Max(0, left.Seconds));
    }
}
