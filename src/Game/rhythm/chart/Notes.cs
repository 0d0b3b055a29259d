/*
 * Holds the tap, swipe and hold records of a chart as plain field data. An empty note is a value,
 * not null: each GetEmptyNote returns a note with timing -1, which the matching IsEmpty
 * recognises. A hold keeps its path in children, and the neighbour lookups there search by object
 * and return null where there is no neighbour.
 */
using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm;

/// <summary>A tap's record; a negative timing is an empty note.</summary>
[Serializable]
public class PointTapNote
{
    public string clipName = "";
    public float timing;
    [NonSerialized] public float scoreMultiplier = 1f;

    public static PointTapNote GetEmptyNote() => new() { timing = -1f, clipName = "" };

    public bool IsEmpty() => timing < 0f;
}

/// <summary>A swipe's record.</summary>
[Serializable]
public class SwipeNote
{
    public enum Direction
    {
        Undefined = 0, Negative = 1, Positive = 2,
        /// <summary>
        /// Up and Left share Negative's value, Right and Down share Positive's. A stored 1
        /// therefore matches Up and Left alike, and no comparison can tell the two apart.
        /// </summary>
        Up = 1, Left = 1, Right = 2, Down = 2,
    }

    public string clipName = "";
    public float timing;
    [NonSerialized] public float scoreMultiplier = 1f;
    public Direction direction;

    public static SwipeNote GetEmptyNote() => new() { timing = -1f, direction = Direction.Undefined, clipName = "" };

    /// <summary>
    /// Both conditions must hold: a swipe with negative timing but a set direction does not count
    /// as empty.
    /// </summary>
    public bool IsEmpty() => timing < 0f && direction == Direction.Undefined;
}

/// <summary>A hold's record: its start and its path points in time order.</summary>
[Serializable]
public class LongHoldNote
{
    public enum Playing { PlayOnce = 0, Repeat = 1 }

    /// <summary>One path point: a lane at an offset after the hold's start.</summary>
    [Serializable]
    public class LongHoldData
    {
        public string subClip = "";
        public int onTrack;
        public float timingOffset;
        public int numberOfPointFromLast;
        public float volume = 1f;
        public SerializableColor colorTag = SerializableColor.White;

        internal void SetReadDefaults()
        {
            volume = 1f;
            colorTag = SerializableColor.White;
        }
    }

    public string clipName = "";
    public Playing playingType;
    public float repeatRate = 1f;
    public float timing;
    public List<LongHoldData> children = [];

    internal void SetReadDefaults() => repeatRate = 1f;

    public static LongHoldNote GetEmptyNote() => new() { timing = -1f, clipName = "", children = [], repeatRate = 1f, playingType = Playing.PlayOnce };

    public bool IsEmpty() => timing < 0f || children is null;

    public int GetTotalTransitionPointCount()
    {
        var sum = 0;
        foreach (var point in children) sum += point.numberOfPointFromLast;
        return sum;
    }

    public LongHoldData? GetLastLongHoldData(LongHoldData data)
    {
        // LongHoldData defines no equality, so IndexOf finds the same object only. An absent point
        // gives -1 and the first gives 0; both return null.
        var i = children.IndexOf(data);
        return i > 0 ? children[i - 1] : null;
    }

    public LongHoldData? GetNextLongHoldData(LongHoldData data)
    {
        // Without the lower bound, an absent point's -1 would return children[0].
        var i = children.IndexOf(data);
        return i >= 0 && i < children.Count - 1 ? children[i + 1] : null;
    }

    public bool IsLastLongHoldData(LongHoldData data) => children.Count > 0 && ReferenceEquals(children[^1], data);
}
