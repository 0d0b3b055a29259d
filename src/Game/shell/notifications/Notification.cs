/// <summary>One toast: a tag (not shown), the shown text (already localized) and how long it stays.</summary>
public class Notification
{
    public static readonly Notification Empty = new("empty", "", 0f);

    public string label;
    public string content;
    /// <summary>Seconds the banner stays after it has slid in.</summary>
    public float duration;

    public Notification(string label, string content, float duration)
    {
        this.label = label ?? "";
        this.content = content ?? "";
        this.duration = duration;
    }
}
