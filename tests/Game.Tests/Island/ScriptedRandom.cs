using Engine;

namespace Game.Tests.Island;

/// <summary>
/// A random source that answers integer draws from a script (the lower end once the script runs out)
/// and every float draw with one fixed fraction; it records each integer range asked for.
/// </summary>
public sealed class ScriptedRandom : Random, IDisposable
{
    private readonly Queue<int> answers;
    private readonly double fraction;

    public List<(int min, int max)> Ranges { get; } = [];

    public ScriptedRandom(double fraction = 0.5, params int[] answers)
    {
        this.answers = new Queue<int>(answers);
        this.fraction = fraction;
        GameRandom.UseSource(this);
    }

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        if (answers.Count == 0) return minValue;
        var r = answers.Dequeue();
        Assert.True(r >= minValue && r < maxValue, $"scripted {r} lies outside [{minValue}, {maxValue})");
        return r;
    }

    public override double NextDouble() => fraction;

    public void Dispose() => GameRandom.UseSource(new Random());
}
