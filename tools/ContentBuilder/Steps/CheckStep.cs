using Orvanta;

namespace ContentBuilder;

/// <summary>
/// Refuses content the game would read short or wrong: runs the content checker over the recipes
/// and the game's source beside them, prints every problem as file(row,col): message, and fails.
/// </summary>
public sealed class CheckStep : IBuildStep
{
    public string Name => "check";

    public void Run(BuildContext ctx)
    {
        var source = Path.GetFullPath(Path.Combine(ctx.ContentDir, "..", "src", "Game"));
        var problems = ContentChecker.Check(ctx.ContentDir, Directory.Exists(source) ? source : null);
        if (problems.Count == 0) return;
        Console.Error.WriteLine(string.Join(Environment.NewLine, problems));
        throw new InvalidDataException($"{problems.Count} content problem(s); see the lines above");
    }
}
