/*
 * Walks through the song window with Return as the only key, on the started island. Each press
 * acts on whatever is selected, so the test checks the selection after each move: Play when the
 * detail opens, and the song's row after Back. The last two presses depend on that chain.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Songs;

/// <summary>The song window played with the keys alone: Return opens a song's detail on Play, and Return again plays it.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongDetailKeysTests
{
    [Fact]
    public void ReturnOnARowOpensItsDetailOnPlayAndTheDetailsBackReturnsToTheRow()
    {
        using var f = SongIsland.Start();
        var songs = SongIsland.OpenFromTheHub(f);
        var row = songs.FindMusicItem(GameSave.FreeSong)!;
        EventSystem.current!.SetSelectedGameObject(row.openMusicButton!.gameObject);

        f.Host.Press(KeyCode.Return);
        f.Host.StepFrames(5);
        Assert.True(SongFixture.Active(songs.detailObject), "Return on the row did not open its detail");
        Assert.Same(songs.detailStartButton!.gameObject, PlayerKeys.Selected);

        // The detail's Back pressed with Return.
        var back = songs.detailObject!.transform.Find("Back Button")!.gameObject;
        // Opening the detail selected Play, so Back has to be selected by hand before Return can
        // press it.
        EventSystem.current.SetSelectedGameObject(back);
        f.Host.Press(KeyCode.Return);
        f.Host.StepFrames(5);
        Assert.False(SongFixture.Active(songs.detailObject), "Back did not leave the detail");
        Assert.Same(row.openMusicButton.gameObject, PlayerKeys.Selected);

        // The first Return reopens the detail from the row, and the second lands on Play. Starting
        // the song takes time, hence the generous step limit.
        f.Host.Press(KeyCode.Return);
        f.Host.StepFrames(5);
        f.Host.Press(KeyCode.Return);
        Assert.True(f.Host.StepUntil(() => RGPlayer.Instance is { playing: true }, 1200), "Return on Play did not start the song");
    }
}
