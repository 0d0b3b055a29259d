/*
 * Once a frame, Update polls the keyboard, three mouse buttons, the wheel and the typed text, and
 * logs a line for whatever it finds, stamped with that frame's number.
 */
using System.Globalization;
using Engine;

namespace Orvanta;

/// <summary>Writes what the input snapshot reports this frame, so a run can be checked from its log.</summary>
public sealed class InputLogger : Component
{
    /// <summary>
    /// Enum.GetValues repeats a value that has several names, so Distinct keeps one press from
    /// being logged twice; Mouse0 and higher values are left out.
    /// </summary>
    private static readonly KeyCode[] keys = [.. Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && k < KeyCode.Mouse0).Distinct()];

    protected override void Update()
    {
        int frame = Time.frameCount;
        foreach (var key in keys)
        {
            if (Input.GetKeyDown(key)) Log.Info($"input frame {frame}: key {key} down");
            if (Input.GetKeyUp(key)) Log.Info($"input frame {frame}: key {key} up");
        }
        var p = Input.mousePosition;
        // Rounded to whole units, with culture-independent digits.
        string at = string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        for (int b = 0; b < 3; b++)
        {
            if (Input.GetMouseButtonDown(b)) Log.Info($"input frame {frame}: mouse {b} down at {at}");
            if (Input.GetMouseButtonUp(b)) Log.Info($"input frame {frame}: mouse {b} up at {at}");
        }
        var wheel = Input.mouseScrollDelta;
        if (wheel != default) Log.Info(string.Create(CultureInfo.InvariantCulture, $"input frame {frame}: wheel {wheel.X:0.##} {wheel.Y:0.##}"));
        if (Input.inputString.Length > 0) Log.Info($"input frame {frame}: text \"{Input.inputString}\"");
    }
}
