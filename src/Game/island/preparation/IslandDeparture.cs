using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The island's side of a departure: the guide runs to the portal and takes the departure pose, the
/// camera closes in on him, the circle glows and the companion animal leaves; once he is through, the
/// island shows the travel.
/// </summary>
public sealed class IslandDeparture(MainUI main) : IDepartureStage
{
    public const float CameraSeconds = 1f;

    public void WalkToPortal(Action arrived)
    {
        if (ILVYAIController.Instance is { } guide) guide.WalkToPortal(arrived);
        else arrived();
    }

    public void BeginDeparture()
    {
        var gm = GlobalManager.Instance;
        if (ILVYAIController.Instance is { } guide)
        {
            var portal = main.portalController != null ? main.portalController.transform : guide.portalPositions.Count > 0 ? Nearest(guide) : null;
            if (portal != null) guide.Look(portal);
            guide.Channel();
            if (gm != null && Camera.main is { } cam)
            {
                var p = guide.transform.position;
                var target = new Vector3(p.X, p.Y, cam.transform.position.Z);
                if (main.clampCameraPosition is { } clamp) target = clamp(target, main.minCameraSize);
                gm.LerpCameraPosition(target, CameraSeconds, null);
                gm.LerpCameraSize(main.minCameraSize, CameraSeconds, null);
            }
        }
        main.circleEffect?.Play();
        main.currentAnimal?.GetComponent<SkeletonAnimation>()?.AnimationState?.SetAnimation(0, "out", false);
    }

    public void Teleported()
    {
        main.animationPoint?.gameObject.SetActive(false);
        main.portalShowTeleported?.Invoke();
        main.SetTravelPlanetView();
        main.ShowText();
        ILVYAIController.Instance?.MissingOrExist(false);
        main.crystalSetRandomDialogs?.Invoke();
        main.resetCamera?.Invoke();
    }

    // The portal lies beyond his portal spots: he faces the nearest one.
    private static Transform Nearest(ILVYAIController guide) =>
        guide.portalPositions.MinBy(s => Vector3.Distance(s.localPosition, guide.transform.localPosition))!;
}
