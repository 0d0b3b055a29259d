using System.Numerics;
using Engine;

namespace Tavrin.UI;

/// <summary>
/// Key, button, axis and mouse queries with the engine input's names, answered only while the current
/// event system's module permits that input method; the rest pass straight to the platform. Without a
/// universal event system and module both gates are shut, as before a module has started.
/// </summary>
public static class UniversalInput
{
    private static UniversalInputModule? Module => UniversalEventSystem.current?.activeModule;

    private static bool KeyboardGate => Module is { enableInput: true, useKeyboardAndController: true } m
        && (m.currentInputMethod is UniversalInputModule.InputMethod.Undefined or UniversalInputModule.InputMethod.KeyboardAndController
            || m.allowConcurrentModules);

    private static bool MouseGate => Module is { enableInput: true, useMouseAndTouch: true } m
        && (m.currentInputMethod is UniversalInputModule.InputMethod.Undefined or UniversalInputModule.InputMethod.MouseAndTouch
            || m.allowConcurrentModules);

    // Key names as the engine input spells them ("space", "left shift", "up", "a", "[1]").
    private static readonly Dictionary<string, KeyCode> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["up"] = KeyCode.UpArrow, ["down"] = KeyCode.DownArrow, ["left"] = KeyCode.LeftArrow, ["right"] = KeyCode.RightArrow,
        ["enter"] = KeyCode.KeypadEnter, ["esc"] = KeyCode.Escape, ["left shift"] = KeyCode.LeftShift, ["right shift"] = KeyCode.RightShift,
        ["left ctrl"] = KeyCode.LeftControl, ["right ctrl"] = KeyCode.RightControl, ["left alt"] = KeyCode.LeftAlt, ["right alt"] = KeyCode.RightAlt,
        ["page up"] = KeyCode.PageUp, ["page down"] = KeyCode.PageDown,
    };

    /// <summary>The key a name stands for; unknown names stand for none (every query answers false).</summary>
    private static KeyCode? KeyOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var n = name.Trim();
        if (names.TryGetValue(n, out var k)) return k;
        if (n.Length == 1 && char.IsDigit(n[0])) return KeyCode.Alpha0 + (n[0] - '0');
        if (n.Length == 3 && n[0] == '[' && n[2] == ']' && char.IsDigit(n[1])) return KeyCode.Keypad0 + (n[1] - '0');
        return Enum.TryParse<KeyCode>(n.Replace(" ", ""), true, out var parsed) && !int.TryParse(n, out _) ? parsed : null;
    }

    public static bool GetKey(KeyCode key) => KeyboardGate && Input.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => KeyboardGate && Input.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => KeyboardGate && Input.GetKeyUp(key);
    public static bool GetKey(string name) => KeyboardGate && KeyOf(name) is { } k && Input.GetKey(k);
    public static bool GetKeyDown(string name) => KeyboardGate && KeyOf(name) is { } k && Input.GetKeyDown(k);
    public static bool GetKeyUp(string name) => KeyboardGate && KeyOf(name) is { } k && Input.GetKeyUp(k);

    public static bool GetButton(string buttonName) => KeyboardGate && Input.GetButton(buttonName);
    public static bool GetButtonDown(string buttonName) => KeyboardGate && Input.GetButtonDown(buttonName);
    public static bool GetButtonUp(string buttonName) => KeyboardGate && Input.GetButtonUp(buttonName);
    public static float GetAxis(string axisName) => KeyboardGate ? Input.GetAxis(axisName) : 0f;
    public static float GetAxisRaw(string axisName) => KeyboardGate ? Input.GetAxisRaw(axisName) : 0f;

    public static bool GetMouseButton(int button) => MouseGate && Input.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => MouseGate && Input.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => MouseGate && Input.GetMouseButtonUp(button);

    // ---- passed straight through ----

    public static bool anyKey => Input.anyKey;
    public static bool anyKeyDown => Input.anyKeyDown;
    public static Vector3 mousePosition => Input.mousePosition;
    public static bool mousePresent => Input.mousePresent;
    public static Vector2 mouseScrollDelta => Input.mouseScrollDelta;
    public static int touchCount => Input.touchCount;
    public static Touch[] touches => Input.allTouches;
    public static Touch GetTouch(int index) => Input.GetTouch(index);
    public static bool touchSupported => Input.touchSupported;
    public static bool touchPressureSupported => false;
    public static bool stylusTouchSupported => false;
    public static bool multiTouchEnabled { get => Input.multiTouchEnabled; set => Input.multiTouchEnabled = value; }
    public static bool simulateMouseWithTouches { get => Input.simulateTouchWithMouse; set => Input.simulateTouchWithMouse = value; }
    public static Vector3 acceleration => Input.acceleration;
    public static string inputString => Input.inputString;
    public static bool backButtonLeavesApp { get; set; }
    public static string[] GetJoystickNames() => Input.GetJoystickNames();

    /// <summary>Axes are read raw from the keys every frame, so there is nothing smoothed to reset.</summary>
    public static void ResetInputAxis() { }
}
