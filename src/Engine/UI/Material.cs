namespace Engine.UI;

/// <summary>How a UI graphic is shaded: normally, or in greyscale (locked and disabled looks).</summary>
public sealed class Material
{
    public Material(string name, bool greyscale)
    {
        this.name = name;
        this.greyscale = greyscale;
    }

    public string name { get; }
    public bool greyscale { get; }

    public static Material Default { get; } = new("Default UI Material", false);
    public static Material Grey { get; } = new("UI Grey", true);

    public override string ToString() => name;
}
