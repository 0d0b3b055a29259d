namespace Engine.UI;

/// <summary>Turns device input into UI events; the event system on the same object runs the first enabled one.</summary>
public abstract class BaseInputModule : Component
{
    protected EventSystem? eventSystem => GetComponent<EventSystem>();

    /// <summary>
    /// While it answers true the keys (moves, submit, cancel, Tab) reach no control: something that reads
    /// them itself, such as a dialog box, has them. Pointers go on as before.
    /// </summary>
    public Func<bool>? keysTaken { get; set; }

    protected bool KeysTaken => keysTaken?.Invoke() ?? false;

    public abstract void Process();

    public virtual bool IsPointerOverGameObject(int pointerId) => false;
}
