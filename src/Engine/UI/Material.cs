namespace Engine.UI;

/// <summary>
/// How a UI graphic is shaded: normally, in greyscale (locked and disabled looks), or by a shading rule
/// over the material's named floats, which a component may advance every frame.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Func<Material, Color, Color>? shade;

    public Material(string name, bool greyscale, Func<Material, Color, Color>? shade = null)
    {
        this.name = name;
        this.greyscale = greyscale;
        this.shade = shade;
    }

    public string name { get; }
    public bool greyscale { get; }

    public static Material Default { get; } = new("Default UI Material", false);
    public static Material Grey { get; } = new("UI Grey", true);

    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>The float, or 0 when it was never set.</summary>
    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public bool HasProperty(string property) => floats.ContainsKey(property);

    /// <summary>The colour a graphic of <paramref name="color"/> is drawn in under this material.</summary>
    public Color Shade(Color color) => shade?.Invoke(this, color) ?? color;

    public override string ToString() => name;
}
