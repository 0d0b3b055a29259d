/*
 * Turns a DialogData row into a node of a dialog chain. The constructor copies the row's values
 * and parses its focus entries into pairs, while the links to neighbouring nodes are left for
 * other code to set. Speaker and Character are small values that store a null name as empty text.
 */
using QuickCSV;
using static Orvanta.ReviewTutorialData;

/// <summary>One line of a chain as the player walks it, linked to the lines before and after.</summary>
public class Dialog
{
    /// <summary>Who speaks, and on which side's name plate.</summary>
    public struct Speaker
    {
        public enum Position { L = 0, R = 1 }

        public string name;
        public Position position;

        public Speaker(string name, Position position)
        {
            this.name = name ?? "";
            this.position = position;
        }

        public static readonly Speaker Empty = new("", Position.L);

        /// <summary>
        /// The side is ignored, so an empty name on R counts as empty too. The null check matters
        /// for a default Speaker, which skips the constructor.
        /// </summary>
        public readonly bool IsEmpty() => string.IsNullOrEmpty(name);
    }

    /// <summary>A portrait cue: the sprite of a slot and how it appears.</summary>
    public struct Character
    {
        public enum Animation { None = 0, FadeIn = 1, FadeOut = 2 }

        public string spriteName;
        public Animation animation;

        public Character(string spriteName, Animation animation)
        {
            this.spriteName = spriteName ?? "";
            this.animation = animation;
        }

        public static readonly Character Empty = new("", Animation.None);

        /// <summary>
        /// Both parts must be unset: a cue without a sprite but with FadeOut is not empty, as it
        /// still asks for an animation.
        /// </summary>
        public readonly bool IsEmpty() => string.IsNullOrEmpty(spriteName) && animation == Animation.None;
    }

    public string ID;
    public string nextDialog;
    public Speaker speaker;
    public string content;
    public string bgmID;
    public string cgID;
    public Character characterLeft;
    public Character characterRight;
    public bool fromLocalized;
    public List<KeyValuePair<string, string>> focusItems;
    public string[]? formatText;
    public Transition transition;
    public string cv;
    /// <summary>
    /// Both links are null after construction; nextDialog is only the text copied from the row.
    /// </summary>
    public Dialog? last;
    public Dialog? next;

    public Dialog(DialogData data)
    {
        ID = data.ID;
        nextDialog = data.nextDialog;
        speaker = data.speaker;
        content = data.content;
        bgmID = data.bgmID;
        cgID = data.cgID;
        characterLeft = data.characterLeft;
        characterRight = data.characterRight;
        fromLocalized = data.fromLocalized;
        formatText = data.formatText;
        // Not taken from the row: each new node starts with None.
        transition = Transition.None;
        cv = data.cv;
        // Builds a new list in row order. Entries that CSVLineToKeyValue rejects are skipped
        // silently, so it can be shorter than the row's.
        focusItems = [];
        foreach (var entry in data.focusItems)
            if (CSVUtility.CSVLineToKeyValue(entry, out var key, out var value))
                focusItems.Add(new(key, value));
    }
}
