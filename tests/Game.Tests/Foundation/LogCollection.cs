namespace Game.Tests.Foundation;

/// <summary>
/// Tests that write many lines to the engine log run on their own, so that the log captures of
/// tests in other classes never see their lines.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Engine log writers";
}
