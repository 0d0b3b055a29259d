using Orvanta;
using Engine;
using Engine.UI;

/// <summary>The guide's diary: the save's travel-log entries, newest first, one block each.</summary>
public class TravelLogPage : UIWindow
{
    public Transform? blocksParent;
}
