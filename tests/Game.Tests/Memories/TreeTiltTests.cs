using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The tree scene entered from the island as the game does: its backgrounds and album follow the device's tilt.</summary>
[Collection(EngineCollection.Name)]
public sealed class TreeTiltTests
{
    private static readonly Vector3 Held = new(0.2f, -0.3f, -0.9f);

    private static IslandFixture EnterTree(string tiltSetting)
    {
        GameScenes.RegisterAll();
        var f = new IslandFixture(save =>
        {
            save.tutorialCheckpoints.AddRange(["012", "016", "037"]);
            Settings.SetString("ACCEC", tiltSetting);
        });
        ((MemoryTree)f.Main.memoryTree!).ToTree();
        // The device held the same way from the scene's first frame, so its calibration takes this attitude as level.
        f.Host.Step(new InputFrame { Acceleration = Held });
        f.StartUp.WaitFor(() => MemoryGridUI.Instance != null && f.Manager.sceneInitialized && f.Manager.fullScreenCoverCG!.alpha == 0f, 900);
        f.Host.StepSeconds(2.5);
        return f;
    }

    private static Rect Box(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    // "ACCEC", tilt from the held attitude → shift of each background, shift of the album (canvas units)
    [Theory]
    [InlineData("ON", 5f, 5f, 125f, 125f, 75f, 75f)]
    [InlineData("ON", -5f, 0f, -125f, 0f, -75f, 0f)]
    [InlineData("ON", 0f, 0f, 0f, 0f, 0f, 0f)]        // held still: everything at rest
    [InlineData("OFF", 5f, 5f, 0f, 0f, 0f, 0f)]
    public void TheBackgroundsAndTheAlbumShiftWithTheTiltWithinTheirReach(string setting, float x, float y, float bgX, float bgY, float albumX, float albumY)
    {
        using var f = EnterTree(setting);
        var scene = GameObject.FindObjectOfType<MemoryTreeScene>()!;
        var album = MemoryGridUI.Instance!.gameObject.rectTransform();
        var backgrounds = new[] { scene.originalMemoryUI!, scene.darkMemoryUI!, scene.earthMemoryUI! }.Select(g => g.gameObject.rectTransform()).ToArray();
        var screen = Box(album.GetComponentInParent<Canvas>()!.gameObject.rectTransform());
        var albumAtRest = Box(album);
        var restBackground = backgrounds.Select(b => b.localPosition).ToArray();
        var restAlbum = album.localPosition;

        f.Host.Step(new InputFrame { Acceleration = Held + new Vector3(x, y, 0f) });
        f.Host.StepSeconds(20);

        for (int i = 0; i < backgrounds.Length; i++)
            Assert.Equal(restBackground[i] + new Vector3(bgX, bgY, 0f), backgrounds[i].localPosition);
        Assert.Equal(restAlbum + new Vector3(albumX, albumY, 0f), album.localPosition);
        // What the player sees: the album drawn where it moved, the background shown still covering the screen.
        var scale = screen.width / 1920f;
        Assert.Equal(albumAtRest.xMin + albumX * scale, Box(album).xMin, 1);
        var shown = Box(scene.currentUI!.gameObject.rectTransform());
        Assert.True(shown.xMin <= screen.xMin + 0.5f && shown.xMax >= screen.xMax - 0.5f && shown.yMin <= screen.yMin + 0.5f && shown.yMax >= screen.yMax - 0.5f,
            $"the background {shown} leaves part of the screen {screen} bare");
    }
}
