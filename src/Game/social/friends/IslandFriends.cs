using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Orvanta;

/// <summary>
/// The friends on the island: the slots, the friend window, and the figures the island's checks make
/// and send away. Lives on the slots' object, so it goes with the island scene.
/// </summary>
public sealed class IslandFriends : Component, IIslandFriends
{
    // Meadow spots in the island's plane, per size class; the sky ones sit above the meadow.
    private static readonly Vector2[] TinySlots = [new(-3.9f, -5.9f), new(-1.9f, -6.3f), new(3.9f, -6.1f)];
    private static readonly Vector2[] MediumSlots = [new(-10.6f, -5.2f), new(10.6f, -4.6f)];
    private static readonly Vector2[] GiantSlots = [new(-12.2f, -3.9f)];
    private static readonly Vector2[] FlyingSlots = [new(-6.2f, -1.9f), new(8.4f, -1.4f)];
    private static readonly Vector2[] StoneSlots = [new(11.8f, -5.6f)];
    /// <summary>Where a friend whose class is full stands.</summary>
    private static readonly Vector3 FallbackSpot = new(0.6f, -5.9f, -5.9f);

    public FriendPosition? positions;
    public FriendWindow? window;
    public Transform? world;
    /// <summary>The figures' art; the shell opens it during the start-up, after the island is built.</summary>
    public AssetArchive? Characters => GlobalManager.Instance?.characterBundle;
    public Sprite? heart;

    public bool Ready => positions is { ready: true };

    public IReadOnlyList<string> OnIsland => [.. FriendController.currentControllers.Select(c => c.friendID)];

    public string? FriendWindowShows => window is { open: true } w ? w.Data?.id : null;

    public static void Build(IslandBuild island)
    {
        var go = new GameObject("Friend Positions");
        go.transform.SetParent(island.world, false);
        var positions = go.AddComponent<FriendPosition>();
        positions.groundedTinyPositions = Slots(go.transform, "Tiny", TinySlots);
        positions.groundedMediumPositions = Slots(go.transform, "Medium", MediumSlots);
        positions.groundedGiantPositions = Slots(go.transform, "Giant", GiantSlots);
        positions.flyingPositions = Slots(go.transform, "Flying", FlyingSlots);
        positions.stayOnStonePositions = Slots(go.transform, "Stone", StoneSlots);

        var window = FriendWindowFactory.Create(island.windows, island.ui);
        // Enabled once so its start work runs now; it hides itself when done.
        window.gameObject.SetActive(true);

        var friends = go.AddComponent<IslandFriends>();
        friends.positions = positions;
        friends.window = window;
        friends.world = island.world;
        friends.heart = island.ui?.LoadSprite("Heart");

        island.main.friendWindow = window;
        island.main.islandFriends = friends;
        island.main.friendPositionsReady = () => positions.ready;
        island.main.onAnimalPlaced = friends.SetUpAnimal;
        FriendController.onOpenFriendWindow = friends.Open;
        ILVYAIController.friendFigures = () => [.. FriendController.currentControllers.Select(c => (IGuideFriend)new GuideFriend(c))];
    }

    /// <summary>A friend figure as the guide greets it.</summary>
    private sealed class GuideFriend(FriendController friend) : IGuideFriend
    {
        public Transform transform => friend.transform;
        public string friendID => friend.friendID;
        public void LookIlvy(Transform guide) => friend.LookIlvy(guide.position);
        public void Greet(bool happy)
        {
            if (happy) friend.Happy(true, false);
            else friend.Smile(false);
        }
    }

    private static Transform[] Slots(Transform parent, string name, Vector2[] spots) => [.. spots.Select((p, i) =>
    {
        var slot = new GameObject(name + " " + (i + 1)).transform;
        slot.SetParent(parent, false);
        // Lower figures stand in front.
        slot.localPosition = new Vector3(p.X, p.Y, p.Y);
        return slot;
    })];

    protected override void OnDestroy()
    {
        if (FriendController.onOpenFriendWindow == Open) FriendController.onOpenFriendWindow = null;
        FriendController.currentControllers.Clear();
    }

    public void Open(FriendData row, string id)
    {
        if (window is null || window.open) return;
        window.SetWithFriendData(row, id);
        window.OpenWindow();
    }

    public bool HasObject(string friendId) => FriendController.FindControllerByID(friendId) != null;

    public void Spawn(string friendId)
    {
        if (!FriendData.TryGetFriendData(friendId, out var row))
        {
            Log.Warning("Friend " + friendId + " has no row in the friend table; it does not come to the island.");
            return;
        }
        var figure = FriendPrefabs.For(friendId, Characters, heart).Instantiate(world);
        figure.transform.localPosition = FallbackSpot;
        figure.GetComponent<FriendController>()!.Setup(row);
    }

    public void Disappear(string friendId) => FriendController.FindControllerByID(friendId)?.Disappear();

    /// <summary>The equipped companion animal beside the portal takes gifts like a visitor.</summary>
    public void SetUpAnimal(GameObject animal, string itemId)
    {
        var id = FriendData.AnimationToID(itemId);
        if (id == "" || !FriendData.TryGetFriendData(id, out var row)) return;
        var tap = animal.AddComponent<BoxCollider2D>();
        tap.size = new Vector2(1.4f, 1.4f);
        tap.offset = new Vector2(0f, 0.6f);
        var friend = animal.AddComponent<FriendController>();
        friend.friendID = id;
        friend.position = FriendPosition.Position.None;
        friend.tapArea = tap;
        friend.skeletonAnim = animal.GetComponent<SkeletonAnimation>();
        friend.uiFriendAsset = FriendFigures.Load(id);
        friend.Setup(row);
    }
}
