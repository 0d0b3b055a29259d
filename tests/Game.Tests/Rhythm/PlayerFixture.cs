using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Orvanta;

namespace Game.Tests.Rhythm;

/// <summary>
/// The song player's scene on the stepped clock with a pumped null output that gives each frame exactly its
/// time of audio; songs from chart text (with a silent music clip) or shipped archives.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const double Step = 1.0 / 60.0;
    public readonly HeadlessHost host = new(Step);
    public readonly AudioMixer mixer = new(48_000, 2);
    private readonly PumpedAudioOutput output = new(480);
    private readonly string folder = Directory.CreateTempSubdirectory("songs-").FullName;
    private readonly List<AssetArchive> opened = [];
    private long pumped;
    private int frames;

    public PlayerFixture()
    {
        AudioEngine.Reset(mixer);
        output.Start(mixer);
        SceneManager.Register(RhythmGamePlayerScene.Name, RhythmGamePlayerScene.Build);
        RGPlayer.tutorialMode = false;
    }

    public RGPlayer Player => RGPlayer.Instance ?? throw new InvalidOperationException("no player");

    /// <summary>A song whose both charts are <paramref name="chart"/> and whose music is silence of the given length.</summary>
    public RGPlayer StartText(string chart, float latencyMs = 0f, RGAutoPlay? auto = null, float musicSeconds = 12f, string id = "Zoltep05")
    {
        var path = Path.Combine(folder, id.ToLowerInvariant());
        File.WriteAllBytes(path, SongArchive(chart, id, musicSeconds));
        return Start(path, id, MusicGameWindow.Difficulty.Easy, latencyMs, auto);
    }

    /// <summary>A playable song archive: <paramref name="chart"/> as both charts, with silence as its music.</summary>
    public static byte[] SongArchive(string chart, string id, float musicSeconds = 12f) => SongArchive(ChartText.Parse(chart, id), id, musicSeconds);

    /// <summary>A song starting straight from a chart built in code.</summary>
    public RGPlayer StartProject(Project project, RGAutoPlay? auto = null, float musicSeconds = 12f, string id = "Zoltep05")
    {
        var path = Path.Combine(folder, id.ToLowerInvariant());
        File.WriteAllBytes(path, SongArchive(project, id, musicSeconds));
        return Start(path, id, MusicGameWindow.Difficulty.Easy, 0f, auto);
    }

    public static byte[] SongArchive(Project project, string id, float musicSeconds = 12f)
    {
        project.musicTrack.musicAudioName = "song";
        var bytes = project.Serialize();
        var music = WavDecoder.Encode16(new float[(int)(musicSeconds * 8000)], 1, 8000);
        return new AssetArchiveWriter().Add("Project_Easy", AssetKind.Text, bytes).Add("Project_Hard", AssetKind.Text, bytes)
            .Add("song", AssetKind.AudioClip, music).ToArray();
    }

    public RGPlayer Start(string archivePath, string id, MusicGameWindow.Difficulty difficulty, float latencyMs = 0f, RGAutoPlay? auto = null)
    {
        var archive = AssetArchive.LoadFromFile(archivePath, out var error);
        Assert.True(archive is not null, error);
        opened.Add(archive);
        RGPlayer.ReadyGame(id, id, 1f, latencyMs, difficulty);
        host.Boot(RhythmGamePlayerScene.Name);
        Player.autoPlay = auto;
        Assert.True(StepUntil(() => Player.playing || Player.failure is not null, 600), "the session never started");
        Assert.Null(Player.failure);
        return Player;
    }

    /// <summary>One frame, then exactly that frame's audio.</summary>
    public void StepFrame(InputFrame? input = null)
    {
        host.Step(input);
        frames++;
        var due = (long)Math.Round(frames * Step * mixer.SampleRate);
        if (due > pumped) output.PumpFrames((int)(due - pumped));
        pumped = due;
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    /// <summary>Plays to the ending; false when it did not come within the song's length and a margin.</summary>
    public bool PlayToTheEnd() => StepUntil(() => Player.ended, (int)((Player.timeline!.GetTotalTime() + 10f) / Step));

    public void Dispose()
    {
        foreach (var a in opened) a.Unload(true);
        RGPlayer.loadedBundle = null;
        EngineHost.ResetEngine();
        GameProcess.Reset();
        AudioEngine.Reset();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
