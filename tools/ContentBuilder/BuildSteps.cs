namespace ContentBuilder;

/// <summary>Every step. They share nothing but the recipes, so they run side by side.</summary>
public static class BuildSteps
{
    public static IReadOnlyList<IBuildStep> All { get; } =
    [
        new MemoryPhotosStep(),
        new AudioStep(),
        new CharactersStep(),
        new UiStep(),
        new IslandStep(),
        new ItemsStep(),
        new PicturesStep(),
        new TablesStep(),
        new SongsStep(),
        new RhythmArtStep(),
        new CreaturesStep(),
        new EndingStep(),
        new TestAssetsStep(),
        new CheckStep(),
    ];
}
