/*
 * Runs the song player inside the headless fixture and checks judging, scoring, autoplay, pausing,
 * teardown, restart and failure. Judging tests place a paused timeline by hand through At, then
 * call the player's click or miss check directly, so no frame timing enters the result. The others
 * start a session and let StepUntil advance frames and audio together until a condition holds or a
 * frame budget runs out. The player, the metronome, the pools and the save are reached through
 * static members, so the class joins the engine collection and disposes its fixture after each
 * test.
 */
using System.IO.Compression;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;
using Orvanta;

namespace Game.Tests.Rhythm;

/// <summary>The song player on the stepped clock: judging windows, combo, autoplay of every song, pause and resume, a session's end.</summary>
[Collection(EngineCollection.Name)]
public sealed class PlayerTests : IDisposable
{
    private readonly PlayerFixture fx = new();
    public void Dispose() => fx.Dispose();

    private const string OneTap = """
        bpm 120
        lanes 4
        8 tap 0
        """;

    /// <summary>Pauses the song and puts the timeline at the note's time plus <paramref name="offset"/>.</summary>
    private RuntimeNote At(RGPlayer p, float offset)
    {
        // StartText returns a song that is already playing, so this toggle pauses it. Otherwise
        // the song's own progress could move the time set below.
        p.TogglePlay();
        var note = p.allNotes[0];
        // The timeline counts from the start of the lead-in and the note's timing from the start
        // of the song, so inLength is added to bring the two onto one scale.
        p.timeline!.SetTime(p.timeline.inLength + note.note.GetTiming() + offset);
        // Note views follow the timeline's time, so they are brought up to date after the jump.
        // The check below stops a test from judging a note that is not on screen.
        p.UpdateNoteControllers();
        Assert.True(p.activeNoteControllers.ContainsKey(note), "the note has no view");
        return note;
    }

    public static TheoryData<float, float, int, int, int> Windows()
    {
        var data = new TheoryData<float, float, int, int, int>();
        // offset of the tap from the note (s) → perfect, normal, missed; each also with 100 ms of latency
        (float, int, int, int)[] rows = [(0f, 1, 0, 0), (0.0625f, 1, 0, 0), (-0.0625f, 1, 0, 0), (0.125f, 0, 1, 0), (-0.125f, 0, 1, 0), (-0.2f, 0, 0, 1)];
        // Six rows under two latencies give twelve cases. The expected counts do not change with
        // latency, because the test moves the tap by the same amount.
        foreach (var latency in new[] { 0f, 100f })
            foreach (var (offset, perfect, normal, missed) in rows) data.Add(offset, latency, perfect, normal, missed);
        return data;
    }

    [Theory, MemberData(nameof(Windows))]
    public void ATapIsJudgedByItsLatencyShiftedWindowsAtBpm120(float offset, float latency, int perfect, int normal, int missed)
    {
        var p = fx.StartText(OneTap, latencyMs: latency);
        // At 120 bpm a beat lasts 0.5 s, so the ranges are an eighth, a quarter and a half of a
        // beat. The rows at 0.0625 and 0.125 sit right on the edges and expect the better
        // judgement, while -0.2 lies inside the hit check but outside the normal range, so that
        // tap is taken and counted as a miss.
        Assert.Equal((0.0625f, 0.125f, 0.25f), (p.perfectRange, p.normalRange, p.hitCheckRange));
        // The player subtracts the latency when it judges, so the timeline has to stand later by
        // that much. With 100 ms and an offset of -0.0625 it stands 0.0375 s after the note, yet
        // the tap still counts as 0.0625 s early.
        var note = At(p, offset + latency / 1000f);
        p.PerformPointClick(0, p.FindEarliestInteractNoteInTrack(0), 0);
        Assert.Equal((perfect, normal, missed), (p.perfectCount, p.normalCount, p.missCount));
        Assert.True(note.done);
    }

    [Fact]
    public void AnUnplayedTapIsMissedOnceJustPastItsNormalWindow()
    {
        var p = fx.StartText(OneTap);
        At(p, 0.12f);
        // 0.12 s late is still within the normal range of 0.125 s, so nothing is missed yet. The
        // next step takes it to 0.13 s, just past the edge.
        p.CheckHit();
        Assert.Equal(0, p.missCount);
        p.timeline!.SetTime(p.timeline.currentTime + 0.01f);
        p.CheckHit();
        // The second check at the same time proves that a missed note is finished and is not
        // counted again.
        p.CheckHit();
        Assert.Equal((0, 0, 1), (p.perfectCount, p.normalCount, p.missCount));
    }

    [Fact]
    public void TheMaximumComboCountsAHoldsHeadPathPointsAndPointsBetween()
    {
        var p = fx.StartText("""
            bpm 120
            lanes 4
            4 tap 0
            5 hold 1 2@6/2 3@7
            """);
        // The tap gives 1. The hold gives 1 for its head, 2 for the path points at 6 and 7, and 2
        // for the points between, which makes 6 in all.
        Assert.Equal(1 + (1 + 2 + 2), p.maxCombo);
    }

    [Fact]
    public void AnEmptyChartIsWholeFromTheStart()
    {
        var empty = fx.StartText("bpm 100\nlanes 4\n");
        // With no notes the maximum combo is zero, so a plain division by it would not give a
        // usable rate. The player has to answer 1 here.
        Assert.Equal(0, empty.maxCombo);
        Assert.Equal(1f, empty.GetPercentScore());
    }

    // chart difficulty → hold tolerance in lanes
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.7f)]
    [InlineData(3, 0.35f)]
    public void TheHoldToleranceFollowsTheChartsDifficulty(int difficulty, float tolerance)
    {
        var p = fx.StartText($"bpm 120\nlanes 4\ndifficulty {difficulty}\n8 tap 0\n");
        Assert.Equal(tolerance, p.HoldTolerance);
    }

    public static TheoryData<string, string> Charts()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in ShippedSongsTests.Songs) { data.Add(s.Id, "Easy"); data.Add(s.Id, "Hard"); }
        return data;
    }

    private string SongPath(string id)
    {
        var song = ShippedSongsTests.Songs.Single(s => s.Id == id);
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        if (song.Shipped) return Path.Combine(assets, "Preinstalled-Updated", "Android", id, id.ToLowerInvariant());
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "orvanta-songs-" + Environment.ProcessId)).FullName;
        // The Easy and Hard cases of a downloaded song extract to the same path, which is why the
        // extraction has to overwrite. The folder name carries the process id, so test runs at the
        // same time do not share files.
        var target = Path.Combine(folder, id.ToLowerInvariant());
        using var zip = ZipFile.OpenRead(Path.Combine(assets, "Downloads", "official_sheets_v2", "Android", id + ".zip"));
        zip.Entries[0].ExtractToFile(target, overwrite: true);
        return target;
    }

    [Theory, MemberData(nameof(Charts))]
    public void EverySongPlaysItselfToAPerfectRate(string id, string difficulty)
    {
        var auto = new RGAutoPlay();
        var p = fx.Start(SongPath(id), id, difficulty == "Hard" ? MusicGameWindow.Difficulty.Hard : MusicGameWindow.Difficulty.Easy, auto: auto);
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        Assert.Equal((0, 0), (p.normalCount, p.missCount));
        // The maximum combo also counts hold points, so equality shows that every hold was
        // followed along its path and not just pressed at its head.
        Assert.Equal(p.maxCombo, p.perfectCount);
        Assert.Equal(1f, p.GetPercentScore());
    }

    [Fact]
    public void JitteredInputsAreJudgedAsTheWindowsSay()
    {
        // The fixed seed makes the jitter repeat from run to run. Its 0.1 s reach is meant to push
        // some taps out of the perfect range, and the check on normal below fails if none leaves
        // it.
        var auto = new RGAutoPlay(jitterSeconds: 0.1f, seed: 20261229);
        var p = fx.Start(SongPath("Kemrit01"), "Kemrit01", MusicGameWindow.Difficulty.Easy, auto: auto);
        Assert.True(fx.PlayToTheEnd(), "the song never ended");

        int perfect = 0, normal = 0, missed = 0;
        foreach (var note in p.allNotes)
        {
            // The expected counts are rebuilt from the times at which autoplay fired, using the
            // player's own ranges with their edges included, and then compared with what the
            // player counted.
            Assert.True(auto.fired.TryGetValue(note, out var at), "a note was never played");
            var off = Math.Abs(at - note.note.GetTiming());
            if (off <= p.perfectRange) perfect++;
            else if (off <= p.normalRange) normal++;
            else missed++;
            // A hold's points are held on their path, so each is perfect.
            if (note.IsLongHold()) perfect += note.longHoldData.Count;
        }
        Assert.True(normal > 0, "the jitter never left the perfect window");
        Assert.Equal((perfect, normal, missed), (p.perfectCount, p.normalCount, p.missCount));
    }

    [Fact]
    public void AResumeInTheInPhaseStartsTheSongAtTheEndOfTheInPhase()
    {
        var p = fx.StartText(OneTap);
        fx.StepUntil(() => p.timeline!.currentTime > 1f, 200);
        p.TogglePlay();
        // A condition that is never true makes StepUntil run exactly the given number of frames,
        // here half a second of pause during which the audio clock goes on.
        fx.StepUntil(() => false, 30);
        p.TogglePlay();
        var m = Metronome.Instance!;
        // What remains of the lead-in decides when the music starts. If 1 s of a 3 s lead-in had
        // passed, the metronome would have to start 2 s after the mixer's present time, however
        // long the pause was.
        var left = p.timeline!.inLength - p.timeline.currentTime;
        Assert.Equal(fx.mixer.DspTime + left, m.startingDspTime, 3);
    }

    [Fact]
    public void AResumeInTheSongHoldsTheChartForASecondThenGoesOnFromThePause()
    {
        var p = fx.StartText(OneTap);
        Assert.True(fx.StepUntil(() => p.timeline!.GetCurrentSongTime(true) > 2f, 600), "the song never reached 2 s");
        p.TogglePlay();
        var paused = p.timeline!.currentTime;
        fx.StepUntil(() => false, 20);
        Assert.Equal(paused, p.timeline.currentTime);
        p.TogglePlay();
        // 55 frames are about 0.92 s, just short of the one-second hold, so the chart must not
        // have moved. The 30 frames after it bring the total to about 1.42 s, leaving roughly 0.42
        // s of movement, which the range below allows for.
        fx.StepUntil(() => false, 55);
        Assert.Equal(paused, p.timeline.currentTime);
        fx.StepUntil(() => false, 30);
        Assert.InRange(p.timeline.currentTime - paused, 0.3f, 0.6f);
        // The chart and the metronome must agree within 50 ms after the resume, or notes would
        // drift away from the music.
        Assert.InRange(Metronome.Instance!.currentTime - p.timeline.GetCurrentSongTime(true), -0.05, 0.05);
    }

    [Fact]
    public void PauseDoesNothingAfterTheEnding()
    {
        var p = fx.StartText("bpm 120\nlanes 4\n", musicSeconds: 2f);
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        // The state is read after the ending and only compared with itself, so the test holds
        // whichever value the player leaves there. Both ways to pause must leave it alone.
        var before = p.playing;
        p.TogglePlay();
        p.TogglePlayUI();
        Assert.Equal(before, p.playing);
    }

    [Fact]
    public void TearingDownLeavesNoPoolRegistered()
    {
        var p = fx.StartText(OneTap);
        Assert.NotNull(ObjectPoolManager.Instance!.GetObjectPool(RGPlayer.NotePoolName, false));
        p.ExitPlayer(restart: false);
        // Leaving takes some frames, so the pools are looked up only once the session is no longer
        // active.
        fx.StepUntil(() => !p.active, 60);
        Assert.Null(ObjectPoolManager.Instance!.GetObjectPool(RGPlayer.NotePoolName, false));
        Assert.Null(ObjectPoolManager.Instance!.GetObjectPool(RGPlayer.PNMPoolName, false));
        Assert.Empty(p.audioPools);
    }

    [Fact]
    public void TheFeedbackPoolsGoWithTheSession()
    {
        var p = fx.StartText(OneTap);
        // The pools must exist first, otherwise finding none after the exit would prove nothing.
        foreach (var name in new[] { RGPlayer.RebatePoolName, RGPlayer.HoldRingPoolName })
            Assert.NotNull(ObjectPoolManager.Instance!.GetObjectPool(name, false));
        p.ExitPlayer(restart: false);
        fx.StepUntil(() => !p.active, 60);
        foreach (var name in new[] { RGPlayer.RebatePoolName, RGPlayer.HoldRingPoolName })
            Assert.Null(ObjectPoolManager.Instance!.GetObjectPool(name, false));
        Assert.Empty(p.rebates);
    }

    [Fact]
    public void ARestartKeepsTheHandOverReopensNothingAndWritesNoRecord()
    {
        var saves = Directory.CreateTempSubdirectory("restart-").FullName;
        GameSave.savePath = saves;
        GameSave.currentSave = GameSave.New();
        var left = 0;
        void Left(RGPlayer _) => left++;
        // The event is static and outlives this test, so the handler is taken off again in the
        // finally block. Its counter must stay at zero, since a restart is not a departure.
        RGPlayer.LeftWithoutIsland += Left;
        try
        {
            var p = fx.StartText(OneTap, latencyMs: 40f);
            RGPlayer.tutorialEnd = true;
            var before = p.timeline;
            p.ExitPlayer(restart: true);
            // The player object stays the same across a restart and may still be playing at first,
            // so a new timeline is the sign that the song has really begun again.
            Assert.True(fx.StepUntil(() => p.timeline != before && p.playing, 600), "the song did not start again");
            Assert.Same(p, RGPlayer.Instance);
            Assert.Equal(("Zoltep05", 40f, 0), (RGPlayer.loadedProjectName, RGPlayer.latency, RGPlayer.difficulty));
            Assert.Equal(0, left);
            Assert.Null(GameSave.currentSave!.FindMusicGameRecord("Zoltep05"));
            // The closing line of a tutorial session belongs to that session only.
            Assert.False(RGPlayer.tutorialEnd);
        }
        finally
        {
            RGPlayer.LeftWithoutIsland -= Left;
            GameSave.currentSave = null;
            GameSave.savePath = null;
            try { Directory.Delete(saves, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The last leg crosses two lanes at once, so a finger placed at the wrong time on the path
    /// soon falls outside the tolerance and loses points.
    /// </summary>
    [Fact]
    public void AHoldThatChangesLanesIsFollowedOnTheLatencyShiftedClock()
    {
        // The tightest tolerance (0.35 lane): a path read without the latency leaves the finger behind.
        var p = fx.StartText("bpm 120\nlanes 4\ndifficulty 3\n8 hold 3 3@10/1 2@12/1 0@14/1\n", latencyMs: 600f, auto: new RGAutoPlay());
        Assert.True(fx.PlayToTheEnd(), "the song never ended");
        Assert.Equal((p.maxCombo, 0), (p.perfectCount, p.missCount));
    }

    [Fact]
    public void ASongStartedOnItsOwnIsTitledWithItsNameAsTheSongWindowShowsIt()
    {
        Engine.Settings.SetString("Language", "ENG");
        var p = fx.StartText(OneTap, id: "Kemrit01");
        Assert.Equal("Dandelion Morning - Easy", p.songName!.text);
    }

    [Fact]
    public void ASongStartedWithoutTheShellShowsItsTextsInTheStoredLanguage()
    {
        Engine.Settings.SetString("Language", "ENG");
        var p = fx.StartText(OneTap);
        // For this id the title shows the id itself, unlike the song above, whose id is replaced
        // by a display name.
        Assert.Equal("Zoltep05 - Easy", p.songName!.text);
        var labels = p.playInfoRoot!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.text).ToList();
        Assert.Contains("Combo", labels);
    }

    [Fact]
    public void ABrokenChartEndsTheSessionWithAReasonInsteadOfWaiting()
    {
        var path = Path.Combine(Path.GetTempPath(), "orvanta-broken-" + Environment.ProcessId, "zoltep04");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new Engine.Assets.AssetArchiveWriter().AddText("Project_Easy", "no chart").ToArray());
        // The fixture's Start asserts that there is no failure, so this test opens the archive and
        // boots the scene itself. It therefore also has to unload the archive, which the fixture
        // does not know about.
        var archive = Engine.Assets.AssetArchive.LoadFromFile(path, out _)!;
        try
        {
            RGPlayer.ReadyGame("Zoltep04", "", 1f, 0f, MusicGameWindow.Difficulty.Easy);
            fx.host.Boot(RhythmGamePlayerScene.Name);
            Assert.True(fx.StepUntil(() => RGPlayer.Instance?.failure is not null, 120), "the broken chart was not reported");
            Assert.Contains("Project_Easy", RGPlayer.Instance!.failure);
        }
        finally { archive.Unload(true); }
    }
}
