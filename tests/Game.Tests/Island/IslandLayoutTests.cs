/*
 * Compares the story's fixed camera spots with the bounds of the objects they are meant to show.
 * Spot maps a test name to a position and camera size, and Areas maps an object name to one or
 * more world bounds; both throw on an unknown name, so a mistyped case fails. The views are
 * calculated from size and aspect, without moving the camera, while the opening view is read from
 * the live one.
 */
using System.Numerics;
using Engine;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>
/// The story moves the camera to fixed spots; the island stands its objects where those spots look, on a
/// wide window and a squarer one, and the camera's bounds never pull a spot away from its object.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class IslandLayoutTests
{
    /// <summary>
    /// The squarer window is the harder case: at size 5 the half width is 8.89 for 16:9 but only
    /// 6.67 for 4:3.
    /// </summary>
    private static readonly float[] Aspects = [16f / 9f, 4f / 3f];

    // spot → the objects its view must show whole
    [Theory]
    [InlineData("lesson 001", "plots")]
    [InlineData("portal", "portal")]
    [InlineData("trade square", "trade square,rock storage")]
    [InlineData("tree", "tree")]
    [InlineData("tree top", "tree")]
    [InlineData("home", "portal,crystal,bonsai,trade square")]
    public void EachStorySpotShowsItsObjectsWhole(string spot, string objects)
    {
        using var f = new IslandFixture();
        var (at, size) = Spot(spot);
        var zoom = ZoomControl.Instance!;
        foreach (var aspect in Aspects)
        {
            // The clamp must hand the spot back unchanged; otherwise the camera's bounds would
            // shift the view and the sums below would describe a place it cannot reach.
            Assert.Equal(at, zoom.ClampCameraPosition(at, size, aspect));
            // The size is half the view's height, so multiplying by the aspect gives half its
            // width.
            var halfWidth = size * aspect;
            foreach (var name in objects.Split(','))
                foreach (var area in Areas(f.Main, name))
                {
                    // All four edges must lie inside the view, so an object that is only partly
                    // visible fails.
                    Assert.True(area.min.X >= at.X - halfWidth && area.max.X <= at.X + halfWidth && area.min.Y >= at.Y - size && area.max.Y <= at.Y + size,
                        $"{spot} at aspect {aspect:0.00} does not show the {name} ({area.min} to {area.max})");
                }
        }
    }

    [Fact]
    public void TheOpeningViewIsTheHomeSpotAndTheSkyCoversTheCamerasWholeRange()
    {
        using var f = new IslandFixture();
        var cam = Camera.main!;
        Assert.Equal(TutorialTrigger.HomeSpot, cam.transform.position);
        Assert.Equal(MainScene.CameraSize, cam.orthographicSize);

        var range = ZoomControl.Instance!.maxCameraBounds;
        var sky = GameObject.Find("Sky")!.GetComponent<SpriteRenderer>()!.bounds;
        // The sky must reach past the range on each side, or panning to that edge would show an
        // empty strip.
        Assert.True(sky.min.X <= range.min.X && sky.max.X >= range.max.X && sky.min.Y <= range.min.Y && sky.max.Y >= range.max.Y,
            $"the sky {sky.min}..{sky.max} leaves part of the camera's range {range.min}..{range.max} bare");
        // The view never drops below the island's underside.
        var ground = GameObject.Find("Island Ground")!.GetComponent<SpriteRenderer>()!.bounds;
        // The lower limit lies between the ground's bottom and top edges, so the lowest view still
        // ends on the island.
        Assert.InRange(range.min.Y, ground.min.Y, ground.max.Y);
    }

    /// <summary>
    /// Close views share FocusSize; only home uses the wider size the scene opens with.
    /// </summary>
    private static (Vector3 at, float size) Spot(string name) => name switch
    {
        "lesson 001" => (TutorialTrigger.Lesson001Spot, TutorialTrigger.FocusSize),
        "portal" => (TutorialTrigger.PortalSpot, TutorialTrigger.FocusSize),
        "trade square" => (TutorialTrigger.TradeSquareSpot, TutorialTrigger.FocusSize),
        "tree" => (TutorialTrigger.TreeSpot, TutorialTrigger.FocusSize),
        "tree top" => (TutorialTrigger.TreeTopSpot, TutorialTrigger.FocusSize),
        "home" => (TutorialTrigger.HomeSpot, MainScene.CameraSize),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The plots give one area each, locked ones included, and each must fit the view; the other
    /// names give a single area.
    /// </summary>
    private static IEnumerable<Bounds> Areas(MainUI main, string name) => name switch
    {
        "plots" => ((DandelionController)main.dandelionController!).harvesters.Select(h => h.dandelionHitBox!.bounds),
        "portal" => [Area(main.portalController)],
        "crystal" => [Area(GameObject.Find("Portal Crystal")!.transform)],
        "bonsai" => [Area(((Bonsai)main.bonsai!).controller)],
        "trade square" => [Area(main.tradeSquare!.controller)],
        "rock storage" => [Area(main.rockStorage!.controller)],
        "tree" => [Area(main.memoryTree)],
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The collider's bounds count as the object's extent, not its picture. A missing object or
    /// collider throws here and so fails the test.
    /// </summary>
    private static Bounds Area(Component? c) => c!.GetComponent<Collider2D>()!.bounds;
}
