using System.Collections;
using System.Globalization;
using Engine;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

// The frame step: reading the lanes, judging taps, swipes and holds, showing notes, combo and score.
public partial class RGPlayer
{
    private SongSync? sync;

    /// <summary>Poor judgements and notes that passed unplayed (a hold's one Poor ends the whole hold).</summary>
    public int missCount;
    private readonly List<RuntimeNote> shownScratch = [];

    /// <summary>Latency in seconds, as every judgement window takes it.</summary>
    public static float L => latency / 1000f;

    /// <summary>The unclamped song time: negative during the in-phase.</summary>
    public float SongTime => timeline?.GetCurrentSongTime(true) ?? 0f;

    private const float EdgeSlack = 1e-5f;

    public float HoldTolerance => project.difficulty switch { 1 => 1f, 2 => 0.7f, _ => 0.35f };

    private void FrameStep()
    {
        if (timeline is not { } t || loading || failure is not null) return;
        Step(t);
        UpdateAmbience(Math.Clamp(combo / 100f, 0f, 1f));
    }

    private void Step(Timeline t)
    {
        if (tutorialMode)
        {
            if (!playing) return;
            ReadLanes();
            UpdateRebate();
            CheckHit();
            t.Forward();
            UpdateNoteControllers();
            UpdateRings();
            return;
        }
        if (t.DuringInTime() && playing)
        {
            ReadLanes();
            UpdateRebate();
            CheckHit();
            t.Forward();
            // The song phase waits for the audio: the timeline stays just past the in-phase until the music plays.
            if (!t.DuringInTime() && !(Metronome.Instance?.startedPlay ?? false)) t.SetTime(t.inLength);
            UpdateTimeInfo();
            UpdateRings();
            if (t.inLength - t.currentTime < 1f) TryToPlayOrPauseMusic(t.inLength - t.currentTime);
            UpdateNoteControllers();
        }
        else if (musicAudio is not null && t.DuringSongTime() && musicAudio.IsPlaying && (Metronome.Instance?.startedPlay ?? false))
        {
            ReadLanes();
            UpdateRebate();
            CheckHit();
            TryToPlayOrPauseMusic(0);
            sync?.Step();
            UpdateTimeInfo();
            UpdateNoteControllers();
            UpdateRings();
        }
        else if (t.currentTime >= t.GetTotalTime() && !ended) ShowEnding();
        else if (t.GetCurrentSongTime() > t.songLength - 0.5f)
        {
            // The last half second and the out-phase run on frame time, and are still judged.
            if (playing)
            {
                ReadLanes();
                UpdateRebate();
                CheckHit();
            }
            t.Forward();
            UpdateNoteControllers();
        }
    }

    private void ReadLanes()
    {
        foreach (var listener in mobileInputs) listener.UpdateInput(this, playing);
        autoPlay?.Drive(this);
    }

    public void CheckHit()
    {
        var lanes = project.playableTracks.Count;
        for (var i = 0; i < lanes; i++)
        {
            var lane = i;
            var listener = mobileInputs[i];
            if (!(listener.holding && Math.Abs(listener.holdValue - i) > 0.35f)) currentCheckNote[i] = FindEarliestInteractNoteInTrack(i);
            if (TrackKeyDown(i, out var finger)) WaitForSeconds(testConfig.inputTimeOffset, () => PerformPointClick(lane, currentCheckNote[lane], finger));
            if (TrackKeySwipeLeft(i, out var left)) WaitForSeconds(testConfig.inputTimeOffset, () => PerformPointSwipeLeft(lane, currentCheckNote[lane], left));
            if (TrackKeySwipeRight(i, out var right)) WaitForSeconds(testConfig.inputTimeOffset, () => PerformPointSwipeRight(lane, currentCheckNote[lane], right));
            if (TrackKeyHold(i, out var holdValue, out var holder))
            {
                WaitForSeconds(testConfig.inputTimeOffset, () => PerformHold(lane, holdValue, currentCheckNote[lane], holder));
                holdInputs[i] = true;
                endHoldInputTimer[i] = 0f;
            }
        }
        for (var p = 0; p < lanes; p++)
        {
            if (endHoldInputTimer[p] < normalRange)
            {
                holdInputs[p] = true;
                PerformHold(p, p, currentCheckNote[p], -999);
            }
            else holdInputs[p] = false;
            endHoldInputTimer[p] += Time.deltaTime;
        }
        CheckMissesAndBrokenHolds();
    }

    private void CheckMissesAndBrokenHolds()
    {
        var s = SongTime;
        shownScratch.Clear();
        shownScratch.AddRange(activeNoteControllers.Keys);
        foreach (var note in shownScratch)
        {
            if (!activeNoteControllers.TryGetValue(note, out var view)) continue;
            var t = note.note.GetTiming();
            if (!note.done && s > L + t + normalRange)
            {
                if (note.IsPointTapOrSwipe()) view.PoorDelayClear();
                else
                {
                    PoorOf(note, view);
                    continue;
                }
            }
            if (!note.IsLongHold() || note.AllDone() || s < L + (t + hitCheckRange) - Time.deltaTime) continue;
            var hold = (PlayableLongHoldNode)note.note;
            // The path is followed on the same latency-shifted clock its points are judged and drawn on.
            var position = note.EvaluateCurrentTrack(Math.Clamp(s - L - t, 0f, hold.GetTotalLength()));
            if (IsHeldAt(position)) continue;
            foreach (var sub in note.longHoldData)
            {
                if (sub.done) continue;
                PoorOf(note, view.childControllers.TryGetValue(sub, out var subView) ? subView : view);
                break;
            }
        }
    }

    /// <summary>
    /// A Poor on <paramref name="view"/>. When it ends a whole hold, the points the hold still had are
    /// missed with it, so the counts always add up to the chart's notes; the combo breaks once.
    /// </summary>
    private void PoorOf(RuntimeNote note, RGPlayerNoteController view)
    {
        var left = PointsLeft(note);
        view.Poor();
        if (note.AllDone()) missCount += Math.Max(0, left - 1);
    }

    private static int PointsLeft(RuntimeNote note)
    {
        var left = note.done ? 0 : 1;
        foreach (var sub in note.longHoldData) if (!sub.done) left++;
        return left;
    }

    private bool IsHeldAt(float position)
    {
        var tolerance = HoldTolerance;
        foreach (var listener in mobileInputs) if (Reaches(listener.holdValue, position, tolerance)) return true;
        if (LaneHeld((int)MathF.Round(position, MidpointRounding.ToEven))) return true;
        // Between two lanes either lane's hold will do.
        return position != MathF.Floor(position) && (LaneHeld((int)MathF.Floor(position)) || LaneHeld((int)MathF.Ceiling(position)));
    }

    private bool LaneHeld(int lane) => lane >= 0 && lane < holdInputs.Length && holdInputs[lane];

    /// <summary>
    /// Whether a hold at <paramref name="holdValue"/> reaches a path point at <paramref name="posX"/>: within the
    /// tolerance, or, for a point between two lanes, from either of them. A key only ever holds a whole lane,
    /// so without the second rule a path that slides across lanes could not be played with keys.
    /// </summary>
    public static bool Reaches(float holdValue, float posX, float tolerance) =>
        Math.Abs(holdValue - posX) <= tolerance
        || (posX != MathF.Floor(posX) && holdValue == MathF.Floor(holdValue) && Math.Abs(holdValue - posX) < 1f);

    public RuntimeNote? FindEarliestInteractNoteInTrack(int track)
    {
        var s = SongTime;
        RuntimeNote? best = null;
        foreach (var note in activeNoteControllers.Keys)
        {
            if (note.done || note.track != track) continue;
            var t = note.note.GetTiming();
            if (s < L + t - hitCheckRange || s > L + t + hitCheckRange) continue;
            if (best is null || t < best.note.GetTiming()) best = note;
        }
        return best;
    }

    public bool TrackKeyDown(int track, out int fingerID)
    {
        var listener = mobileInputs[track];
        fingerID = listener.touchID;
        return listener.tapped;
    }

    public bool TrackKeySwipeLeft(int track, out int fingerID)
    {
        var listener = mobileInputs[track];
        fingerID = listener.touchID;
        if (!listener.swipedLeft) return false;
        listener.swipedLeft = listener.swipingLeft = false;
        return true;
    }

    public bool TrackKeySwipeRight(int track, out int fingerID)
    {
        var listener = mobileInputs[track];
        fingerID = listener.touchID;
        if (!listener.swipedRight) return false;
        listener.swipedRight = listener.swipingRight = false;
        return true;
    }

    public bool TrackKeyHold(int track, out float holdValue, out int fingerID)
    {
        foreach (var listener in mobileInputs)
        {
            if (!listener.holding || Math.Abs(listener.holdValue - track) > 0.5f) continue;
            holdValue = listener.holdValue;
            fingerID = listener.touchID;
            return true;
        }
        holdValue = track;
        fingerID = -999;
        return false;
    }

    public void PerformPointClick(int track, RuntimeNote? note, int pointerID)
    {
        if (note is null || !(note.IsPointTap() || note.IsLongHold()) || note.AllDone()) return;
        Judge(note, track, pointerID);
    }

    public void PerformPointSwipeLeft(int track, RuntimeNote? note, int pointerID)
    {
        if (note is null || !note.IsSwipeLeft() || note.AllDone()) return;
        Judge(note, track, pointerID);
    }

    public void PerformPointSwipeRight(int track, RuntimeNote? note, int pointerID)
    {
        if (note is null || !note.IsSwipeRight() || note.AllDone()) return;
        Judge(note, track, pointerID);
    }

    private void Judge(RuntimeNote note, int track, int pointerID)
    {
        if (!activeNoteControllers.TryGetValue(note, out var view)) return;
        // Ends included; the few microseconds cover float rounding of a latency such as 0.1 s.
        var off = Math.Abs(SongTime - (L + note.note.GetTiming()));
        var hit = true;
        if (off <= perfectRange + EdgeSlack) view.Perfect();
        else if (off <= normalRange + EdgeSlack) view.Normal();
        else
        {
            PoorOf(note, view);
            hit = false;
        }
        ColorRebate(pointerID, track, !hit ? Color.white : note.IsSwipe() ? view.swipePurpleColor : view.tapLerpColor);
    }

    public void PerformHold(int track, float holdValue, RuntimeNote? note, int pointerID)
    {
        var s = SongTime;
        var tolerance = HoldTolerance;
        shownScratch.Clear();
        shownScratch.AddRange(activeNoteControllers.Keys);
        foreach (var hold in shownScratch)
        {
            if (!hold.IsLongHold() || !activeNoteControllers.TryGetValue(hold, out var view)) continue;
            foreach (var sub in hold.longHoldData)
            {
                if (sub.done || !Reaches(holdValue, sub.posX, tolerance)) continue;
                if (s < L + sub.timing || s > L + sub.timing + normalRange) continue;
                // A point the pool had no view for is judged all the same; it just is not drawn.
                if (view.childControllers.TryGetValue(sub, out var subView)) subView.Perfect();
                else view.PerfectUndrawnPoint(sub);
                ColorRebate(pointerID, track, (subView ?? view).tapLerpColor);
            }
        }
    }

    /// <summary>Runs <paramref name="afterDelay"/> once the timeline has moved on by <paramref name="t"/>; at once for 0 or less.</summary>
    public void WaitForSeconds(float t, Action afterDelay)
    {
        if (t <= 0f) afterDelay();
        else StartRoutine(WaitTimeline(t, afterDelay));
    }

    private IEnumerator WaitTimeline(float t, Action afterDelay)
    {
        var from = timeline?.currentTime ?? 0f;
        do yield return null;
        while (timeline is { } tl && tl.currentTime < from + t);
        if (timeline is not null) afterDelay();
    }

    /// <summary>A screen x as a fractional lane between the lanes' screen positions.</summary>
    public float FindHoldValueAmongInput(float positionX)
    {
        if (mobileInputs.Count == 0) return 0f;
        var last = mobileInputs[^1].GetScreenPosX();
        if (positionX >= last) return mobileInputs.Count - 1;
        for (var k = 0; k + 1 < mobileInputs.Count; k++)
        {
            var xk = mobileInputs[k].GetScreenPosX();
            var next = mobileInputs[k + 1].GetScreenPosX();
            if (next > positionX) return k + Math.Clamp((positionX - xk) / (next - xk), 0f, 1f);
        }
        return 0f;
    }

    /// <summary>Gives a view to each note that comes into the scroll window; a note the pool cannot serve waits for a later frame.</summary>
    public void UpdateNoteControllers()
    {
        if (timeline is not { } t) return;
        // Unclamped, so notes before the music's start scroll in during the in-phase and are judged.
        var from = t.GetCurrentSongTime(true);
        var to = from + testConfig.sheetLength / (speedMultiplier * testConfig.speedMultiplier);
        foreach (var note in allNotes)
        {
            if (note.done || activeNoteControllers.ContainsKey(note)) continue;
            var at = L + note.note.GetTiming();
            if (at > to) continue;
            // A note the pool could not serve in time still comes in while it can be judged or missed;
            // once past, it is missed without a view, so no note goes uncounted.
            if (at < from - hitCheckRange)
            {
                MissUnshown(note);
                continue;
            }
            if (TakeView() is not { } view) break;
            view.gameObject.SetActive(true);
            activeNoteControllers.Add(note, view);
            view.SetReferenceNote(note);
        }
        shownScratch.Clear();
        foreach (var (note, _) in activeNoteControllers)
            if (note.IsPointTapOrSwipe() ? note.done : note.AllDone()) shownScratch.Add(note);
        foreach (var note in shownScratch) activeNoteControllers.Remove(note);
    }

    private void MissUnshown(RuntimeNote note)
    {
        var left = PointsLeft(note);
        note.Done(all: true);
        MissCombo();
        missCount += left - 1;
    }

    internal RGPlayerNoteController? TakeView() => playerNotePool?.GetNextAvailableObject() as RGPlayerNoteController;
    internal RGPlayerPNMText? TakePopup() => playerPNMTextPool?.GetNextAvailableObject() as RGPlayerPNMText;

    public void Recycle(RGPlayerNoteController controller)
    {
        playerNotePool?.FreeObject(controller);
        controller.gameObject.SetActive(false);
    }

    public void Recycle(RGPlayerPNMText popup)
    {
        playerPNMTextPool?.FreeObject(popup);
        popup.gameObject.SetActive(false);
    }

    public void UpdateTimeInfo()
    {
        if (timeline is not { } t) return;
        var fraction = t.GetTotalTime() > 0f ? t.currentTime / t.GetTotalTime() : 0f;
        if (progressPointer is not null && progresBar is not null)
            progressPointer.anchoredPosition = new System.Numerics.Vector2(fraction * progresBar.rect.width, 0f);
        progressBarController?.UpdateMaterial(fraction);
        if (pooring) pooringTimer += Time.deltaTime;
    }

    public void AddCombo(bool perfect)
    {
        combo++;
        UpdateCombo();
        AnyPerfectOrNormal();
        if (perfect) perfectCount++;
        else normalCount++;
        UpdateScore();
    }

    public void MissCombo()
    {
        missCount++;
        combo = 0;
        UpdateCombo();
        AnyPoor();
    }

    public void UpdateCombo()
    {
        if (comboText is not null) comboText.text = combo.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateScore()
    {
        if (scoreText is not null) scoreText.text = GetPercentScore().ToString("P2", CultureInfo.CurrentCulture);
    }

    /// <summary>The completion rate in 0..1: a perfect counts 1, a normal 0.8, over the chart's maximum combo.</summary>
    public float GetPercentScore()
    {
        if (perfectCount >= maxCombo) return 1f;
        var unit = 1f / maxCombo;
        return Math.Clamp(unit * 0.8f * normalCount + unit * perfectCount, 0f, 1f);
    }

    /// <summary>
    /// Taps and swipes count 1, a hold 1 + its path points + the points between. Notes routed from
    /// background tracks are played and judged like the lane's own, so they count too: the rate reaches
    /// 1 only when every note was hit.
    /// </summary>
    public int FindMaxPossibleCombo()
    {
        var total = 0;
        foreach (var lane in project.playableTracks)
            foreach (var node in lane.GetTrackNodes(project))
                total += node switch
                {
                    PlayablePointTapNode or PlayableSwipeNode => 1,
                    PlayableLongHoldNode h => 1 + h.note.children.Count + h.note.GetTotalTransitionPointCount(),
                    _ => 0,
                };
        return total;
    }

    public void ResetCombo() => combo = 0;

    public void ResetScore() => perfectCount = normalCount = missCount = 0;

    private void AnyPoor()
    {
        // The practice runs on its own short timeline: its misses are no place on the song's bar.
        if (pooring || tutorialMode) return;
        barOfPerfectPoor.Add(Fraction());
        progressBarController?.RefreshMaterial(Fraction(), barOfPerfectPoor);
        pooringTimer = 0f;
        pooring = true;
    }

    private void AnyPerfectOrNormal()
    {
        if (!pooring || pooringTimer <= 1f || tutorialMode) return;
        barOfPerfectPoor.Add(Fraction());
        progressBarController?.RefreshMaterial(Fraction(), barOfPerfectPoor);
        pooring = false;
    }

    private float Fraction() => timeline is { } t && t.GetTotalTime() > 0f ? t.currentTime / t.GetTotalTime() : 0f;
}
