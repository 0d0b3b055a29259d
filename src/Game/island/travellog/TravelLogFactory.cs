/// <summary>Builds the travel log window into the island.</summary>
public static class TravelLogFactory
{
    public static void Build(IslandBuild island) { }
}
