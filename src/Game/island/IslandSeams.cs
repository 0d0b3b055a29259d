using Orvanta;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>
/// What an island feature's builder gets while the island scene is built: the controller to register
/// its windows and flags with, and where its objects go. Builders run after the island's own objects,
/// before any start routine, in the order of <see cref="IslandFeatures.Builders"/>.
/// </summary>
public sealed class IslandBuild
{
    public required MainUI main;
    public required Camera camera;
    /// <summary>The camera's drag and pinch control; wired here, since its <c>Instance</c> is set only once the scene wakes.</summary>
    public required ZoomControl zoom;
    /// <summary>The island's tilt; features hand it their layers before it starts.</summary>
    public required AccelerometerControl tilt;
    /// <summary>The island's plane in world units: the guide, friends and island objects stand here.</summary>
    public required Transform world;
    /// <summary>The heads-up canvas; feature buttons go into its groups.</summary>
    public required Canvas hud;
    /// <summary>The window canvas, drawn over the heads-up display; feature windows go here.</summary>
    public required Transform windows;
    /// <summary>The island's art ("island") and the shared UI chrome ("main"); both may be missing.</summary>
    public AssetArchive? art;
    public AssetArchive? ui;
}

/// <summary>The guide as the island's return needs it; set by the guide's feature.</summary>
public interface IIslandGuide
{
    bool Ready { get; }
    Vector3 Position { get; }
    /// <summary>Arrival through the portal after a travel.</summary>
    void Back();
    void StopMovement();
    /// <summary>Back into view after the gains, with its duck behaviour forced.</summary>
    void MissingOrExist(bool forceDuck);
}

/// <summary>The friend figures on the island; set by the friends' feature.</summary>
public interface IIslandFriends
{
    bool Ready { get; }
    bool HasObject(string friendId);
    /// <summary>Creates the figure of a visiting friend from its template and sets it up with its row.</summary>
    void Spawn(string friendId);
    /// <summary>The ids of the figures on the island, in creation order.</summary>
    IReadOnlyList<string> OnIsland { get; }
    void Disappear(string friendId);
    /// <summary>The friend the open friend window shows, or none.</summary>
    string? FriendWindowShows { get; }
}

/// <summary>
/// The island's features, built in this order into every island scene. A feature adds its builder
/// here when it lands; one line each keeps merges simple.
/// </summary>
public static class IslandFeatures
{
    public static readonly Action<IslandBuild>[] Builders =
    [
        TravelLogFactory.Build,
        LightSpeedWindowFactory.Build,
        BonsaiFactory.Build,
        MusicGameWindowFactory.Build,
        Orvanta.PreparationWindowFactory.Build,
        GuideFeatureFactory.Build,
        SocialIsland.Build,
        Orvanta.MemoryTreeFactory.Build,
        MemoryIslandFactory.Build,
        IslandFriends.Build,
        EndingSceneFactory.Build,
        TutorialReviewWindowFactory.Build,
        TutorialTriggerFactory.Build,
    ];
}
