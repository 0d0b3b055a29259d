using System.Runtime.CompilerServices;
using Orvanta;

namespace Game.Tests.Rhythm;

/// <summary>A song opened from the command line, before its player scene has looked for it.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongLauncherTests
{
    [Fact]
    public void ALaunchedSongStaysOpenThroughACollectionUntilItsSessionFindsIt()
    {
        OpenAndDrop("Kemrit01");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        try
        {
            Assert.NotNull(GlobalMusicDownloader.FindLoadedBundle("Kemrit01"));
        }
        finally
        {
            SongLauncher.Launched?.Unload(false);
        }
    }

    // The caller keeps no reference, as the executable's start-up keeps none.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void OpenAndDrop(string id) => Assert.True(SongLauncher.Open(id, "Easy", out var problem) is not null, problem);
}
