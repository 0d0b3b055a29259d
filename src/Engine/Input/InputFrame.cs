using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// What the devices reported for one frame. Backends and tests fill one per frame; the host turns
/// consecutive frames into down/held/up answers. Positions are in screen pixels, origin bottom-left.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> HeldKeys { get; } = [];
    /// <summary>Mouse buttons 0..2 held this frame.</summary>
    public bool[] MouseButtons { get; } = new bool[3];
    public Vector2 MousePosition { get; set; }
    public bool MousePresent { get; set; } = true;
    public Vector2 MouseScrollDelta { get; set; }
    public List<Touch> Touches { get; } = [];
    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText { get; set; } = "";
    public Vector3 Acceleration { get; set; }
    public string[] JoystickNames { get; set; } = [];
    /// <summary>Axes of the first controller (-1..1).</summary>
    public Vector2 JoystickAxis { get; set; }

    public InputFrame Hold(params KeyCode[] keys) { foreach (var k in keys) HeldKeys.Add(k); return this; }

    public InputFrame Mouse(Vector2 position, bool leftHeld = false)
    {
        MousePosition = position;
        MouseButtons[0] = leftHeld;
        return this;
    }
}
