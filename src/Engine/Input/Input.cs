using System.Numerics;

namespace Engine;

/// <summary>
/// The per-frame input snapshot. On the desktop the left mouse button is also touch 0 (its phases
/// follow the button) and Escape is the back key.
/// </summary>
public static class Input
{
    private static InputFrame current = new();
    private static HashSet<KeyCode> previousKeys = [];
    private static readonly bool[] previousMouse = new bool[3];
    private static Touch[] touches = [];
    private static Vector2 lastMouse;
    private static bool hadPreviousFrame;

    /// <summary>Whether touches beyond the first are reported.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>When set, the left mouse button is reported as touch 0 (the desktop default).</summary>
    public static bool simulateTouchWithMouse { get; set; } = true;

    public static bool GetKey(KeyCode key) => key >= KeyCode.Mouse0 && key <= KeyCode.Mouse2
        ? GetMouseButton(key - KeyCode.Mouse0) : current.HeldKeys.Contains(key);
    public static bool GetKeyDown(KeyCode key) => key >= KeyCode.Mouse0 && key <= KeyCode.Mouse2
        ? GetMouseButtonDown(key - KeyCode.Mouse0) : current.HeldKeys.Contains(key) && !previousKeys.Contains(key);
    public static bool GetKeyUp(KeyCode key) => key >= KeyCode.Mouse0 && key <= KeyCode.Mouse2
        ? GetMouseButtonUp(key - KeyCode.Mouse0) : !current.HeldKeys.Contains(key) && previousKeys.Contains(key);

    public static bool anyKey => current.HeldKeys.Count > 0 || current.MouseButtons.Any(b => b);
    public static bool anyKeyDown =>
        current.HeldKeys.Any(k => !previousKeys.Contains(k)) || Enumerable.Range(0, 3).Any(GetMouseButtonDown);

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && current.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && current.MouseButtons[button] && !previousMouse[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !current.MouseButtons[button] && previousMouse[button];

    public static Vector3 mousePosition => new(current.MousePosition, 0);
    public static bool mousePresent => current.MousePresent;
    public static Vector2 mouseScrollDelta => current.MouseScrollDelta;
    public static string inputString => current.TypedText;
    public static Vector3 acceleration => current.Acceleration;
    public static string[] GetJoystickNames() => current.JoystickNames;

    public static int touchCount => touches.Length;
    public static Touch GetTouch(int index) => touches[index];
    public static Touch[] allTouches => [.. touches];
    public static bool touchSupported => true;

    /// <summary>The back key of a phone: Escape on the desktop.</summary>
    public static bool GetBackKeyUp() => GetKeyUp(KeyCode.Escape);

    // Virtual buttons and axes of the standalone input module.
    public static bool GetButtonDown(string button) => button switch
    {
        "Submit" => GetKeyDown(KeyCode.Return) || GetKeyDown(KeyCode.KeypadEnter) || GetKeyDown(KeyCode.Space) || GetKeyDown(KeyCode.JoystickButton0),
        "Cancel" => GetKeyDown(KeyCode.Escape) || GetKeyDown(KeyCode.JoystickButton1),
        _ => false,
    };

    public static bool GetButton(string button) => button switch
    {
        "Submit" => GetKey(KeyCode.Return) || GetKey(KeyCode.KeypadEnter) || GetKey(KeyCode.Space) || GetKey(KeyCode.JoystickButton0),
        "Cancel" => GetKey(KeyCode.Escape) || GetKey(KeyCode.JoystickButton1),
        _ => false,
    };

    public static bool GetButtonUp(string button) => button switch
    {
        "Submit" => !GetButton(button) && (GetKeyUp(KeyCode.Return) || GetKeyUp(KeyCode.KeypadEnter) || GetKeyUp(KeyCode.Space) || GetKeyUp(KeyCode.JoystickButton0)),
        "Cancel" => !GetButton(button) && (GetKeyUp(KeyCode.Escape) || GetKeyUp(KeyCode.JoystickButton1)),
        _ => false,
    };

    public static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Math.Clamp((GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1 : 0) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1 : 0) + current.JoystickAxis.X, -1f, 1f),
        "Vertical" => Math.Clamp((GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1 : 0) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1 : 0) + current.JoystickAxis.Y, -1f, 1f),
        _ => 0f,
    };

    public static float GetAxis(string axis) => GetAxisRaw(axis);

    /// <summary>The host hands over the devices' state at the start of every frame.</summary>
    internal static void BeginFrame(InputFrame? frame)
    {
        previousKeys = [.. current.HeldKeys];
        current.MouseButtons.CopyTo(previousMouse, 0);
        var incoming = frame ?? CarryOver(current);
        var list = new List<Touch>(incoming.Touches);
        if (simulateTouchWithMouse && list.Count == 0)
        {
            bool held = incoming.MouseButtons[0], was = previousMouse[0];
            if (held || was)
            {
                var pos = incoming.MousePosition;
                var phase = held && !was ? TouchPhase.Began : !held ? TouchPhase.Ended
                    : pos != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
                list.Add(new Touch { fingerId = 0, position = pos, deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pos - lastMouse, phase = phase, tapCount = 1 });
            }
        }
        if (!multiTouchEnabled && list.Count > 1) list.RemoveRange(1, list.Count - 1);
        touches = [.. list];
        lastMouse = hadPreviousFrame || frame != null ? incoming.MousePosition : lastMouse;
        hadPreviousFrame = true;
        current = incoming;
    }

    // No new frame from the devices: keys and buttons stay as they were, one-frame values clear.
    private static InputFrame CarryOver(InputFrame previous)
    {
        var next = new InputFrame
        {
            MousePosition = previous.MousePosition,
            MousePresent = previous.MousePresent,
            Acceleration = previous.Acceleration,
            JoystickNames = previous.JoystickNames,
            JoystickAxis = previous.JoystickAxis,
        };
        foreach (var k in previous.HeldKeys) next.HeldKeys.Add(k);
        previous.MouseButtons.CopyTo(next.MouseButtons, 0);
        foreach (var t in previous.Touches)
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                next.Touches.Add(t with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero });
        return next;
    }

    internal static void Reset()
    {
        current = new InputFrame();
        previousKeys = [];
        Array.Clear(previousMouse);
        touches = [];
        lastMouse = default;
        hadPreviousFrame = false;
        multiTouchEnabled = true;
        simulateTouchWithMouse = true;
    }
}

/// <summary>The window's size in pixels and its dots per inch, set by the backend.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96f;

    public static void SetSize(int w, int h, float dotsPerInch = 96f)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        dpi = dotsPerInch > 0 ? dotsPerInch : 96f;
    }

    private static Resolution[]? modes;
    private static Resolution? pendingRequest;

    /// <summary>The screen's refresh rate in hertz, set by the backend (0 when unknown).</summary>
    public static int refreshRate { get; internal set; } = 60;

    public static FullScreenMode fullScreenMode { get; internal set; } = FullScreenMode.Windowed;
    public static bool fullScreen => fullScreenMode != FullScreenMode.Windowed && fullScreenMode != FullScreenMode.MaximizedWindow;

    /// <summary>The window's size now, at the screen's refresh rate.</summary>
    public static Resolution currentResolution => new(width, height, refreshRate);

    /// <summary>The sizes the screen offers, smallest first; without a backend, just the current size.</summary>
    public static Resolution[] resolutions => modes is { Length: > 0 } ? [.. modes] : [currentResolution];

    /// <summary>The backend tells which sizes the screen offers.</summary>
    public static void SetResolutions(IEnumerable<Resolution> offered, int rate)
    {
        modes = [.. offered.Where(r => r.width > 0 && r.height > 0).Distinct().OrderBy(r => r.width).ThenBy(r => r.height)];
        refreshRate = Math.Max(0, rate);
    }

    /// <summary>
    /// Asks for a window size and mode. The values are taken at once; a backend with a window applies
    /// them before its next frame and reports the size it really got.
    /// </summary>
    public static void SetResolution(int w, int h, FullScreenMode mode, int preferredRefreshRate = 0)
    {
        SetSize(w, h, dpi);
        fullScreenMode = mode;
        pendingRequest = new Resolution(width, height, Math.Max(0, preferredRefreshRate));
    }

    public static void SetResolution(int w, int h, bool fullscreen) =>
        SetResolution(w, h, fullscreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);

    /// <summary>The backend takes the last request, once.</summary>
    public static bool TakeResolutionRequest(out Resolution request, out FullScreenMode mode)
    {
        request = pendingRequest ?? default;
        mode = fullScreenMode;
        if (pendingRequest is null) return false;
        pendingRequest = null;
        return true;
    }

    /// <summary>Back to the defaults of a fresh start (tests).</summary>
    public static void ResetModes()
    {
        modes = null;
        pendingRequest = null;
        refreshRate = 60;
        fullScreenMode = FullScreenMode.Windowed;
    }
}
