/*
 * Checks whose windows are used. With its own fields null the cloud save manager falls back to the
 * shell's question and loading windows, and with them set it keeps its own. The bridge test runs
 * on a plain ShellFixture, where the bridge has no windows and its download offer must appear in
 * the shell's.
 */
using Engine;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Cloud;

/// <summary>Without windows of their own, the cloud save and the publisher bridge use the shell's.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShellWindowFallbackTests
{
    [Fact]
    public void TheCloudSaveAsksInTheShellsQuestionBehindTheShellsLoadingWindow()
    {
        using var f = new CloudFixture();
        var shell = f.Shell.Manager;
        // Only the manager's fields are cleared. The fixture still holds its question window, so
        // the test can check below that it stays closed.
        f.Manager.confirmation = null;
        f.Manager.loadingWindow = null;
        Assert.NotNull(shell.loadingWindow);
        Assert.Same(shell.confirmation, f.Manager.Question);
        Assert.Same(shell.loadingWindow, f.Manager.Loading);
        f.LocalSave();

        f.Manager.UploadSave();
        Assert.True(shell.loadingWindow!.open);
        Assert.True(shell.loadingWindow.gameObject.activeSelf);
        f.Shell.Host.WaitFor(() => shell.confirmation!.open, 600);
        Assert.False(shell.loadingWindow.open);
        Assert.False(f.Question.open);
        Assert.Equal("No cloud copy", shell.confirmation!.title!.text);
        shell.confirmation.PressNo();
        Assert.False(shell.confirmation.open);
    }

    [Fact]
    public void WindowsOfTheirOwnStillWin()
    {
        using var f = new CloudFixture();
        Assert.Same(f.Question, f.Manager.Question);
        Assert.Same(f.Loading, f.Manager.Loading);
    }

    [Fact]
    public void TheArtAlbumOffersItsDownloadInTheShellsWindows()
    {
        using var f = new ShellFixture();
        var shell = f.Manager;
        var bridge = PeloraSDKInterface.Instance!;
        Assert.Null(bridge.confirmation);
        Assert.Null(bridge.downloadWindow);

        bridge.TryDownloadDLCs("album/", "album1.zip");
        Assert.True(shell.confirmation!.open);
        shell.confirmation.PressYes();
        // Both must hold in one frame, so a download window opened over a question that is still
        // open does not end the wait.
        f.Host.WaitFor(() => shell.downloadWindow!.open && !shell.confirmation.open, 120);
    }
}
