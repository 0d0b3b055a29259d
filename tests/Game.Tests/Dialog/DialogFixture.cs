using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Game.Tests.Shell;
using QuickCSV;

namespace Game.Tests.Dialog;

/// <summary>
/// The shell with a dialog player built and started, small archives for portraits, focus pictures and
/// voices, and the two dialog tables filled from the given texts.
/// </summary>
public sealed class DialogFixture : IDisposable
{
    public const string Header = "ID,Next Dialog,Speaker,Content,BGM,CG,Position Left,Position Right,localized,Focus Items";
    public const string TutorialHeader = Header + ",cv";

    public readonly ShellFixture Shell;
    public readonly DialogControl Player;
    public HeadlessHost Host => Shell.Host;
    public GlobalManager Manager => Shell.Manager;

    public DialogFixture(string story = Header + "\n", string tutorial = TutorialHeader + "\n", bool start = true)
    {
        AudioEngine.Reset();
        Shell = new ShellFixture();
        Manager.bgmPlayer = new GameObject("bgm").AddComponent<AudioSource>();
        Manager.sePlayer = new GameObject("se").AddComponent<AudioSource>();
        var factory = new CSVFactory();
        DialogData.LoadDialogCSV(story, factory);
        DialogData.LoadTutorialDialogCSV(tutorial, factory);
        Player = DialogView.Create();
        if (start) Host.Step();
    }

    /// <summary>An archive of square sprites; the side of each tells which archive it came from.</summary>
    public static AssetArchive Sprites(int side, params string[] names)
    {
        var writer = new AssetArchiveWriter();
        var pixels = Enumerable.Repeat(new Color32(200, 180, 255, 255), side * side).ToArray();
        foreach (var name in names) writer.Add(name, AssetKind.Sprite, PngCodec.Encode(side, side, pixels));
        return AssetArchive.LoadFromMemory(writer.ToArray())!;
    }

    /// <summary>A voice archive with a short clip per name, as the content builder writes it.</summary>
    public static byte[] Voices(int samples, params string[] names)
    {
        var writer = new AssetArchiveWriter();
        foreach (var name in names)
            writer.Add(DialogData.CVAssetPath(name), AssetKind.AudioClip, WavDecoder.Encode16(new float[samples], 1, 8000));
        return writer.ToArray();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses Space for one frame and lets it go the next.</summary>
    public void Tap()
    {
        Host.Step(new InputFrame().Hold(KeyCode.Space));
        Host.Step(new InputFrame());
    }

    /// <summary>Taps until the typing is over and the box waits, then once more to go on.</summary>
    public void Next()
    {
        var writer = Player.writer!;
        // A line is said at the end of the frame it starts in.
        if (!writer.IsBusy) Host.Step();
        if (writer.isWriting) Tap();
        Assert.True(writer.isWaitingForInput, "the box is not waiting for a tap");
        Tap();
    }

    public string StoryText => Player.sayDialog!.storyText!.text;

    public void Dispose()
    {
        Shell.Dispose();
        AudioEngine.Reset();
    }
}
