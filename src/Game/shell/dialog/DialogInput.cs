using Engine;

/// <summary>The box's tap input: a click, a touch or the confirm keys go on with the line.</summary>
public sealed class DialogInput : Component
{
    /// <summary>True while a panel drawn over the box takes the taps (the developers' tools): they are not the box's.</summary>
    public static Func<bool>? tapsTaken;

    public DialogWriter? writer;

    protected override void Update()
    {
        if (writer == null || !writer.IsBusy) return;
        // An open developer tool has the input; the story behind it waits.
        if (tapsTaken?.Invoke() == true || Orvanta.ToolWindows.TakeInput) return;
        if (Tapped()) writer.OnNextLineEvent();
    }

    private static bool Tapped()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) return true;
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }
}
