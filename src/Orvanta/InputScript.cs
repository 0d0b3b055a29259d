/*
 * Parses a text script into a sorted array of events and plays it back as one InputFrame per
 * frame. Load checks the file and hands its text to Parse, which reads each line with ParseLine
 * and lets Space order the events and separate the changes of each control. FrameAt then moves a
 * cursor through the array, and Apply folds each event into the held keys, buttons, pointer and
 * acceleration that last between frames. Calls are meant to come with rising frame numbers; a
 * repeated or earlier frame makes Rewind clear that state and replay from the start.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Orvanta.App;

/// <summary>
/// Scripted input for end-to-end runs, read from a small text file (see the usage text for the
/// lines). It stands in for the devices: every frame gets a full snapshot built from the events so
/// far. Each change of one key or button is pushed to at least one frame after the previous change,
/// so a press and release written for the same frame are both seen.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// 1,048,576 bytes; Load compares the file's length with it before reading the text into
    /// memory.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    private enum Kind { KeyDown, KeyUp, MouseDown, MouseUp, MouseMove, Wheel, Text, Accel }

    /// <summary>
    /// Line is the 1-based script line and settles the order of events in the same frame. Value
    /// holds the pointer position for mouse events and the delta for the wheel; Tilt is filled for
    /// Accel alone. Fields a kind does not use keep neutral values.
    /// </summary>
    private readonly record struct Event(int Frame, int Line, Kind Kind, KeyCode Key, int Button, Vector2 Value, string Text, Vector3 Tilt = default);

    /// <summary>
    /// Captures the rest of the line after "text" and one whitespace character, so inner runs of
    /// spaces survive, which splitting into words would lose.
    /// </summary>
    private static readonly Regex textLine = new(@"^\s*frame\s+\S+\s+text\s(.*)$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Sorted by Frame, then Line; FrameAt's cursor and LastFrame depend on that order.
    /// </summary>
    private readonly Event[] events;
    /// <summary>
    /// Index of the first event not yet applied.
    /// </summary>
    private int cursor;
    /// <summary>
    /// The frame the state below belongs to, 0 before the first call.
    /// </summary>
    private int stateFrame;
    private readonly HashSet<KeyCode> held = [];
    private readonly bool[] buttons = new bool[3];
    private Vector2 mouse;
    private Vector3 acceleration;

    private InputScript(Event[] events) => this.events = events;

    /// <summary>The frame of the last event (after the one-frame spacing).</summary>
    public int LastFrame => events.Length == 0 ? 0 : events[^1].Frame;

    /// <summary>
    /// Throws FormatException for a missing or oversized file; read failures pass through as they
    /// are. Program turns both kinds into usage errors.
    /// </summary>
    public static InputScript Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FormatException($"script {path} does not exist");
        if (info.Length > MaxFileBytes) throw new FormatException($"script {path} is larger than {MaxFileBytes} bytes");
        return Parse(File.ReadAllText(path, Encoding.UTF8), path);
    }

    /// <summary>Reads the lines; a bad line throws a FormatException naming it.</summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var parsed = new List<Event>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // The characters of a text event are taken as written, '#' included.
            var textMatch = textLine.Match(line);
            if (!textMatch.Success)
            {
                int hash = line.IndexOf('#');
                if (hash >= 0) line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Blank and comment-only lines are skipped but still counted, so the numbers in
            // messages match the file.
            if (words.Length == 0) continue;
            try { parsed.Add(ParseLine(words, textMatch.Success ? textMatch.Groups[1].Value.Trim() : "", i + 1)); }
            catch (FormatException e) { throw new FormatException($"{source} line {i + 1}: {e.Message}"); }
        }
        return new InputScript(Space(parsed));
    }

    private static Event ParseLine(string[] w, string typed, int lineNo)
    {
        if (w[0] != "frame" || w.Length < 3) throw new FormatException("expected 'frame N EVENT ...'");
        // The upper limit leaves ample room below int.MaxValue for the frames that Space adds.
        if (!int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1 || frame > 100_000_000)
            throw new FormatException($"'{w[1]}' is not a frame number (1 or more)");
        switch (w[2])
        {
            case "key":
                if (w.Length != 5) throw new FormatException("expected 'frame N key KEY down|up'");
                // Enum.TryParse also accepts numbers and comma lists. The digit test stops "32"
                // from passing as a key, and IsDefined refuses a combined value that is no member.
                if (w[3].Length == 0 || char.IsDigit(w[3][0]) || !Enum.TryParse<KeyCode>(w[3], ignoreCase: true, out var key) || key == KeyCode.None || !Enum.IsDefined(key))
                    throw new FormatException($"unknown key '{w[3]}'");
                // As keys these would land in the held set and leave the button array untouched.
                if (key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6) throw new FormatException("mouse buttons are 'mouse X Y down|up BUTTON' events");
                return new Event(frame, lineNo, UpDown(w[4], Kind.KeyDown, Kind.KeyUp), key, 0, default, "");
            case "mouse":
                if (w.Length is not (6 or 7)) throw new FormatException("expected 'frame N mouse X Y down|up|move [BUTTON]'");
                var at = new Vector2(Number(w[3]), Number(w[4]));
                int button = 0;
                // Without a seventh word the button stays 0. A move may name a button too, but
                // Apply ignores it.
                if (w.Length == 7 && !(int.TryParse(w[6], NumberStyles.None, CultureInfo.InvariantCulture, out button) && button is >= 0 and <= 2))
                    throw new FormatException($"mouse button '{w[6]}' is not 0, 1 or 2");
                var kind = w[5] == "move" ? Kind.MouseMove : UpDown(w[5], Kind.MouseDown, Kind.MouseUp);
                return new Event(frame, lineNo, kind, KeyCode.None, button, at, "");
            case "wheel":
                if (w.Length != 5) throw new FormatException("expected 'frame N wheel DX DY'");
                return new Event(frame, lineNo, Kind.Wheel, KeyCode.None, 0, new Vector2(Number(w[3]), Number(w[4])), "");
            case "accel":
                if (w.Length != 6) throw new FormatException("expected 'frame N accel X Y Z'");
                return new Event(frame, lineNo, Kind.Accel, KeyCode.None, 0, default, "", new Vector3(Number(w[3]), Number(w[4]), Number(w[5])));
            case "text":
                // Uses the regex capture, trimmed by Parse, so a text event of nothing but spaces
                // is refused.
                if (typed.Length == 0) throw new FormatException("expected 'frame N text CHARACTERS'");
                return new Event(frame, lineNo, Kind.Text, KeyCode.None, 0, default, typed);
            default:
                throw new FormatException($"unknown event '{w[2]}' (key, mouse, wheel, text or accel)");
        }
    }

    private static Kind UpDown(string word, Kind down, Kind up) => word switch
    {
        "down" => down,
        "up" => up,
        _ => throw new FormatException($"expected down or up, not '{word}'"),
    };

    /// <summary>
    /// Accepts signs, a decimal point and exponents whatever the system's locale. NaN, infinities
    /// and magnitudes above 1,000,000 are refused.
    /// </summary>
    private static float Number(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && Math.Abs(v) <= 1e6f
            ? v : throw new FormatException($"'{word}' is not a number");

    // Orders the events and moves each key or button change to at least one frame after its previous change.
    private static Event[] Space(List<Event> parsed)
    {
        var ordered = parsed.OrderBy(e => e.Frame).ThenBy(e => e.Line).ToList();
        // The flag in the key keeps a mouse button apart from a key code with the same number.
        var lastChange = new Dictionary<(bool Key, int Id), int>();
        for (int i = 0; i < ordered.Count; i++)
        {
            var e = ordered[i];
            (bool, int)? control = e.Kind switch
            {
                Kind.KeyDown or Kind.KeyUp => (true, (int)e.Key),
                Kind.MouseDown or Kind.MouseUp => (false, e.Button),
                _ => null,
            };
            // Moves, wheel, text and accel events keep their frame, and several may share one.
            if (control is not { } c) continue;
            // Compares with the frame after any earlier shift, so shifts add up: down, up and down
            // all written for frame 5 land on 5, 6 and 7.
            if (lastChange.TryGetValue(c, out int previous) && e.Frame <= previous) ordered[i] = e = e with { Frame = previous + 1 };
            lastChange[c] = e.Frame;
        }
        // Sorted again because a shifted event can now fall behind later lines. A control's own
        // changes keep their order, as their frames strictly rise.
        return [.. ordered.OrderBy(e => e.Frame).ThenBy(e => e.Line)];
    }

    /// <summary>The snapshot for one frame (frames count from 1, as the engine's frame counter).</summary>
    public InputFrame FrameAt(int frame)
    {
        // State cannot be undone step by step, so going back means replaying from the first event.
        if (frame <= stateFrame) Rewind();
        var frameEvents = new List<Event>();
        while (cursor < events.Length && events[cursor].Frame <= frame)
        {
            var e = events[cursor++];
            Apply(e);
            // When frames are skipped, their events still change the lasting state, but their
            // wheel and text are dropped. Going from frame 3 to 10 keeps a key pressed at 5 and
            // loses text typed at 6.
            if (e.Frame == frame) frameEvents.Add(e);
        }
        stateFrame = frame;

        var snapshot = new InputFrame { MousePosition = mouse, Acceleration = acceleration };
        // Copied key by key, so later events do not alter a snapshot already handed out.
        foreach (var k in held) snapshot.HeldKeys.Add(k);
        buttons.CopyTo(snapshot.MouseButtons, 0);
        var wheel = Vector2.Zero;
        var typed = new StringBuilder();
        foreach (var e in frameEvents)
        {
            // Wheel deltas of the frame add up and texts join in script order; neither carries
            // over to the next frame.
            if (e.Kind == Kind.Wheel) wheel += e.Value;
            else if (e.Kind == Kind.Text) typed.Append(e.Text);
        }
        snapshot.MouseScrollDelta = wheel;
        snapshot.TypedText = typed.ToString();
        return snapshot;
    }

    /// <summary>
    /// Wheel and Text have no case because they leave no lasting state. The button index fits the
    /// array, as ParseLine admits 0 to 2.
    /// </summary>
    private void Apply(Event e)
    {
        switch (e.Kind)
        {
            case Kind.KeyDown: held.Add(e.Key); break;
            case Kind.KeyUp: held.Remove(e.Key); break;
            case Kind.MouseDown: mouse = e.Value; buttons[e.Button] = true; break;
            case Kind.MouseUp: mouse = e.Value; buttons[e.Button] = false; break;
            case Kind.MouseMove: mouse = e.Value; break;
            case Kind.Accel: acceleration = e.Tilt; break;
        }
    }

    private void Rewind()
    {
        cursor = 0;
        stateFrame = 0;
        held.Clear();
        Array.Clear(buttons);
        mouse = default;
        acceleration = default;
    }
}
