namespace Engine;

/// <summary>
/// A template for scene objects. The engine cannot clone an object graph, so a template is the code
/// that builds one: every <see cref="Instantiate"/> runs the builder and gives a fresh copy.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> build;

    /// <param name="name">The template's name (for messages).</param>
    /// <param name="build">Builds one new object; it receives the parent the copy is meant for (or none).</param>
    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>A new copy, under <paramref name="parent"/> when given (the builder may have placed it already).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var go = build(parent) ?? throw new InvalidOperationException($"Template '{name}' built nothing");
        if (parent != null && go.transform.parent != parent) go.transform.SetParent(parent);
        return go;
    }

    /// <summary>A new copy's component of type <typeparamref name="T"/> (the template must carry one).</summary>
    public T Instantiate<T>(Transform? parent = null) where T : Component =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name}");

    public override string ToString() => name;
}
