/*
 * Drives the built island headless to check where the guide walks and stands, how the camera
 * trails him and which layers a tilt moves. Each test builds its own IslandFixture and disposes it
 * at the end. The guide, zoom and tilt are reached through static Instance properties, so the
 * fixture has to start the scene before they are read. A test then sets a starting state, steps
 * the host or waits for a condition, and compares positions with the limits the game classes
 * expose.
 */
using System.Numerics;
using Engine;
using Orvanta;
using Behaviour = ILVYAIController.ILVYBehaviour;

namespace Game.Tests.Island;

/// <summary>The guide among the island's real figures and camera, and the tilt's layers, headless on the shipped content.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandGuideTests
{
    [Fact]
    public void HeWalksUpToAFriendInItsSlotAndTheyGreetFacingEachOther()
    {
        using var f = new IslandFixture();
        f.Save.currentVisitingFriends.Add(new Friend("F2", f.Wall.UtcNow));
        f.Main.CreateFriendObjectsIfNotExistYet();
        var friend = FriendController.FindControllerByID("F2")!;
        var guide = ILVYAIController.Instance!;

        guide.NextBehaviour(Behaviour.Bow);
        f.StartUp.WaitFor(() => guide.currentBehaviour == Behaviour.Bow, 1800);

        // In the island's plane: beside the friend on his own side, at the friend's height within the band.
        var plane = guide.transform.parent!;
        // The friend hangs under another parent, so its world position is brought into the space
        // of the guide's localPosition before the two are compared.
        var at = plane.InverseTransformPoint(friend.transform.position);
        var here = guide.transform.localPosition;
        // Either side will do, hence the absolute value: a friend at X 4 allows the guide at about
        // 2.5 or 5.5.
        Assert.Equal(1.5f, MathF.Abs(at.X - here.X), 0.15f);
        Assert.Equal(Math.Clamp(at.Y, ILVYAIController.MinY, ILVYAIController.MaxY), here.Y, 0.15f);
        // The sign is 1 with the friend to the guide's right and -1 to his left. His X scale must
        // carry that sign and the friend's the opposite one, which turns them face to face.
        var towards = MathF.Sign(at.X - here.X);
        Assert.Equal(towards, MathF.Sign(guide.transform.localScale.X));
        Assert.Equal(-towards, MathF.Sign(friend.transform.localScale.X));
    }

    [Fact]
    public void NoSpotHeWalksToPutsHimOnAPlot()
    {
        using var f = new IslandFixture();
        var guide = ILVYAIController.Instance!;
        // His body as a finger finds him.
        var body = guide.GetComponent<BoxCollider2D>()!;
        // The tallest flowers a plot grows, in the world.
        var plots = ((DandelionController)f.Main.dandelionController!).harvesters.Select(h =>
        {
            // Forced on locked plots too, so the check does not depend on which plots the save has
            // opened. The ToList runs this once, before the guide is moved.
            h.SetState(DandelionHarvest.State.Grow3);
            return h.WorldHitBox();
        }).ToList();
        foreach (var spot in guide.idlePositions.Concat(guide.duckingPositions).Concat(guide.portalPositions))
        {
            // He is placed without stepping the host, so no behaviour can walk him off the spot
            // before his bounds are read.
            guide.transform.position = spot.position;
            var b = body.bounds;
            var box = Rect.MinMaxRect(b.min.X, b.min.Y, b.max.X, b.max.Y);
            foreach (var plot in plots)
                Assert.False(box.Overlaps(plot), $"at {spot.name} {spot.localPosition} he stands over a plot's flowers {plot}");
        }
    }

    [Fact]
    public void TheCameraClosesInAndFollowsHimToThePortalAndLetsGoThere()
    {
        using var f = new IslandFixture();
        var guide = ILVYAIController.Instance!;
        var zoom = ZoomControl.Instance!;
        var arrived = false;

        // From the far side of the meadow, so the walk outlasts the camera's closing in.
        var far = GuideFeatureFactory.IdleSpots[0];
        // The height also serves as the depth: a spot at Y -2 is placed at Z -2.
        guide.transform.localPosition = new Vector3(far.X, far.Y, far.Y);
        guide.WalkToPortal(() => arrived = true);
        Assert.Same(guide.transform, zoom.traceTarget);
        // Long enough for the zoom to finish, but he must still be walking, since arrival clears
        // the trace target.
        f.Host.StepSeconds(1.1);
        Assert.Equal(zoom.minCameraSize, Camera.main!.orthographicSize, 3);
        f.StartUp.WaitFor(() => arrived, 1800);
        Assert.Null(zoom.traceTarget);
        var view = Camera.main.transform.position;
        // The expected point is clamped like the camera itself, because near the edge of its
        // bounds the camera cannot centre on him.
        var target = zoom.ClampCameraPosition(guide.transform.position, zoom.minCameraSize, Camera.main.aspect);
        Assert.True(Vector2.Distance(new(view.X, view.Y), new(target.X, target.Y)) < 1f, $"camera {view}, guide {guide.transform.position}");
    }

    [Fact]
    public void TheTiltMovesTheSkyTheMeadowFrontAndTheMemoryTree()
    {
        using var f = new IslandFixture();
        var tilt = AccelerometerControl.Instance!;
        // The order counts as well as the names, since the two sequences are compared item by
        // item.
        Assert.Equal(
            [tilt.bgTransform!.gameObject.name, "Meadow Front", f.Main.memoryTree!.gameObject.name],
            tilt.accelControlViews.Select(v => v.target.gameObject.name));
    }

    [Fact]
    public void AFullTiltMovesTheMemoryTreeToItsLimit()
    {
        using var f = new IslandFixture();
        var tilt = AccelerometerControl.Instance!;
        // The resting position is read only once the tilt is ready, as the limit is measured from
        // it.
        f.StartUp.WaitFor(() => tilt.ready);
        var tree = f.Main.memoryTree!.transform;
        var rest = tree.localPosition;

        f.Host.Step(new InputFrame { Acceleration = new Vector3(5f, 0f, 0f) });
        f.Host.StepSeconds(20);

        Assert.Equal(rest.X + AccelerometerControl.TreeLimits.max.X, tree.localPosition.X, 3);
        // The push had no Y part, so the height must stay as it was.
        Assert.Equal(rest.Y, tree.localPosition.Y, 3);
    }
}
