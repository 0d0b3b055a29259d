namespace Engine.UI;

/// <summary>Turns device input into UI events; the event system on the same object runs the first enabled one.</summary>
public abstract class BaseInputModule : Component
{
    protected EventSystem? eventSystem => GetComponent<EventSystem>();

    public abstract void Process();

    public virtual bool IsPointerOverGameObject(int pointerId) => false;
}
