using Engine.Assets;
using Engine.Audio;

namespace ContentBuilder;

/// <summary>A small archive that exercises every path of the loader: a sprite, a click and a text.</summary>
public sealed class TestAssetsStep : IBuildStep
{
    public const string ArchiveName = "test_assets";

    public string Name => "test assets";

    public void Run(BuildContext context)
    {
        var p = context.Palette;
        var archive = new AssetArchiveWriter()
            .Add("test_sprite", AssetKind.Sprite, Icons.Png(64, c => Icons.Seed(c, p, "SR", "Origin")))
            .Add("click", AssetKind.AudioClip, WavDecoder.Encode16(Tones.Click(48_000), 1, 48_000))
            .AddText("test_text", "Test asset archive.\n");
        context.WriteArchive(ArchiveName, archive);
    }
}
