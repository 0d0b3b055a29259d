using System.Numerics;

/// <summary>
/// The island's controller. This part is the seam the save's operations call; the controller wires
/// these while the island scene lives, so an unset hook means there is no island.
/// </summary>
public partial class MainUI
{
    /// <summary>Sets the dandelion counter from the save.</summary>
    public static Action? onUpdateDandelion;
    /// <summary>Refreshes the memory progress bar.</summary>
    public static Action? onRefreshMemoryProgress;
    /// <summary>Creates the island objects of newly visiting friends.</summary>
    public static Action? onCreateFriendObjectsIfNotExistYet;
    /// <summary>Makes friends whose visit is over (and the advert friend once it left) disappear.</summary>
    public static Action? onCheckFriendEndVisiting;
    /// <summary>The substitute window the mainland test build shows instead of some adverts.</summary>
    public static Func<Orvanta.UIWindow?>? peloraFakeWindow;
    /// <summary>Plays a sound effect by name.</summary>
    public static Action<string>? onPlayAudio;
    /// <summary>Whether the trade square, and the friend window, are open.</summary>
    public static Func<bool>? isTradeSquareOpen;
    public static Func<bool>? isFriendWindowOpen;
    /// <summary>World position of the achievement button, where the achievement toast's icon flies.</summary>
    public static Func<Vector3>? achievementIconPosition;
    /// <summary>Refreshes the achievement button's notify dot.</summary>
    public static Action? onShowAchievementDot;
}

/// <summary>The guide character; the seam through which owned items and memories re-choose its talks.</summary>
public partial class ILVYAIController
{
    public static Action? onSetRandomDialogs;
}

/// <summary>The crystal tree beside the portal; the same seam as the guide's.</summary>
public partial class PortalCrystalController
{
    public static Action? onSetRandomDialogs;
}
