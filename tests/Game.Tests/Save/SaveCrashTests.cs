/*
 * Starts a child process that saves into the fixture's folder, kills it after a short random delay
 * and decodes the file it leaves. The 200 rounds share one folder, so a later round starts from
 * what the killed child before it left behind.
 */
using System.Diagnostics;

namespace Game.Tests.Save;

/// <summary>A process saving in a loop is killed at random moments; the save must decode every time.</summary>
[Collection("SaveState")]
public sealed class SaveCrashTests : IDisposable
{
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public async Task KilledWhileSavingLeavesADecodableSave()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll");
        Assert.True(File.Exists(child), child);
        var random = new Random(1234);
        Directory.CreateDirectory(fx.Folder);
        for (var round = 0; round < 200; round++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(child);
            info.ArgumentList.Add(fx.Folder);
            info.ArgumentList.Add(round.ToString());
            using var process = Process.Start(info)!;
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                // The save file must exist once the child prints "ready", since the delay below
                // can be 0 ms; its longest value is 24 ms.
                Assert.Equal("ready", await process.StandardOutput.ReadLineAsync(timeout.Token));
                await Task.Delay(random.Next(0, 25));
            }
            finally
            {
                // In the finally block, so a failed wait leaves no child running. Waiting for the
                // exit ensures nothing writes while the file is read.
                process.Kill(entireProcessTree: true);
                Assert.True(process.WaitForExit(10_000), "child did not die");
            }
            var bytes = File.ReadAllBytes(fx.SavFile);
            var save = GameSave.FromBytes(bytes);
            Assert.NotNull(save);
        }
    }
}
