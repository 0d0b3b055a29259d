using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.Shell;

/// <summary>Keys and clicks as a player gives them, through the event system, one frame held.</summary>
public static class PlayerKeys
{
    public static void Press(this HeadlessHost host, params KeyCode[] keys)
    {
        host.Step(new InputFrame().Hold(keys));
        host.Step(new InputFrame());
    }

    /// <summary>The left button down and up over the middle of a control.</summary>
    public static void Click(this HeadlessHost host, Component control)
    {
        var at = ScreenCentre(control);
        host.Step(new InputFrame().Mouse(at, leftHeld: true));
        host.Step(new InputFrame().Mouse(at));
    }

    public static Vector2 ScreenCentre(Component control)
    {
        var rect = (RectTransform)control.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
    }

    public static GameObject? Selected => EventSystem.current?.currentSelectedGameObject;

    /// <summary>Whether the last drawn frame outlined the control as the one picked out.</summary>
    public static bool DrawnPickedOut(RecordingRenderer frame, Selectable control) =>
        frame.Items.Any(i => i.Owner == control && i.Kind == DrawKind.RoundedRect && i.Color == FocusRing.RingColor);
}
