using Engine;

namespace Tavrin;

/// <summary>
/// Keeps its object across scene loads and remembers the first object of each name; with
/// <see cref="singleInstance"/> set, a later object of a known name destroys itself instead.
/// </summary>
public class SingleInstance : Component
{
    public bool singleInstance;

    private static Dictionary<string, GameObject>? registry;
    public static Dictionary<string, GameObject> registedSingleInstance => registry ??= new();

    private bool checkedAtCreation;
    private bool singleAfterCheck;

    /// <summary>The object first registered under the name, or none (also once that object is destroyed).</summary>
    public static GameObject? GetInstance(string name) =>
        registedSingleInstance.TryGetValue(name, out var go) && go.Exists() ? go : null;

    protected override void Awake()
    {
        var objectName = gameObject.name;
        if (!registedSingleInstance.ContainsKey(objectName)) registedSingleInstance[objectName] = gameObject;
        else if (singleInstance)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        checkedAtCreation = true;
        if (singleAfterCheck) singleInstance = true;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Sets <see cref="singleInstance"/> once the creation check has run (see <see cref="KeepAcrossScenes"/>).</summary>
    internal void SetSingleInstanceAfterCheck()
    {
        if (checkedAtCreation) singleInstance = true;
        else singleAfterCheck = true;
    }
}
