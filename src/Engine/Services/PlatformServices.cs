namespace Engine.Services;

/// <summary>
/// The current implementation of each platform service. Each starts as the desktop one, made on
/// first use; tests (and the executable) assign their own, and <see cref="Reset"/> goes back.
/// </summary>
public static class PlatformServices
{
    /// <summary>The game's own download folder among the shipped assets, the one place file: addresses may read.</summary>
    public static string DownloadFolder => Path.Combine(AppPaths.ShippedAssets, "Downloads");

    private static IHttpService? http;
    private static INotificationService? notifications;
    private static IUrlOpener? urlOpener;
    private static IGameServices? gameServices;
    private static IRealtimeDatabase? realtimeDatabase;
    private static IPhotoGallery? gallery;
    private static IShareSheet? shareSheet;

    /// <summary>
    /// The rewarded-advert service. The engine has no desktop one of its own: the game puts its
    /// stand-in window here when nothing else was assigned.
    /// </summary>
    public static IRewardedAdService? RewardedAds { get; set; }

    public static IHttpService Http
    {
        get => http ??= new HttpService(new HttpAddressPolicy(DownloadFolder));
        set => http = value;
    }

    public static INotificationService Notifications
    {
        get => notifications ??= new DesktopNotificationService();
        set => notifications = value;
    }

    public static IUrlOpener UrlOpener
    {
        get => urlOpener ??= new SystemUrlOpener();
        set => urlOpener = value;
    }

    public static IGameServices GameServices
    {
        get => gameServices ??= FolderGameServices.FromSettings();
        set => gameServices = value;
    }

    public static IRealtimeDatabase RealtimeDatabase
    {
        get => realtimeDatabase ??= LocalRealtimeDatabase.InDataFolder();
        set => realtimeDatabase = value;
    }

    public static IPhotoGallery Gallery
    {
        get => gallery ??= new FolderPhotoGallery();
        set => gallery = value;
    }

    public static IShareSheet ShareSheet
    {
        get => shareSheet ??= new FolderShareSheet();
        set => shareSheet = value;
    }

    /// <summary>Forgets every assigned service; the next use makes the desktop defaults again.</summary>
    public static void Reset()
    {
        (notifications as IDisposable)?.Dispose();
        http = null;
        notifications = null;
        urlOpener = null;
        gameServices = null;
        realtimeDatabase = null;
        gallery = null;
        shareSheet = null;
        RewardedAds = null;
    }
}
