using Engine;

/// <summary>
/// Keeps its object across scene loads. With <see cref="singleInstance"/> set, an object whose name
/// is already listed destroys itself instead, so shared managers exist once.
/// </summary>
public class KeepAcrossScenes : Component
{
    public bool singleInstance;

    // Names seen so far; kept for the whole run.
    public static List<string> registedSingleInstance = [];

    private bool checkedAtCreation;
    private bool singleAfterCheck;

    protected override void Awake()
    {
        var objectName = gameObject.name;
        if (registedSingleInstance.Contains(objectName))
        {
            if (singleInstance)
            {
                GameObject.DestroyImmediate(gameObject);
                return;
            }
        }
        else registedSingleInstance.Add(objectName);
        checkedAtCreation = true;
        if (singleAfterCheck) singleInstance = true;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Sets <see cref="singleInstance"/> once the creation check has run, so the marker that made
    /// the name known never removes its own object (a marker added during a scene build checks later).
    /// </summary>
    internal void SetSingleInstanceAfterCheck()
    {
        if (checkedAtCreation) singleInstance = true;
        else singleAfterCheck = true;
    }
}
