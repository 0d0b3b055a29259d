/*
 * Checks how a lane gathers its notes, how large it makes its hit-sound pools and how long clips
 * and notes last. Projects are put together in code with Lanes and Tap, and Player wraps one in a
 * bare RGPlayer with imported clips, so no song is started. ReadyAudio then reads both and adds
 * its pools to the player's audioPools, where the tests look.
 */
using Engine.Audio;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

namespace Game.Tests.Rhythm;

/// <summary>A lane's notes with the routed background notes, the sizing of its hit-sound pools, and clip lengths.</summary>
public sealed class LaneTests
{
    /// <summary>
    /// Clips have 1000 samples a second, so 0.2 s becomes 200 samples. A name left out of clips is
    /// a missing audio to the code under test.
    /// </summary>
    private static RGPlayer Player(Project project, params (string Name, float Seconds)[] clips)
    {
        var player = new RGPlayer { project = project };
        foreach (var (name, seconds) in clips)
            player.importedAudios[name] = new ImportedAudio(name, AudioClip.Create(name, (int)(seconds * 1000), 1, 1000));
        return player;
    }

    private static PlayablePointTapNode Tap(float timing, string clip = "", int trackIndex = 0)
    {
        // trackIndex matters here for notes placed on a background track, where it names the lane
        // they are routed to.
        var tap = new PlayablePointTapNode { trackIndex = trackIndex };
        tap.note.timing = timing;
        tap.note.clipName = clip;
        return tap;
    }

    private static Project Lanes(int count)
    {
        var project = new Project { backgroundTracks = [] };
        for (var i = 0; i < count; i++) project.playableTracks.Add(new PlayableTrack(i));
        return project;
    }

    [Fact]
    public void ABackgroundNoteEndsTheListOfTheLaneItNamesOnly()
    {
        var project = Lanes(3);
        var own = Tap(1f);
        project.playableTracks[2].trackNodes.Add(own);
        var background = new BackgroundTrack("b", SerializableColor.White);
        // Earlier than the lane's own note at 1 s, yet expected second in the list: routed notes
        // are appended, not sorted in by time.
        var routed = Tap(0.5f, trackIndex: 2);
        background.trackNodes.Add(routed);
        project.backgroundTracks.Add(background);

        Assert.Equal([own, routed], project.playableTracks[2].GetTrackNodes(project));
        Assert.Empty(project.playableTracks[0].GetTrackNodes(project));
        Assert.Empty(project.playableTracks[1].GetTrackNodes(project));
    }

    // gap between two taps sharing a 0.2 s clip → sources in the lane's pool
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(3f, 1)]
    public void TapsWhoseEarlySpansOverlapShareAPoolSizedForBoth(float gap, int size)
    {
        var project = Lanes(1);
        // With a 0.5 s gap the sounds themselves do not meet (10 to 10.2, then 10.5), but two
        // sources are expected, so a tap claims its source for longer than the clip lasts. At 3 s
        // apart one source serves both.
        project.playableTracks[0].trackNodes.AddRange([Tap(10f, "tick"), Tap(10f + gap, "tick")]);
        var player = Player(project, ("tick", 0.2f));
        project.playableTracks[0].ReadyAudio(player);
        var pool = Assert.Single(player.audioPools);
        Assert.Equal(("tick", "PlayableTrack-0", size), (pool.clipName, pool.group, pool.size));
    }

    [Fact]
    public void EachLaneHasItsOwnPoolAndRoutedNotesJoinTheLanesPool()
    {
        var project = Lanes(2);
        project.playableTracks[0].trackNodes.Add(Tap(1f, "tick"));
        project.playableTracks[1].trackNodes.Add(Tap(1f, "tick"));
        var background = new BackgroundTrack("b", SerializableColor.White);
        // Gives lane 1 ticks at 1 s and 1.2 s, which need two sources; lane 0 keeps a pool of one.
        background.trackNodes.Add(Tap(1.2f, "tick", trackIndex: 1));
        project.backgroundTracks.Add(background);
        var player = Player(project, ("tick", 0.2f));
        foreach (var lane in project.playableTracks) lane.ReadyAudio(player);

        Assert.Equal([("PlayableTrack-0", 1), ("PlayableTrack-1", 2)], player.audioPools.Select(p => (p.group, p.size)));
    }

    [Fact]
    public void AMissingClipIsLoggedAndSkipped()
    {
        var project = Lanes(1);
        project.playableTracks[0].trackNodes.Add(Tap(1f, "gone"));
        var player = Player(project);
        // Capture has to begin before ReadyAudio for the message to be among the entries.
        using var log = Engine.Log.Capture();
        project.playableTracks[0].ReadyAudio(player);
        Assert.Empty(player.audioPools);
        Assert.Contains(log.Entries, e => e.Message == "Unable to load music gone: Maybe the audio is removed from the project.");
    }

    [Fact]
    public void LengthsAndClipSpansComeFromTheImportedClips()
    {
        var project = Lanes(1);
        project.musicTrack = new MusicTrack { musicAudioName = "song" };
        // Lengths are in milliseconds: 95.5 s gives 95500, and a song whose clip is not imported
        // counts as 30 s.
        Assert.Equal(30000f, project.musicTrack.GetLength(Player(project)));
        Assert.Equal(95500f, project.musicTrack.GetLength(Player(project, ("song", 95.5f))), 1);

        var hold = new PlayableLongHoldNode();
        hold.note.timing = 4f;
        hold.note.clipName = "pad";
        hold.note.playingType = LongHoldNote.Playing.Repeat;
        hold.note.children.Add(new LongHoldNote.LongHoldData { timingOffset = 2.5f });
        var range = hold.GetClipTimeRange(Player(project, ("pad", 0.3f)));
        // The repeating hold spans up to its last point, 4 + 2.5 = 6.5, not just the 0.3 s of its
        // clip.
        Assert.Equal((4f, 6.5f), (range.Min, range.Max));
        // With no clip imported under that name, the span shrinks to the tap's own moment.
        var tap = Tap(2f, "pad").GetClipTimeRange(Player(project));
        Assert.Equal((2f, 2f), (tap.Min, tap.Max));
    }

    [Fact]
    public void EmptyNotesFollowTheirKindsRule()
    {
        var swipe = new PlayableSwipeNode();
        swipe.note.timing = -1f;
        swipe.note.direction = SwipeNote.Direction.Positive;
        // A timing of -1 alone does not make a swipe empty; this one has the direction Positive.
        Assert.False(swipe.note.IsEmpty());
        Assert.True(SwipeNote.GetEmptyNote().IsEmpty());
        Assert.True(PointTapNote.GetEmptyNote().IsEmpty());
        Assert.Equal(SwipeNote.Direction.Negative, new PlayableSwipeNode().note.direction);
    }
}
