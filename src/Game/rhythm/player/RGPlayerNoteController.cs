/*
 * Carries one pooled view from the moment it is given a note until it goes back to the pool.
 * SetReferenceNote makes a head view and hands each sub-point of a hold to a further view; from
 * then on only the head's Update moves things, placing itself, its children and the line between
 * them. Judging arrives through Perfect, Normal, Poor and PoorDelayClear, which change the shared
 * RuntimeNote and the player's combo. A judged tap or swipe starts a timed return, while a hold's
 * head waits in Update until all its points are done and its end has passed. Recycle then gives
 * back the children, the popups and the view itself.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;
using Tavrin.Rhythm;
using Tavrin.Rhythm.Runtime;

/// <summary>
/// A note on screen, pooled. The head view of a note places itself (and a hold's sub-point views) by time
/// every frame, scrolling from the top of the track area down to the judgement line, and answers the
/// judging: Perfect, Normal and Poor update the combo, show the popup and mark the note done; the view goes
/// back to the pool a second later.
/// </summary>
public sealed class RGPlayerNoteController : Component
{
    public const float DelayRecycleTime = 1f;

    public Image? image;
    public Sprite? spriteTap, spriteSwipeLeft, spriteSwipeRight, spriteHold, spriteHoldSmall;
    // Shared by every view: each judgement bursts them where its view stands.
    public ParticleSystem? perfectYellowParticle, perfectGreenParticle, perfectPurpleParticle, perfectLeftParticle, perfectRightParticle;
    public ParticleSystem? normalYellowParticle, normalGreenParticle, normalPurpleParticle, poorParticle;
    /// <summary>
    /// Colour of a tap still far from the line; it blends to tapLerpColor as it arrives.
    /// </summary>
    public Color tapLerpColorFrom = new(0.75f, 0.8f, 1f, 1f);
    public Color tapLerpColor = new(1f, 0.86f, 0.48f, 1f);
    public Color swipePurpleColor = new(0.72f, 0.55f, 0.95f, 1f);
    public Color holdNoteColorYellow = new(1f, 0.86f, 0.48f, 1f);
    public Color holdNoteColorGreen = new(0.58f, 0.9f, 0.78f, 1f);
    public Color missedColor = new(0.55f, 0.54f, 0.66f, 1f);
    private static readonly Color PassedColor = new(0.5f, 0.48f, 0.62f, 0.45f);
    public Color noteLineColorYellow = new(1f, 0.86f, 0.48f, 0.75f);
    public Color noteLineColorGreen = new(0.58f, 0.9f, 0.78f, 0.75f);
    public const float LineWidth = 22f;

    public RuntimeNote? referenceNote;
    /// <summary>
    /// Filled on a head view only. It can hold fewer entries than the note has sub-points when the
    /// pool runs out.
    /// </summary>
    public Dictionary<RuntimeSubLongHoldData, RGPlayerNoteController> childControllers = [];
    /// <summary>
    /// Null on a head view, set on a sub-point's view; the methods tell the two apart by this.
    /// </summary>
    public RuntimeSubLongHoldData? longHoldData;
    public RGPlayerPNMText? attachedPNMText;
    /// <summary>
    /// Keeps Update from placing the view, so it stays where it was judged. On a head this halts
    /// the sub-point views too, since nothing else moves them.
    /// </summary>
    public bool stop;
    /// <summary>
    /// Keeps Tint from painting over the missed colour until the view is given another note.
    /// </summary>
    private bool grey;
    /// <summary>
    /// Set while a timed return is pending; it blocks a second one and the hold check in Update.
    /// </summary>
    private Routine? recycling;
    /// <summary>The hold's path, one stretched image per gap between its points; kept with the pooled view and reused.</summary>
    private readonly List<Image> lineSegments = [];
    private bool lineShown;

    private static RGPlayer? Player => RGPlayer.Instance;
    private RectTransform Rect => gameObject.GetComponent<RectTransform>()!;

    /// <summary>Makes this the head view of <paramref name="note"/>; a hold also takes a view per sub-point.</summary>
    public void SetReferenceNote(RuntimeNote note)
    {
        referenceNote = note;
        longHoldData = null;
        childControllers = [];
        grey = false;
        if (note.IsLongHold() && Player is { } player)
        {
            foreach (var sub in note.longHoldData)
            {
                // A sub-point the pool cannot serve is judged all the same; it simply is not drawn.
                if (player.TakeView() is not { } child) break;
                child.gameObject.SetActive(true);
                child.SetReferenceNoteAndLongHoldData(note, sub);
                childControllers[sub] = child;
            }
        }
        TakePopup();
        stop = false;
        ResetAppearance();
        // ShowLine counts the child views, so they have to be taken first, and Place lays out the
        // segments it prepares. Placing at once keeps a reused view from standing at its last
        // position until the next Update.
        ShowLine(note.IsLongHold());
        Place();
    }

    /// <summary>
    /// Leaves placing to the head, whose Place moves this view together with its own.
    /// </summary>
    public void SetReferenceNoteAndLongHoldData(RuntimeNote note, RuntimeSubLongHoldData data)
    {
        referenceNote = note;
        longHoldData = data;
        childControllers = [];
        grey = false;
        stop = false;
        ResetAppearance();
        TakePopup();
    }

    private void TakePopup()
    {
        attachedPNMText = Player?.TakePopup();
        // Without a free popup the note is judged as usual and only the word is missing.
        if (attachedPNMText is null) return;
        attachedPNMText.gameObject.SetActive(true);
        attachedPNMText.Hide();
    }

    public void ResetAppearance()
    {
        // UpdateView assigns a whole colour, alpha included, so full opacity is set after it; a
        // reused view may have been hidden by its last judgement.
        UpdateView();
        SetAlpha(1f);
    }

    public void UpdateView()
    {
        if (image is null || referenceNote is null) return;
        // The order of the arms matters. A sub-point's referenceNote is the whole hold, so the
        // small points have to be picked out before the IsLongHold arm, which also serves the big
        // ones.
        image.sprite = referenceNote.note switch
        {
            _ when longHoldData is { isBig: false } => spriteHoldSmall,
            _ when referenceNote.IsLongHold() => spriteHold,
            _ when referenceNote.IsSwipeRight() => spriteSwipeRight,
            _ when referenceNote.IsSwipeLeft() => spriteSwipeLeft,
            _ when referenceNote.IsPointTap() => spriteTap,
            _ => null,
        };
        // A tap, swipe or hold stays enabled even when its sprite is not set; only another kind of
        // note without a sprite is switched off.
        image.enabled = image.sprite is not null || referenceNote.IsPointTapOrSwipe() || referenceNote.IsLongHold();
        image.color = referenceNote.IsLongHold() ? holdNoteColorYellow : Color.white;
        var size = longHoldData is { isBig: false } ? SmallSize : referenceNote.IsLongHold() ? HoldSize : NoteSize;
        Rect.sizeDelta = size;
    }

    private static readonly Vector2 NoteSize = new(150, 150), HoldSize = new(130, 130), SmallSize = new(56, 56);

    protected override void Update()
    {
        // Pausing freezes the views, but after the ending they go on although the song no longer
        // plays, so the last ones can still leave.
        if (Player is not { } player || player.Paused() && !player.ended) return;
        if (referenceNote is null || longHoldData is not null) return;
        if (!stop) Place();
        if (referenceNote.IsLongHold() && referenceNote.AllDone() && recycling is null && player.timeline is { } t)
        {
            var hold = (PlayableLongHoldNode)referenceNote.note;
            // A hold that starts at 4 s and lasts 2 s goes back once the song time passes 4 + 2 +
            // 1 = 7 s.
            if (t.GetCurrentSongTime(true) > hold.note.timing + hold.GetTotalLength() + DelayRecycleTime) Recycle();
        }
    }

    /// <summary>Places the sub-point views, then the head, by time between the judgement line and the top of the track area.</summary>
    public void Place()
    {
        if (Player is not { } player || player.timeline is not { } t || referenceNote is null) return;
        var min = t.currentTime;
        // The time that stands at the top of the track area, while min stands at the line. A
        // sheetLength of 3 with multipliers 1.5 and 1 shows the next 2 seconds; a higher speed
        // shows less time over the same height, so notes move faster.
        var max = min + player.testConfig.sheetLength / (RGPlayer.speedMultiplier * player.testConfig.speedMultiplier);
        foreach (var (sub, child) in childControllers) child.PlaceAt(player, sub.posX, RGPlayer.L + sub.timing + t.inLength, min, max);
        // Note times count from the song's start and currentTime includes the in-phase, so
        // inLength is added, as is the latency shift L. Both must match between head and
        // sub-points or the hold's shape would distort.
        PlaceAt(player, referenceNote.track, RGPlayer.L + referenceNote.note.GetTiming() + t.inLength, min, max);
        Tint(player, min);
        // Comes last because it reads the positions just set.
        LayOutLine();
    }

    private void ShowLine(bool show)
    {
        lineShown = show;
        if (!show)
        {
            // Segments are hidden, not destroyed, so the next hold on this view can use them
            // again.
            foreach (var segment in lineSegments) segment.gameObject.SetActive(false);
            return;
        }
        var parent = Player?.rgPlayerLineParent ?? Rect.parent;
        if (parent is null || referenceNote is null) return;
        // One gap leads to each drawn sub-point, the first starting at the head: three sub-points
        // need three segments.
        var gaps = childControllers.Count;
        while (lineSegments.Count < gaps)
        {
            var segment = UiBuild.Image("Hold Line", parent, null, Vector2.Zero, new Vector2(1f, LineWidth));
            segment.raycastTarget = false;
            lineSegments.Add(segment);
        }
        for (var i = 0; i < lineSegments.Count; i++)
        {
            // A longer hold may have left more segments than this one needs; the surplus is
            // hidden. The colour is reset because the last hold may have ended green or grey.
            lineSegments[i].gameObject.SetActive(i < gaps);
            lineSegments[i].color = noteLineColorYellow;
        }
    }

    /// <summary>Stretches each segment from one point of the hold to the next, in path order.</summary>
    private void LayOutLine()
    {
        if (!lineShown || referenceNote is null) return;
        var from = Rect.anchoredPosition;
        var i = 0;
        foreach (var sub in referenceNote.longHoldData)
        {
            // Views are given out in path order and stop at the first one the pool cannot supply,
            // so the line ends at the last drawn point.
            if (i >= lineSegments.Count || !childControllers.TryGetValue(sub, out var child)) break;
            var to = child.Rect.anchoredPosition;
            var d = to - from;
            var segment = lineSegments[i++].rectTransform;
            // From (0, 0) to (30, 40) the segment is centred on (15, 20), 50 wide and turned by
            // about 53 degrees.
            segment.anchoredPosition = (from + to) * 0.5f;
            segment.sizeDelta = new Vector2(d.Length(), LineWidth);
            segment.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            from = to;
        }
    }

    private void TintLine(Color color)
    {
        foreach (var segment in lineSegments) segment.color = color;
    }

    private void PlaceAt(RGPlayer player, float lane, float p, float min, float max)
    {
        var upper = player.trackArea?.rect.height ?? 1080f;
        var bottom = player.perfectLine?.anchoredPosition.Y ?? 0f;
        var height = player.canvasSizeReference?.rect.height ?? 1080f;
        // At p = min the note is on the line, at p = max at the top. The fraction is not clamped,
        // so a late note slides on below the line. Half the canvas height is taken off because y
        // counts from the middle: with a line at 200, a top at 1080 and a canvas of 1080, a note
        // halfway down is at 200 + 440 - 540 = 100.
        var y = bottom + (upper - bottom) * (p - min) / (max - min) - height * 0.5f;
        Rect.anchoredPosition = new Vector2(EvaluateXPosition(lane, player.playableTrackTransforms), y);
    }

    private void Tint(RGPlayer player, float min)
    {
        if (image is null || referenceNote is null || grey) return;
        if (referenceNote.IsPointTap())
        {
            var p = RGPlayer.L + referenceNote.note.GetTiming() + (player.timeline?.inLength ?? 0f);
            // Falls from 1 to 0 over the last 2 * hitCheckRange seconds. With a range of 0.2 the
            // blend starts 0.4 s ahead, and 0.1 s ahead f is 0.25, mostly tapLerpColor.
            var f = Math.Clamp((p - min) / (2f * player.hitCheckRange), 0f, 1f);
            // Past the line an unplayed tap dims toward grey instead of staying lit as if hit.
            image.color = p >= min
                ? Color.Lerp(tapLerpColor, tapLerpColorFrom, f) with { a = image.color.a }
                : Color.Lerp(tapLerpColor, PassedColor, Math.Clamp((min - p) / player.normalRange, 0f, 1f));
        }
        else if (referenceNote.IsLongHold() && referenceNote.done && !referenceNote.AllDone())
        {
            // Green is reached half a second after the hold's timing; at 0.25 s the mix is even.
            var f = Math.Clamp(2f * Math.Clamp(player.SongTime - referenceNote.note.GetTiming(), 0f, 1f), 0f, 1f);
            var c = Color.Lerp(holdNoteColorYellow, holdNoteColorGreen, f);
            image.color = c;
            foreach (var child in childControllers.Values) if (child.image is { } ci) ci.color = c;
            TintLine(Color.Lerp(noteLineColorYellow, noteLineColorGreen, f));
        }
    }

    /// <summary>The canvas x of a fractional lane between the lanes' own x; 0 outside the lanes.</summary>
    public static float EvaluateXPosition(float evaluateX, RectTransform[] trackPositions)
    {
        // With lanes at -300, -100, 100 and 300, lane 2.5 gives 100 + 0.5 * 200 = 200. A whole
        // number fits two gaps and both give the same x. Fewer than two lanes leave the loop
        // unentered and return 0.
        for (var i = 0; i + 1 < trackPositions.Length; i++)
        {
            if (evaluateX < i || evaluateX > i + 1) continue;
            var a = trackPositions[i].anchoredPosition.X;
            var b = trackPositions[i + 1].anchoredPosition.X;
            return a + (evaluateX - i) * (b - a);
        }
        return 0f;
    }

    public void Perfect() => Judged(perfect: true);
    public void Normal() => Judged(perfect: false);

    private void Judged(bool perfect)
    {
        if (Player is not { } player || referenceNote is null) return;
        var tapOrSwipe = longHoldData is null && referenceNote.IsPointTapOrSwipe();
        if (tapOrSwipe)
        {
            // Only a tap or swipe vanishes when hit; a hold's head stays on, since its points are
            // still to come.
            SetAlpha(0f);
            stop = true;
        }
        player.AddCombo(perfect);
        PlayJudgementParticles(perfect);
        if (perfect) attachedPNMText?.ShowPerfect(Rect.anchoredPosition);
        else attachedPNMText?.ShowNormal(Rect.anchoredPosition);
        if (longHoldData is { } sub)
        {
            // Marks this point alone; the rest of the hold stays open for judging.
            sub.Done();
            // The segments belong to the head view, so the last point has to reach it through
            // activeNoteControllers.
            if (sub.isLastOne && player.activeNoteControllers.TryGetValue(referenceNote, out var owner)) owner.ShowLine(false);
            // The hold ends where its last point was judged: it stops there instead of sliding on below the line.
            if (sub.isLastOne)
            {
                SetAlpha(0f);
                if (player.activeNoteControllers.TryGetValue(referenceNote, out var head)) head.stop = true;
            }
        }
        else referenceNote.Done();
        // A hold is left out here because its head returns itself in Update, together with the
        // sub-point views.
        if (tapOrSwipe) DelayRecycle(DelayRecycleTime);
    }

    private void PlayJudgementParticles(bool perfect)
    {
        if (referenceNote is null) return;
        if (longHoldData is null && referenceNote.IsSwipe())
        {
            // The burst for the direction accompanies a Normal as well as a Perfect; the purple
            // one after it tells the two apart.
            Burst(referenceNote.IsSwipeLeft() ? perfectLeftParticle : referenceNote.IsSwipeRight() ? perfectRightParticle : null);
            Burst(perfect ? perfectPurpleParticle : normalPurpleParticle);
        }
        else if (longHoldData is null && referenceNote.IsLongHold()) Burst(perfect ? perfectYellowParticle : normalYellowParticle);
        else Burst(perfect ? perfectGreenParticle : normalGreenParticle);
    }

    private void Burst(ParticleSystem? particles)
    {
        var at = Rect.anchoredPosition;
        particles?.BurstAt(new Vector3(at.X, at.Y, 0f));
    }

    public void Poor()
    {
        if (Player is not { } player || referenceNote is null) return;
        player.MissCombo();
        var tapOrSwipe = referenceNote.IsPointTapOrSwipe();
        if (tapOrSwipe) attachedPNMText?.ShowMissed(Rect.anchoredPosition);
        else if (player.activeNoteControllers.TryGetValue(referenceNote, out var head)) head.SetGrey();
        Burst(poorParticle);
        if (tapOrSwipe)
        {
            SetAlpha(0f);
            stop = true;
        }
        // Marks the whole hold and not just the point missed, so that the head's Update finds it
        // done and can return it after its end.
        referenceNote.Done(all: true);
        if (tapOrSwipe) DelayRecycle(DelayRecycleTime);
    }

    /// <summary>A note that passed unplayed: counted as missed and said so, gone a second later.</summary>
    public void PoorDelayClear()
    {
        // Unlike Poor it neither hides nor stops the view, which goes on sliding below the line
        // until the timed return.
        if (Player is not { } player || referenceNote is null) return;
        player.MissCombo();
        // Without the word, a note that slid past looks as if it were hit.
        attachedPNMText?.ShowMissed(Rect.anchoredPosition);
        referenceNote.Done();
        longHoldData?.Done();
        DelayRecycle(DelayRecycleTime);
    }

    public void SetGrey()
    {
        grey = true;
        if (image is not null) image.color = missedColor;
        foreach (var child in childControllers.Values)
            if (child.image is { } ci) ci.color = missedColor;
        TintLine(missedColor with { a = 0.6f });
    }

    /// <summary>A Perfect on a point of this hold that the pool had no view for: counted, not drawn.</summary>
    public void PerfectUndrawnPoint(RuntimeSubLongHoldData sub)
    {
        // Called on the head view, which hides its own line after the last point because no
        // sub-point view is there to do it.
        if (Player is not { } player) return;
        player.AddCombo(true);
        sub.Done();
        if (sub.isLastOne) ShowLine(false);
    }

    public void InterruptSound() { }

    public void DisappearInstantly()
    {
        SetAlpha(0f);
        // Ends the note without touching the combo or the popup. A head goes back at once; a
        // sub-point's view stays with its head, whose Recycle returns it.
        referenceNote?.Done();
        if (longHoldData is { } sub) sub.Done();
        else Recycle();
    }

    public void Hide() => SetAlpha(0f);

    private void SetAlpha(float a)
    {
        if (image is null) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, a);
    }

    public void DelayRecycle(float time)
    {
        // The first request wins. A second timer could return the view again when it already shows
        // another note.
        if (recycling is not null) return;
        recycling = StartRoutine(After(time, Recycle));
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    public void Recycle()
    {
        ShowLine(false);
        // Each child gives back its own popup and view. The dictionary is then replaced, so this
        // head no longer moves views that may since serve other notes.
        foreach (var child in childControllers.Values) child.Recycle();
        childControllers = [];
        longHoldData = null;
        stop = true;
        recycling = null;
        if (Player is { } player)
        {
            if (attachedPNMText is { } popup) player.Recycle(popup);
            attachedPNMText = null;
            // The popup is handed back and forgotten before the view, so a reused view cannot
            // write to a popup that has passed to another note.
            player.Recycle(this);
        }
        else gameObject.SetActive(false);
    }
}
