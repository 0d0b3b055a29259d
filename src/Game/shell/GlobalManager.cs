using System.Text;

/// <summary>The application shell; this part holds what the save file needs of it.</summary>
public partial class GlobalManager
{
    public static GlobalManager? Instance;

    /// <summary>Debug switch: every memory counts as owned and the purse is refilled.</summary>
    public bool unlockAllMemories;

    /// <summary>Lines collected for the error report.</summary>
    public StringBuilder errorReport = new(512);
}
