using Tavrin.Rhythm;
using Tavrin.Rhythm.Runtime;

/// <summary>
/// Plays the lanes by itself: in the frame a note's (optionally jittered) time is reached it taps or swipes
/// its lane, and it keeps a finger on a hold along its path to its end. It writes the lane listeners' state
/// after they read the devices, so the judging sees exactly what a finger would have given.
/// </summary>
public sealed class RGAutoPlay(float jitterSeconds = 0f, int seed = 0)
{
    private readonly Random random = new(seed);
    private readonly Dictionary<RuntimeNote, float> offsets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RuntimeNote> holding = new(ReferenceEqualityComparer.Instance);

    /// <summary>For each note, the song time of the frame its input was given in.</summary>
    public Dictionary<RuntimeNote, float> fired { get; } = new(ReferenceEqualityComparer.Instance);

    public float OffsetOf(RuntimeNote note)
    {
        if (!offsets.TryGetValue(note, out var o))
            offsets[note] = o = jitterSeconds > 0f ? (float)((random.NextDouble() * 2 - 1) * jitterSeconds) : 0f;
        return o;
    }

    public void Drive(RGPlayer player)
    {
        var s = player.SongTime;
        var listeners = player.mobileInputs;
        // A finger lifts after its tap; one on a hold stays down until the hold is over.
        foreach (var lane in listeners)
            if (lane.touchID == lane.index && !HoldsOn(lane.index)) lane.touchID = -1;
        // Notes in chart order, so every jitter is drawn in the same order on every run.
        foreach (var note in player.allNotes)
        {
            if (!player.activeNoteControllers.ContainsKey(note)) continue;
            var t = note.note.GetTiming() + RGPlayer.L;
            if (!fired.ContainsKey(note) && !note.done && s >= t + OffsetOf(note))
            {
                fired[note] = s;
                var lane = listeners[note.track];
                lane.touchID = note.track;
                if (note.IsSwipeLeft()) lane.swipedLeft = lane.swipingLeft = true;
                else if (note.IsSwipeRight()) lane.swipedRight = lane.swipingRight = true;
                else
                {
                    lane.tapped = lane.holding = true;
                    lane.holdValue = note.track;
                    if (note.IsLongHold()) holding.Add(note);
                }
                continue;
            }
            if (!holding.Contains(note)) continue;
            var hold = (PlayableLongHoldNode)note.note;
            if (note.AllDone() || s > t + hold.GetTotalLength() + player.normalRange)
            {
                holding.Remove(note);
                continue;
            }
            var position = note.EvaluateCurrentTrack(Math.Clamp(s - t, 0f, hold.GetTotalLength()));
            var finger = listeners[Math.Clamp((int)MathF.Round(position), 0, listeners.Count - 1)];
            finger.holding = true;
            finger.holdValue = position;
            finger.resetHoldValueTimer = 0f;
        }
    }

    private bool HoldsOn(int lane)
    {
        foreach (var note in holding) if (note.track == lane) return true;
        return false;
    }
}
