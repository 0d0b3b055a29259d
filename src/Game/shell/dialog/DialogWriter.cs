using System.Text;
using Engine;
using Engine.UI;

/// <summary>
/// The typewriter: reveals a text character by character into its label. The part not yet typed is
/// laid out but transparent, so words never jump to the next line while they are typed.
/// </summary>
public sealed class DialogWriter : Component
{
    public float charactersPerSecond = 45f;
    public DialogBox? box;
    public WriterAudio? typingAudio;

    public bool isWriting;
    public bool isWaitingForInput;
    public bool isPaused;

    private Text? target;
    private string prefix = "";
    private string body = "";
    private int visible;
    private int total;
    private float carried;
    private bool waitForInput;
    private Action? onDone;
    private int startedFrame = -1;

    /// <summary>What the label shows once typing is over (the base for a say that keeps the previous text).</summary>
    public string WrittenText => prefix + body;

    public void Write(Text label, string previous, string text, bool waitForInput, Action onDone)
    {
        target = label;
        prefix = previous ?? "";
        // Brace tags are markup for the box; this box has none of its own, so they are not shown.
        body = StripBraceTags(text ?? "");
        total = VisibleLength(body);
        visible = 0;
        carried = 0f;
        this.waitForInput = waitForInput;
        this.onDone = onDone;
        isWriting = true;
        isWaitingForInput = false;
        isPaused = false;
        startedFrame = Time.frameCount;
        Show();
        if (total == 0) EndTyping();
    }

    public void Stop()
    {
        isWriting = false;
        isWaitingForInput = false;
        onDone = null;
        box?.ShowContinueMark(false);
    }

    public void Pause(bool paused) => isPaused = paused;

    /// <summary>The player's tap: finishes the typing, or goes on when the line is fully shown.</summary>
    public void OnNextLineEvent()
    {
        // The tap that started this line is not also the tap that skips it.
        if (Time.frameCount == startedFrame) return;
        if (isWriting)
        {
            visible = total;
            Show();
            EndTyping();
        }
        else if (isWaitingForInput) Complete();
    }

    public bool IsBusy => isWriting || isWaitingForInput;

    protected override void Update()
    {
        if (!isWriting || isPaused || target == null) return;
        carried += Time.deltaTime * charactersPerSecond;
        int add = (int)carried;
        if (add <= 0) return;
        carried -= add;
        int before = visible;
        visible = Math.Min(total, visible + add);
        if (visible > before) typingAudio?.OnCharacters(visible - before);
        Show();
        if (visible >= total) EndTyping();
    }

    private void EndTyping()
    {
        isWriting = false;
        if (waitForInput)
        {
            isWaitingForInput = true;
            box?.ShowContinueMark(true);
        }
        else Complete();
    }

    private void Complete()
    {
        isWaitingForInput = false;
        box?.ShowContinueMark(false);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    private void Show()
    {
        if (target == null) return;
        target.text = prefix + Reveal(body, visible);
    }

    /// <summary>The first <paramref name="count"/> visible characters as typed, the rest kept in place but clear.</summary>
    public static string Reveal(string text, int count)
    {
        var sb = new StringBuilder(text.Length + 32);
        int shown = 0, i = 0;
        while (i < text.Length && shown < count)
        {
            if (text[i] == '<' && text.IndexOf('>', i) is int close and > 0)
            {
                sb.Append(text, i, close - i + 1);
                i = close + 1;
                continue;
            }
            int len = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
            sb.Append(text, i, len);
            i += len;
            shown++;
        }
        if (i < text.Length) sb.Append("<color=#00000000>").Append(TagFree(text[i..])).Append("</color>");
        return sb.ToString();
    }

    // Inside the clear tail a colour tag of the text would make its part visible again.
    private static string TagFree(string text) => TextLayout.StripTags(text);

    public static int VisibleLength(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && text.IndexOf('>', i) is int close and > 0) { i = close; continue; }
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) i++;
            n++;
        }
        return n;
    }

    public static string StripBraceTags(string text)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && text.IndexOf('}', i) is int close and > 0) { i = close; continue; }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
