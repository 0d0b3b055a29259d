/*
 * Holds one immutable console line and turns it into rich text. The two constructors choose
 * between the form with time and sender and the bare one, and both reduce the colour to four
 * bytes. Equality is by value, which lets the console find its marker among the shown lines when
 * it hides.
 */
using Engine;

namespace Tavrin.Debugging;

public sealed partial class DeveloperConsole
{
    /// <summary>One line of the output: a timestamped line from a sender, or a bare coloured one.</summary>
    public readonly struct ConsoleLine : IEquatable<ConsoleLine>
    {
        public readonly string who;
        public readonly string content;
        public readonly Color32 color;
        public readonly bool standard;

        public ConsoleLine(string who, string content, Color color)
        {
            this.who = who;
            this.content = content;
            this.color = ToColor32(color);
            standard = true;
        }

        public ConsoleLine(string content, Color color)
        {
            who = "";
            this.content = content;
            this.color = ToColor32(color);
            standard = false;
        }

        /// <summary>
        /// A freshly made marker equals one already listed as long as the warning colour has not
        /// changed. Its 20 characters and 134 dashes make 154, the same length as the separator's 9
        /// and 145.
        /// </summary>
        public static ConsoleLine Unseen() => new("Unseen - newly added" + new string('-', 134), Instance?.warningTextColor ?? new Color(1, 1, 0, 1));
        public static ConsoleLine Separator() => new("Separator" + new string('-', 145), Instance?.normalTextColor ?? new Color(1, 1, 1, 1));

        /// <summary>The label's rich text; <paramref name="time"/> is the time of day the output is built at.</summary>
        public string ToRichText(string time)
        {
            // Eight hex digits with alpha last: opaque red gives FF0000FF.
            var hex = $"{color.r:X2}{color.g:X2}{color.b:X2}{color.a:X2}";
            return standard
                ? "<color=#" + hex + ">[" + time + "] " + who + " >" + content + "</color>"
                : "<color=#" + hex + ">" + content + "</color>";
        }

        // Halves round to even, channel by channel.
        private static Color32 ToColor32(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

        /// <summary>
        /// NaN becomes 0 first because Math.Clamp would pass it through. 0.5 gives 127.5 and so
        /// 128; 1.2 is cut to 255.
        /// </summary>
        private static byte Channel(float v) => (byte)Math.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f, MidpointRounding.ToEven);

        public bool Equals(ConsoleLine other) =>
            who == other.who && content == other.content && color == other.color && standard == other.standard;

        public override bool Equals(object? obj) => obj is ConsoleLine other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(who, content, color, standard);
    }
}
