using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm.Runtime;

/// <summary>One chart note on one lane during play; a hold also carries its judged sub-points in time order.</summary>
public sealed class RuntimeNote
{
    public static readonly List<RuntimeSubLongHoldData> EmptyDataList = [];

    public PlayableTrackNode note;
    public List<RuntimeSubLongHoldData> longHoldData;
    public int track;
    public bool done;

    public RuntimeNote(PlayableTrackNode note, int track)
    {
        this.note = note;
        this.track = track;
        longHoldData = EmptyDataList;
        if (IsLongHold()) longHoldData = GetListOfSubLongHoldData();
    }

    public bool IsLongHold() => note is PlayableLongHoldNode;
    public bool IsPointTap() => note is PlayablePointTapNode;
    public bool IsSwipe() => note is PlayableSwipeNode;
    public bool IsPointTapOrSwipe() => IsPointTap() || IsSwipe();
    public bool IsSwipeLeft() => note is PlayableSwipeNode s && s.note.direction == SwipeNote.Direction.Negative;
    public bool IsSwipeRight() => note is PlayableSwipeNode s && s.note.direction == SwipeNote.Direction.Positive;

    /// <summary>
    /// A hold's judged points: for each path point, its interpolated points from the previous position,
    /// then the path point itself (big; the last one marked). The head is the note itself, not in the list.
    /// </summary>
    public List<RuntimeSubLongHoldData> GetListOfSubLongHoldData()
    {
        if (note is not PlayableLongHoldNode hold) return EmptyDataList;
        var start = hold.note.timing;
        var points = hold.note.children;
        var list = new List<RuntimeSubLongHoldData>();
        float lane = hold.trackIndex, time = start;
        for (var k = 0; k < points.Count; k++)
        {
            var p = points[k];
            var at = start + p.timingOffset;
            var n = p.numberOfPointFromLast;
            for (var i = 1; i <= n; i++)
            {
                var f = Math.Clamp((float)i / (n + 1), 0f, 1f);
                list.Add(new RuntimeSubLongHoldData(this, lane + (p.onTrack - lane) * f, time + (at - time) * f, false, null, false));
            }
            list.Add(new RuntimeSubLongHoldData(this, p.onTrack, at, k == points.Count - 1, p, true));
            lane = p.onTrack;
            time = at;
        }
        return list;
    }

    /// <summary>The lane position (fractional) <paramref name="currentTimeInNote"/> seconds after the note's time.</summary>
    public float EvaluateCurrentTrack(float currentTimeInNote)
    {
        if (note is not PlayableLongHoldNode hold) return track;
        float previous = hold.trackIndex;
        if (currentTimeInNote <= 0f) return previous;
        var a = 0f;
        foreach (var p in hold.note.children)
        {
            var b = p.timingOffset;
            if (a < currentTimeInNote && currentTimeInNote <= b)
                return previous + (currentTimeInNote - a) / (b - a) * (p.onTrack - previous);
            a = b;
            previous = p.onTrack;
        }
        return previous;
    }

    public void Done() => done = true;

    public void Done(bool all)
    {
        done = true;
        if (!all) return;
        foreach (var sub in longHoldData) sub.Done();
    }

    public void Reset()
    {
        done = false;
        foreach (var sub in longHoldData) sub.done = false;
    }

    public bool AllDone()
    {
        if (!done) return false;
        foreach (var sub in longHoldData) if (!sub.done) return false;
        return true;
    }
}

/// <summary>One judged point of a hold: a path point of the chart (big) or one interpolated between two.</summary>
public sealed class RuntimeSubLongHoldData(RuntimeNote referenceNote, float posX, float timing, bool isLastOne,
    LongHoldNote.LongHoldData? referenceLongHoldData, bool isBig)
{
    public RuntimeNote referenceNote = referenceNote;
    public float posX = posX;
    public float timing = timing;
    public bool isLastOne = isLastOne;
    public LongHoldNote.LongHoldData? referenceLongHoldData = referenceLongHoldData;
    public bool done;
    public bool isBig = isBig;

    public void Done() => done = true;
    public void Reset() => done = false;
}
