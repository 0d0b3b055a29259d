namespace ContentBuilder;

/// <summary>One part of the shipped content. Steps must be deterministic: same recipes, same bytes.</summary>
public interface IBuildStep
{
    string Name { get; }
    void Run(BuildContext context);
}
