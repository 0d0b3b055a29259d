using Engine;

namespace Game.Tests.Shell;

[Collection(EngineCollection.Name)]
public sealed class AsyncSaveTests
{
    private static string SaveFile => Path.Combine(GameSave.savePath!, GameSave.FileName);

    /// <summary>Steps frames, noting the time of every write of the save file (and removing it to see the next).</summary>
    private static List<double> StepAndWatch(ShellFixture f, double seconds, Action<int>? atFrame = null)
    {
        var writes = new List<double>();
        int frames = (int)Math.Ceiling(seconds / f.Host.FixedStep);
        for (int i = 0; i < frames; i++)
        {
            atFrame?.Invoke(i);
            f.Host.Step();
            if (File.Exists(SaveFile))
            {
                writes.Add(Time.timeAsDouble);
                File.Delete(SaveFile);
            }
        }
        return writes;
    }

    [Fact]
    public void TenRequestsHalfASecondApartWriteOnceAboutASecondAfterTheLast()
    {
        using var f = new ShellFixture();
        var save = new GameSave();
        double last = 0;
        int framesPerHalf = 30;
        var writes = StepAndWatch(f, 8, frame =>
        {
            if (frame % framesPerHalf == 0 && frame / framesPerHalf < 10)
            {
                f.Manager.AsyncSave(save);
                last = Time.timeAsDouble;
            }
        });
        var write = Assert.Single(writes);
        Assert.InRange(write - last, 0.95, 1.1);
        Assert.Null(f.Manager.asyncSave);
    }

    [Fact]
    public void RequestJustAfterTheWriteWritesAgain()
    {
        using var f = new ShellFixture();
        var save = new GameSave();
        f.Manager.AsyncSave(save);
        var first = StepAndWatch(f, 1.5);
        Assert.Single(first);
        // The routine is gone by now; ask between its write and its end instead.
        f.Manager.AsyncSave(save);
        var writes = new List<double>();
        for (int i = 0; i < 300 && writes.Count < 2; i++)
        {
            f.Host.Step();
            if (File.Exists(SaveFile))
            {
                writes.Add(Time.timeAsDouble);
                File.Delete(SaveFile);
                if (writes.Count == 1) f.Manager.AsyncSave(save);
            }
        }
        Assert.Equal(2, writes.Count);
        Assert.InRange(writes[1] - writes[0], 0.95, 1.1);
    }
}
