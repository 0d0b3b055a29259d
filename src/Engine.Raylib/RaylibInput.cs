/*
 * Polls Raylib's keyboard and mouse state and packs it into a fresh InputFrame. DesktopWindow.Run
 * calls Read once per loop pass when no scripted input supplies the frame, and hands the result to
 * the host's step. Held keys come from a table built once at class load, while typed characters
 * come from Raylib's queue, which reading empties. A second Read in the same frame would therefore
 * miss the characters the first one took.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads the keyboard and mouse into one input snapshot per frame.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Pairs of device key and game key, scanned in full on each read; a device key without a pair
    /// here never reaches HeldKeys.
    /// </summary>
    private static readonly (KeyboardKey Device, KeyCode Game)[] keys = BuildKeyMap();
    /// <summary>
    /// Reused between reads to avoid a new builder per frame, so reads must not overlap on
    /// different threads.
    /// </summary>
    private static readonly StringBuilder typed = new();

    /// <summary>
    /// Takes the window height because the vertical flip needs it: at height 720, a cursor 700 rows
    /// down becomes y = 20. Keys are recorded as held, not as newly pressed.
    /// </summary>
    public static InputFrame Read(int screenHeight)
    {
        var frame = new InputFrame();
        foreach (var (device, game) in keys)
            if (RL.IsKeyDown(device)) frame.HeldKeys.Add(game);

        frame.MouseButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        var mouse = RL.GetMousePosition();
        // The device counts rows from the top; the game counts pixels from the bottom-left.
        frame.MousePosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        frame.MousePresent = RL.IsCursorOnScreen();
        frame.MouseScrollDelta = RL.GetMouseWheelMoveV();
        frame.TypedText = ReadTypedText();
        return frame;
    }

    // Input fields expect backspace and return inside the typed text, as characters.
    private static string ReadTypedText()
    {
        typed.Clear();
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        // Raylib queues characters and returns 0 once the queue is empty, so this drains several
        // typed in one frame. Surrogate values and values above 0x10FFFF are skipped because
        // ConvertFromUtf32 throws on them; a valid codepoint above 0xFFFF adds two chars.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        // Both enter keys type the same newline here, though HeldKeys keeps them apart as Return
        // and KeypadEnter. It comes last, so characters typed in the same frame land before the
        // line ends.
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        return typed.ToString();
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        // Digits, letters and function keys are paired by offset, which relies on both enums
        // numbering these runs consecutively: i = 3 pairs Three with Alpha3.
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. map];
    }
}
