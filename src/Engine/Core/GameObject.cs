namespace Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform and components.
/// New objects belong to the scene being built, else to the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool selfActive = true;

    public string name { get; set; }
    public Transform transform { get; private set; }
    public Scene scene { get; internal set; }
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>True once destroyed (or marked for destruction at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool Destroying { get; set; }

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>Creates an object with a specific transform kind (UI objects use a rect transform).</summary>
    public GameObject(string name, Transform transform)
    {
        this.name = name;
        this.transform = transform;
        scene = World.SceneForNewObjects;
        transform.Attach(this);
        components.Add(transform);
        World.Register(this);
    }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || selfActive == value) return;
        selfActive = value;
        World.SyncHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            list.AddRange(go.GetComponents<T>());
            foreach (var child in go.transform.Children) Collect(child.gameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal IReadOnlyList<Component> Components => components;
    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The first active object with this name, in any loaded scene.</summary>
    public static GameObject? Find(string name) =>
        World.Objects.FirstOrDefault(o => o.name == name && o.activeInHierarchy);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Objects.Where(o => includeInactive || o.activeInHierarchy)
            .Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Objects.Where(o => includeInactive || o.activeInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        World.MarkForDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame (destroying a transform destroys its object).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null) return;
        if (component is Transform t) { Destroy(t.gameObject); return; }
        World.MarkForDestroy(component);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        World.MoveToScene(root, SceneManager.DontDestroyOnLoadScene);
    }

    public override string ToString() => name;
}

/// <summary>Null-and-destroyed checks, for references that may outlive their object.</summary>
public static class ObjectExtensions
{
    public static bool Exists(this GameObject? obj) => obj is { IsDestroyed: false, DestroyPending: false };
    public static bool Exists(this Component? c) => c is { IsDestroyed: false } && c.gameObject.Exists();
}
