using Engine;
using Tavrin.Rhythm;

// The music on the audio clock, pause and resume.
public partial class RGPlayer
{
    /// <summary>Seconds from a resume in the song phase to the music going on; the chart waits meanwhile.</summary>
    public const double ResumeDelay = 1.0;

    /// <summary>Starts the music at an exact moment of the audio clock, or stops it, to match <see cref="playing"/>.</summary>
    public void TryToPlayOrPauseMusic(double startDelay)
    {
        var metronome = Metronome.Instance;
        if (!playing)
        {
            musicAudio?.Stop();
            metronome?.Stop();
            return;
        }
        if (musicAudio is null || metronome is null || timeline is null || musicAudio.IsPlaying) return;
        var from = timeline.GetCurrentSongTime();
        metronome.StartTheBeat(from, startDelay, sync is { } s ? s.Hook : null);
        musicAudio.Time = from;
        musicAudio.PlayScheduled(metronome.startingDspTime);
    }

    /// <summary>Flips between playing and paused; nothing once the ending has started or during the tutorial.</summary>
    public void TogglePlay()
    {
        if (ended || tutorialMode || timeline is not { } t) return;
        playing = !playing;
        if (t.DuringInTime()) TryToPlayOrPauseMusic(t.inLength - t.currentTime);
        else if (musicAudio is not null && t.DuringSongTime()) TryToPlayOrPauseMusic(ResumeDelay);
        UpdateTimeInfo();
        UpdatePlayPauseState();
    }

    /// <summary>The pause button: the same as <see cref="TogglePlay"/>, with the pause overlay.</summary>
    public void TogglePlayUI()
    {
        if (ended || tutorialMode) return;
        TogglePlay();
        if (pauseObject is not null) pauseObject.alpha = playing ? 0f : 1f;
    }

    public void UpdatePlayPauseState()
    {
        if (playPauseStateBtn is { } button)
        {
            var state = playing ? "Pause" : "Play";
            button.SetCurrentState(state);
            button.onStateChanged.Invoke(state);
        }
        // The results replace the pause controls: nothing under them can be pressed.
        playPauseStateBtn?.gameObject.SetActive(!ended);
        leaveButton?.gameObject.SetActive(!playing && !ended);
        restartButton?.gameObject.SetActive(!playing && !ended);
    }

    /// <summary>The back key pauses or resumes.</summary>
    public void ReadInput()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) TogglePlayUI();
    }
}
