using Engine;
using Orvanta;
using Tavrin.Rhythm;

// The end of the song and the way out: the record of the best completion, leaving and restarting.
public partial class RGPlayer
{
    public void ShowEnding()
    {
        if (ended) return;
        ended = true;
        playing = false;
        UpdatePlayPauseState();
        if (GameSave.currentSave is { } save)
        {
            save.AddMusicGameRecord(loadedProjectName, GetPercentScore());
            GameSave.Save(save);
        }
        SessionEnded?.Invoke(this);
    }

    /// <summary>The leave and restart buttons: a playing song is paused first.</summary>
    public void ExitPlayer(bool restart)
    {
        if (loading) return;
        if (playing) TogglePlay();
        Metronome.Instance?.Stop();
        StartRoutine(UnloadSession(restart));
    }
}
