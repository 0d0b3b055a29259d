/*
 * Assembles the moving figures of an island scene in code, with their pictures, spots, collider
 * and links. Build opens the picture archive, makes the balls, the guide, the clouds and the front
 * edge, points the controllers' static hooks at this island and unloads the archive at the end.
 * Figure and Creature load the frames, and both use Attach to pair a skeleton with a sprite
 * renderer on a child object. The balls and the guide are filled in while inactive and switched on
 * last, because their controllers read these fields when they start. Without an archive the
 * figures are still built, but have no pictures.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Puts the island's life into an island scene: the guide with his spots, three grassballs, the cloud
/// creatures over the sky and the tilt of the sky, the creatures and the meadow's front edge. Spots are
/// in the island's plane (the walking band runs from y −5.97 to −3.65).
/// </summary>
public static class GuideFeatureFactory
{
    public const int FigureOrder = 0;
    /// <summary>
    /// Has to stay above the orders that sorting by height hands out: a figure at world height
    /// -5.97 gets 597, one at -3.65 gets 365.
    /// </summary>
    public const int FrontOrder = 900;
    /// <summary>
    /// Negative, so the creatures are drawn behind the figures on the meadow, whose orders come out
    /// positive there.
    /// </summary>
    public const int CloudOrder = -80;
    public const float GrassballScale = 0.55f;
    /// <summary>
    /// Seconds per drawn step: a crossing of 14 s has 14 / 0.25 = 56 steps.
    /// </summary>
    public const float CreatureStep = 0.25f;
    public const float SkyHalfWidth = 17f;

    public static readonly Vector3 GuideStart = new(-1f, -4.6f, -4.6f);
    // Spots near the plots stand in the gaps between them, so the guide never hides a plot or stands on its flowers.
    public static readonly Vector2[] IdleSpots = [new(-3.8f, -4.7f), new(-1.5f, -4.9f), new(2.31f, -3.8f), new(4.21f, -5.5f), new(-3f, -5.6f), new(0.4f, -5.6f)];
    public static readonly Vector2[] DuckingSpots = [new(2.31f, -4.6f), new(4.21f, -4.4f), new(6.11f, -4.6f)];
    public static readonly Vector2[] PortalSpots = [new(-1.0f, -4.2f), new(0.35f, -4.6f)];
    public static readonly Vector2[] GrassballStarts = [new(-9.4f, -5.4f), new(2.8f, -4.4f), new(5.2f, -5.7f)];
    public static readonly Vector2[] GrassballRunGoals = [new(-11f, -4.8f), new(7.2f, -5.6f), new(-1f, -5.9f), new(10.4f, -3.9f)];
    public static readonly Vector3 FrontPosition = new(0f, -5.45f, 0f);
    /// <summary>Minutes past the hour: each creature comes a few times an hour.</summary>
    public static readonly float[] DeerMinutes = [7f, 37f], FishMinutes = [17f, 47f], WhaleMinutes = [27f, 57f];

    public static readonly string[] GuideClips = ["idle", "walk", "run", "TravelStart", "TravelEnd", "LookUp", "LookLoop", "bow", "Salute", "Jump", "Somersault", "RaiseHandAndShout"];
    public static readonly string[] GrassballClips = ["idle", "walk", "run", "roll"];

    public static void Build(IslandBuild island)
    {
        var creatures = GlobalManager.OpenShippedArchive("creatures");
        // Clicks reach a 2D collider only through such a raycaster on the camera; one that is
        // already there is used as it is.
        if (island.camera.GetComponent<Physics2DRaycaster>() is null) island.camera.gameObject.AddComponent<Physics2DRaycaster>();

        // The balls come before the guide because his start waits for the balls in the static
        // list, and an empty list would count as ready.
        foreach (var (start, i) in GrassballStarts.Select((s, i) => (s, i))) BuildGrassball(island.world, creatures, start, i);
        var guide = BuildGuide(island.world, creatures);
        island.main.guide = guide;
        // The guide waits for the balls, and the balls wait for main.ready. So main.ready must not
        // depend on guideReady, or none of them would start.
        island.main.guideReady = () => guide.ready;
        // The default answer is true, so without this hook the balls would not wait for the
        // island. The hooks are static, so each Build sets them again and they refer to the island
        // built last.
        GrassballAIController.islandReady = () => island.main.ready;
        ILVYAIController.cameraMoved = () => ZoomControl.TouchWasGesture;
        ILVYAIController.onCameraFollow = target => FollowWithCamera(island.zoom, target);

        BuildClouds(creatures);
        BuildFront(island.tilt, creatures);
        // Comes last, as the builders above load their pictures from this archive.
        creatures?.Unload(false);
    }

    /// <summary>On his way to the portal the camera closes in and follows him; none stops the following.</summary>
    private static void FollowWithCamera(ZoomControl zoom, Transform? target)
    {
        // The static hook keeps this control captured, so a call can come when the control no
        // longer exists.
        if (!zoom.Exists()) return;
        if (target is null)
        {
            zoom.Unfocus();
            return;
        }
        GlobalManager.Instance?.LerpCameraSize(zoom.minCameraSize, 1f, null);
        zoom.traceTarget = target;
    }

    private static ILVYAIController BuildGuide(Transform world, AssetArchive? art)
    {
        var go = new GameObject("Ilvy");
        go.transform.SetParent(world, false);
        go.transform.localPosition = GuideStart;
        // Awake copies normalSkel into skelAnim, so the skeleton has to be in place before the
        // object is switched on at the end.
        go.SetActive(false);
        var guide = go.AddComponent<ILVYAIController>();
        (guide.normalSkel, guide.meshRenderer) = Figure(go, art, "Ilvy", GuideClips, "idle");

        // A child, so it takes its place and facing from the guide. It has a skeleton of its own
        // because ChangeBehaviour shows either this object or the normal picture.
        var ducking = new GameObject("Ducking Ilvy");
        ducking.transform.SetParent(go.transform, false);
        (guide.duckingSkel, _) = Figure(ducking, art, "Ilvy", ["animation"], "animation");
        ducking.SetActive(false);
        guide.duckingILVY = ducking;

        guide.idlePositions = Spots(world, "Idle Spot", IdleSpots);
        guide.duckingPositions = Spots(world, "Ducking Spot", DuckingSpots);
        guide.portalPositions = Spots(world, "Portal Spot", PortalSpots);

        var bubble = new GameObject("Talk Bubble");
        bubble.transform.SetParent(go.transform, false);
        // Turning the guide flips the sign of his X scale, which carries the bubble along: 0.55 to
        // his right when he faces right, 0.55 to the left when he faces left.
        bubble.transform.localPosition = new Vector3(0.55f, 1.75f, 0f);
        var bubbleRenderer = bubble.AddComponent<SpriteRenderer>();
        bubbleRenderer.sprite = WindowArt.Get("talkBubble", () => WindowArt.Orb(new Color(1f, 0.97f, 0.88f), new Color(1f, 0.82f, 0.5f), 64));
        // In front of the walking figures, one step behind the meadow's front edge.
        bubbleRenderer.sortingOrder = FrontOrder - 1;
        bubble.SetActive(false);
        guide.randomDialogBubble = bubble;

        var collider = go.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(1f, 1.5f);
        // Half the height, so the box reaches from the guide's own origin up to 1.5.
        collider.offset = new Vector2(0f, 0.75f);
        go.AddComponent<GuideTap>().guide = guide;
        go.SetActive(true);
        return guide;
    }

    private static void BuildGrassball(Transform world, AssetArchive? creatures, Vector2 start, int index)
    {
        var go = new GameObject("Grassball " + (index + 1));
        go.transform.SetParent(world, false);
        go.transform.localPosition = new Vector3(start.X, start.Y, start.Y);
        go.transform.localScale = new Vector3(GrassballScale);
        // Switched on only when the trace places are in, as StartUp sizes the booking slots from
        // their number.
        go.SetActive(false);
        var ball = go.AddComponent<GrassballAIController>();
        (ball.skeletonAnimation, _) = Figure(go, creatures, "Grassball", GrassballClips, "idle");
        // The spots hang on the world and not on the ball, so they stay put while it moves. The
        // third ball's last spot comes out at y = -5.7 - 0.3 = -6.0, and Step clamps that goal to
        // -5.97.
        ball.idlePositions = Spots(world, "Stroll Spot", [start, start + new Vector2(1.4f, 0.5f), start + new Vector2(-1.2f, -0.3f)]);
        ball.runPositions = Spots(world, "Sprint Goal", GrassballRunGoals);
        for (var i = 0; i < 2; i++)
        {
            // Children of the ball, so they move and turn with it and stay behind it whichever way
            // it faces. Scaled by 0.55 they lie 0.88 and 1.76 back, about 0.19 above and below its
            // line. Two places mean two followers at most.
            var place = new GameObject("Trace Place " + (i + 1)).transform;
            place.SetParent(go.transform, false);
            place.localPosition = new Vector3(-1.6f * (i + 1), 0.35f * (i % 2 == 0 ? 1 : -1), 0f);
            ball.tracePlaces.Add(place);
        }
        ball.positionXYOffset = new Vector3(0f, 0f, 0f);
        go.SetActive(true);
    }

    private static CloudCreatureController BuildClouds(AssetArchive? creatures)
    {
        var layer = new GameObject("Cloud Creatures");
        // In the sky band of the opening view, above the meadow.
        layer.transform.position = new Vector3(0f, 0.9f, 4f);
        var clouds = layer.AddComponent<CloudCreatureController>();
        (clouds.dearInstance, clouds.dearRenderer) = Creature(layer.transform, creatures, "Deer", "Walk", new Vector2(0f, 0.6f), 14f);
        (clouds.fishInstance, clouds.fishRenderer) = Creature(layer.transform, creatures, "Fish", "animation", new Vector2(0f, -0.2f), 11f);
        (clouds.whaleInstance, clouds.whaleRenderer) = Creature(layer.transform, creatures, "Whale", "animation", new Vector2(0f, 1.2f), 18f);
        (clouds.dearTime, clouds.fishTime, clouds.whaleTime) = ([.. DeerMinutes], [.. FishMinutes], [.. WhaleMinutes]);
        return clouds;
    }

    // A creature swims across the whole sky in one play of its clip, its frames repeating on the way.
    private static (SkeletonAnimation, Renderer?) Creature(Transform parent, AssetArchive? art, string name, string clip, Vector2 height, float seconds)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Only the Y of height is used; the sideways position comes from the pose.
        go.transform.localPosition = new Vector3(0f, height.Y, 0f);
        var frames = go.AddComponent<FigureFrames>();
        // Called for the frames it files under the clip's name. The clip data it returns is
        // dropped, because its length would be the number of drawings times 0.14 s and not the
        // time of the crossing.
        FigureFrames.Load(art, name, [clip], frames);
        var steps = (int)(seconds / CreatureStep);
        // One clip carries the whole flight: x runs from -17 to 17, so at 7 of 14 s the creature
        // is in the middle, and it bobs by 0.25 with a period of about 3.7 s. FigureFrames puts
        // this offset on the picture child, so the creature's own object stays where it is.
        var data = new SkeletonData(name, [new SkeletonClip(clip, seconds, steps,
            t => new SkeletonPose(new Vector2(-SkyHalfWidth + 2f * SkyHalfWidth * Math.Clamp(t / seconds, 0f, 1f), 0.25f * MathF.Sin(t * 1.7f)), Vector2.One, 0f))]);
        return (Attach(go, frames, data, "", CloudOrder), frames.spriteRenderer);
    }

    /// <summary>The meadow's front edge, the tilt's front layer.</summary>
    private static void BuildFront(AccelerometerControl tilt, AssetArchive? creatures)
    {
        var front = new GameObject("Meadow Front");
        front.transform.position = FrontPosition;
        var renderer = front.AddComponent<SpriteRenderer>();
        // Stays null without an archive; the tilt still gets its transform.
        renderer.sprite = creatures?.LoadSprite("Island_Front");
        renderer.sortingOrder = FrontOrder;
        tilt.frontTransform = front.transform;
    }

    private static (SkeletonAnimation skeleton, Renderer? renderer) Figure(GameObject on, AssetArchive? art, string prefix, string[] clips, string start)
    {
        var frames = on.AddComponent<FigureFrames>();
        // A frame lasts 0.14 s by default, so a clip of 6 drawings runs 0.84 s. A clip without
        // drawings still gets one step and can be played.
        var data = FigureFrames.Load(art, prefix, clips, frames);
        return (Attach(on, frames, data, start, FigureOrder), frames.spriteRenderer);
    }

    private static SkeletonAnimation Attach(GameObject on, FigureFrames frames, SkeletonData data, string start, int order)
    {
        var skeleton = on.AddComponent<SkeletonAnimation>();
        skeleton.skeletonData = data;
        skeleton.startingAnimation = start;
        // The data and the starting clip are assigned first, so that they are there when this
        // runs.
        skeleton.Initialize();
        // Pose offset, turn and flip are written to this child, so they leave alone the position
        // and scale that a controller sets on the parent.
        var picture = new GameObject("Picture");
        picture.transform.SetParent(on.transform, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sortingOrder = order;
        frames.skeleton = skeleton;
        frames.spriteRenderer = renderer;
        frames.baseOrder = order;
        // The order doubles as the kind of figure: 0 means a walking one, sorted anew each frame
        // by its height, while another value, such as the clouds' -80, stays fixed.
        frames.sortByHeight = order == FigureOrder;
        return skeleton;
    }

    /// <summary>
    /// Makes one empty object per point, numbered from 1. Z repeats Y, as in the positions the
    /// controllers set, so distances between a spot and a figure compare like with like.
    /// </summary>
    private static List<Transform> Spots(Transform world, string name, IEnumerable<Vector2> points) =>
        [.. points.Select((p, i) =>
        {
            var spot = new GameObject(name + " " + (i + 1)).transform;
            spot.SetParent(world, false);
            spot.localPosition = new Vector3(p.X, p.Y, p.Y);
            return spot;
        })];

    /// <summary>A tap on the guide's collider.</summary>
    private sealed class GuideTap : Component, IPointerClickHandler
    {
        public ILVYAIController? guide;

        /// <summary>
        /// Passes the click on unfiltered; OnTapped decides whether it counts.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData) => guide?.OnTapped();
    }
}
