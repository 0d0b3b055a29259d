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

    [Fact]
    public void APendingSaveOfAReplacedSaveDoesNotOverwriteTheNewOne()
    {
        using var f = new ShellFixture();
        var local = new GameSave { cvLang = "local" };
        GameSave.currentSave = local;
        f.Manager.AsyncSave(local);
        f.Host.StepFrames(10);
        // The save is replaced and written at once (a cloud download) while the old one's write is pending.
        var cloud = new GameSave { cvLang = "cloud" };
        GameSave.Save(cloud);
        GameSave.currentSave = cloud;
        f.Host.StepFrames(120);
        Assert.Null(f.Manager.asyncSave);
        Assert.Equal("cloud", GameSave.FromBytes(File.ReadAllBytes(SaveFile))?.cvLang);

        // Asked again for the new save while the old request waits: the new one is written.
        f.Manager.AsyncSave(cloud);
        f.Host.StepFrames(10);
        var newer = new GameSave { cvLang = "newer" };
        GameSave.currentSave = newer;
        f.Manager.AsyncSave(newer);
        f.Host.StepFrames(120);
        Assert.Equal("newer", GameSave.FromBytes(File.ReadAllBytes(SaveFile))?.cvLang);
        GameSave.currentSave = null;
    }
}
