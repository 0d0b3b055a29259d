using Orvanta;

/// <summary>The island's gain popups; this part is the seam the save's operations queue gains through.</summary>
public partial class GainItemWindow
{
    /// <summary>Appends a gain to the popup queue of the island's window.</summary>
    public static Action<ReceiveItem>? onAddGainItemToQueue;
    /// <summary>Starts showing the queued gains.</summary>
    public static Action? onStartShowingItemViews;
}
