using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;

namespace Orvanta;

/// <summary>
/// The island templates of the friends, one per friend id: the drawn figure, a tap area over it, hearts,
/// and the friend's size class of slot.
/// </summary>
public static class FriendPrefabs
{
    /// <summary>Hearts drift up from about the figure's head.</summary>
    private static readonly Vector3 HeartsOffset = new(0f, 1.1f, 0f);
    private static readonly Vector2 TapSize = new(1.3f, 1.5f);
    private static readonly Vector2 TapOffset = new(0f, 0.7f);

    /// <summary>Which slots each friend fits; an id missing here stands wherever it is made.</summary>
    public static readonly IReadOnlyDictionary<string, FriendPosition.Position> SizeClasses = new Dictionary<string, FriendPosition.Position>
    {
        ["F1"] = FriendPosition.Position.GroundedTiny,
        ["F2"] = FriendPosition.Position.GroundedMedium,
        ["F3"] = FriendPosition.Position.Flying,
        ["F4"] = FriendPosition.Position.GroundedTiny,
        ["F5"] = FriendPosition.Position.GroundedGiant,
        ["F6"] = FriendPosition.Position.GroundedMedium,
        ["F7"] = FriendPosition.Position.Flying,
        ["F8"] = FriendPosition.Position.GroundedTiny,
        ["F9"] = FriendPosition.Position.StayOnStone,
        ["F10"] = FriendPosition.Position.None,
        ["F11"] = FriendPosition.Position.None,
        ["F12"] = FriendPosition.Position.None,
    };

    /// <summary>The template of <paramref name="friendID"/>, its figure read from <paramref name="characters"/>.</summary>
    public static Prefab For(string friendID, AssetArchive? characters, Sprite? heart) => new(friendID, parent =>
    {
        var go = new GameObject(friendID);
        if (parent != null) go.transform.SetParent(parent, false);
        go.SetActive(false);
        var frames = FrameSkeleton.FromArchive(characters, friendID);
        var body = go.AddComponent<SpriteRenderer>();
        body.sortingOrder = 20;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonData = frames?.Data;
        var view = go.AddComponent<FrameSkeletonView>();
        view.frames = frames;
        view.animation = anim;
        view.spriteRenderer = body;
        var tap = go.AddComponent<BoxCollider2D>();
        tap.size = TapSize;
        tap.offset = TapOffset;

        var hearts = new GameObject("Hearts");
        hearts.transform.SetParent(go.transform, false);
        hearts.transform.localPosition = HeartsOffset;
        var emitter = hearts.AddComponent<ParticleSystem>();
        emitter.playOnAwake = false;
        emitter.loop = false;
        emitter.duration = 0.6f;
        emitter.rateOverTime = 8f;
        emitter.startLifetime = 1.4f;
        emitter.startSpeed = 0.9f;
        emitter.startSize = 0.35f;
        emitter.shapeRadius = 0.3f;
        emitter.sprite = heart;
        emitter.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        emitter.sortingOrder = 21;

        var friend = go.AddComponent<FriendController>();
        friend.friendID = friendID;
        friend.position = SizeClasses.GetValueOrDefault(friendID, FriendPosition.Position.None);
        friend.skeletonAnim = anim;
        friend.heartEmitter = emitter;
        friend.uiFriendAsset = frames;
        friend.tapArea = tap;
        return go;
    });
}
