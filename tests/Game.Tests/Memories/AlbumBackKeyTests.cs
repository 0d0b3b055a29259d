/*
 * Stacks three windows on the island fixture and checks that Escape closes them one at a time,
 * front to back. The test writes an album archive to disk, taps through the rock storage to the
 * album and then to a picture, and after each of three Escape presses checks which windows are
 * still open.
 */
using Engine;
using Engine.Assets;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>
/// The art album reached on the shipped island as a player reaches it (the rock storage's album entry and
/// its button, with the album on the device), then a picture: each back key closes only the window in front.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AlbumBackKeyTests
{
    [Fact]
    public void EachBackKeyClosesOnlyTheWindowInFront()
    {
        using var f = new IslandFixture(save => save.tutorialCheckpoints.AddRange(["003", "030"]));
        WriteAlbum(Path.Combine(GlobalManager.DLCFolder, RockStorage.AlbumFile));
        var storage = f.Main.rockStorage!;
        var album = (ArtAlbumWindow)f.Main.albumWindow!;
        var viewer = album.galleryWindow!;
        storage.controller!.OnTap();
        // Time is stepped after each tap because the next one aims at a control that the previous
        // tap brings up.
        f.Host.StepSeconds(1);
        f.TapOn(storage.artAlbumChoice!);
        f.Host.StepSeconds(0.5);
        f.TapOn(storage.showAlbumButton!.GetComponent<Engine.UI.Button>()!);
        f.Host.StepSeconds(1);
        Assert.True(album.open && album.loadedGroup!.activeSelf, "the album did not open on its pages");
        f.TapOn(album.albumButtons[0]);
        f.Host.StepSeconds(1);
        Assert.True(viewer.open, "the picture did not open");

        f.Press(KeyCode.Escape);
        f.Host.StepSeconds(1);
        Assert.False(viewer.open);
        // The window just beneath is checked after the press too, so a press that closes two
        // windows fails here and not at the next press.
        Assert.True(album.open, "the back key closed the album under the picture too");
        Assert.True(storage.open);

        f.Press(KeyCode.Escape);
        f.Host.StepSeconds(1);
        Assert.False(album.open);
        Assert.True(storage.open, "the back key closed the rock storage under the album too");

        f.Press(KeyCode.Escape);
        f.Host.StepSeconds(1);
        Assert.False(storage.open);
    }

    private static void WriteAlbum(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var writer = new AssetArchiveWriter();
        // The pixel count must match the size: 30 × 20 = 600.
        var pixels = PngCodec.Encode(30, 20, Enumerable.Repeat(new Color32(200, 150, 230, 255), 600).ToArray());
        for (int i = 1; i <= 4; i++) writer.Add($"Art_{i:00}", AssetKind.Sprite, pixels);
        for (int i = 1; i <= 4; i++) writer.Add($"Art_{i:00}_LOW", AssetKind.Sprite, pixels);
        writer.WriteTo(path);
    }
}
