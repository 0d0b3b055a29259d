namespace ContentBuilder;

/// <summary>Every step, in the order they run. Add a step here to ship more content.</summary>
public static class BuildSteps
{
    public static IReadOnlyList<IBuildStep> All { get; } =
    [
        new TestAssetsStep(),
    ];
}
