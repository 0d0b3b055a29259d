/// <summary>Builds the light-speed window into the island.</summary>
public static class LightSpeedWindowFactory
{
    public static void Build(IslandBuild island) { }
}
