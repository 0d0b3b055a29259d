namespace Game.Tests;

/// <summary>Tests that drive the one engine world run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine world";
}
