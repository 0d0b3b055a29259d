/*
 * Shows one diary entry and keeps its age current: SetWithTravelLog writes the sentence once, then
 * a repeating call rewrites only the time text.
 */
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>One diary entry in the travel log: its sentence and how long ago, refreshed every 5 s.</summary>
public class TravelLogBlock : Component
{
    public const float TimeRefreshSeconds = 5f;

    public Text? description;
    public Text? timeText;
    private TravelLog? log;

    public TravelLog? Log => log;

    public void SetWithTravelLog(TravelLog entry)
    {
        log = entry;
        if (description != null)
        {
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(description);
            description.text = entry.ToMessage();
        }
        UpdateTime();
        // The page reuses blocks for other entries, so the earlier repeat must go first; otherwise
        // timers would pile up.
        CancelInvoke();
        InvokeRepeating(UpdateTime, TimeRefreshSeconds, TimeRefreshSeconds);
    }

    public void UpdateTime()
    {
        if (timeText != null && log != null) timeText.text = log.GetTimeSinceCreated();
    }
}
