/*
 * Loads the small test archive from the build output and checks one asset of each kind, a sprite,
 * a clip and a text, against fixed values.
 */
using Engine.Assets;
using Engine.Audio;

namespace Game.Tests.Content;

/// <summary>The content builder runs with the build and leaves the archives under the platform folder.</summary>
public class ShippedTestArchiveTests
{
    [Fact]
    public void TestArchiveIsBuiltUnderThePlatformFolderAndOpens()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Android", "test_assets");
        var archive = AssetArchive.LoadFromFile(path, out var error);
        // The loader's error becomes the failure message, so a missing file can be told from an
        // unreadable one.
        Assert.True(archive is not null, error);

        var sprite = archive.LoadAsset<SpriteAsset>("test_sprite")!;
        Assert.Equal((64, 64), (sprite.Width, sprite.Height));
        var click = archive.LoadAsset<AudioClip>("click")!;
        Assert.Equal((48_000, 1), (click.Frequency, click.Channels));
        // A range is enough for the clip's length, while its rate and channel count must match
        // exactly.
        Assert.InRange(click.Length, 0.02f, 0.2f);
        Assert.Equal("Test asset archive.\n", archive.LoadAsset<TextAsset>("test_text")!.Text);
    }
}
