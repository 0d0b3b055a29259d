namespace Engine;

/// <summary>Named sorting layers in drawing order; "Default" always exists.</summary>
public static class SortingLayer
{
    private static readonly List<string> layers = ["Default"];

    public static IReadOnlyList<string> layerNames => layers;

    /// <summary>Sets the layers back to front; "Default" is added at the front when missing.</summary>
    public static void SetLayers(params string[] names)
    {
        layers.Clear();
        if (!names.Contains("Default")) layers.Add("Default");
        foreach (var n in names) if (!layers.Contains(n)) layers.Add(n);
    }

    /// <summary>Position in drawing order; unknown names draw as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        int i = name is null ? -1 : layers.IndexOf(name);
        return i >= 0 ? i : layers.IndexOf("Default");
    }

    internal static void Reset() => SetLayers("Default");
}
