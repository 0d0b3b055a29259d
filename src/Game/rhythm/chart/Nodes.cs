using Tavrin.Rhythm.GameEditor;

namespace Tavrin.Rhythm
{
    /// <summary>A note of a lane or a background track: a tap, a swipe or a hold.</summary>
    [Serializable]
    public abstract class PlayableTrackNode
    {
        public enum InterruptOption { Undefined = 0, NoInterrupt = 1, InterruptByTheNextNode = 2 }

        public float scoreMultiplier = 1f;
        public float volume = 1f;
        public SerializableColor colorTag = SerializableColor.White;
        public int trackIndex;
        public string fromBackground = "";
        [NonSerialized] public bool transparent;

        internal void SetNodeReadDefaults()
        {
            volume = 1f;
            colorTag = SerializableColor.White;
        }

        public abstract string GetClipName();
        public abstract void SetClipName(string value);
        public abstract float GetTiming();

        /// <summary>When the node's own clip sounds: from its timing for the clip's length, or just its timing without the clip.</summary>
        public virtual FloatRange GetClipTimeRange(RGPlayer rgPlayer)
        {
            var timing = GetTiming();
            var name = GetClipName();
            if (string.IsNullOrEmpty(name) || rgPlayer.FindImportedAudio(name)?.clip is not { } clip) return new FloatRange(timing);
            return new FloatRange(timing, timing + clip.Length);
        }

        public abstract void SetTiming(float value);

        public string GetFromBackground() => fromBackground;
        public int GetTrackIndex() => trackIndex;
    }

    /// <summary>A swipe, left (<c>Negative</c>) or right (<c>Positive</c>).</summary>
    [Serializable]
    public class PlayableSwipeNode : PlayableTrackNode
    {
        public SwipeNote note;
        public InterruptOption interruption = InterruptOption.NoInterrupt;

        public PlayableSwipeNode()
        {
            note = SwipeNote.GetEmptyNote();
            note.direction = SwipeNote.Direction.Negative;
        }

        internal void SetReadDefaults()
        {
            SetNodeReadDefaults();
            interruption = InterruptOption.NoInterrupt;
        }

        public override string GetClipName() => note.clipName ?? "";
        public override void SetClipName(string value) => note.clipName = value;
        public override float GetTiming() => note.timing;
        public override void SetTiming(float value) => note.timing = value;

        public GameEditor.PlayablePointTapNode ToPointTapNode()
        {
            var tap = new GameEditor.PlayablePointTapNode { volume = volume, colorTag = colorTag, scoreMultiplier = scoreMultiplier };
            tap.note.timing = note.timing;
            tap.note.clipName = note.clipName;
            return tap;
        }
    }

    /// <summary>A hold: from lane <c>trackIndex</c> at its timing along its path points.</summary>
    [Serializable]
    public class PlayableLongHoldNode : PlayableTrackNode
    {
        public LongHoldNote note = LongHoldNote.GetEmptyNote();

        internal void SetReadDefaults() => SetNodeReadDefaults();

        public override string GetClipName() => note.clipName ?? "";
        public override void SetClipName(string value) => note.clipName = value;
        public override float GetTiming() => note.timing;
        public override void SetTiming(float value) => note.timing = value;

        /// <summary>The last path point's offset; a hold without points has length 0.</summary>
        public float GetTotalLength() => note.children is { Count: > 0 } c ? c[^1].timingOffset : 0f;

        public override FloatRange GetClipTimeRange(RGPlayer rgPlayer)
        {
            if (note.playingType != LongHoldNote.Playing.Repeat) return base.GetClipTimeRange(rgPlayer);
            var name = GetClipName();
            if (string.IsNullOrEmpty(name) || rgPlayer.FindImportedAudio(name)?.clip is null) return new FloatRange(note.timing);
            return new FloatRange(note.timing, note.timing + GetTotalLength());
        }

        public FloatRange GetSubNodeClipTimeRange(ImportedAudio? audio, LongHoldNote.LongHoldData data)
        {
            if (audio?.clip is not { } clip || !note.children.Contains(data)) return new FloatRange(note.timing);
            var start = note.timing + data.timingOffset;
            return new FloatRange(start, start + clip.Length);
        }

        public float MoveByTime(float movedTimeDistance, float min, float max) =>
            Math.Clamp(note.timing + movedTimeDistance, min, max);
    }

    /// <summary>An editor-only audio node; never in a chart.</summary>
    [Serializable]
    public class AudioTrackNode
    {
        public float volume = 1f;
        public SerializableColor colorTag = SerializableColor.White;
        public PlayableTrackNode.InterruptOption interruption;
        public float timing;
        public string clipName = "";
    }
}

namespace Tavrin.Rhythm.GameEditor
{
    /// <summary>A tap.</summary>
    [Serializable]
    public class PlayablePointTapNode : PlayableTrackNode
    {
        public PointTapNote note = PointTapNote.GetEmptyNote();
        public InterruptOption interruption = InterruptOption.NoInterrupt;

        internal void SetReadDefaults()
        {
            SetNodeReadDefaults();
            interruption = InterruptOption.NoInterrupt;
        }

        public override string GetClipName() => note.clipName ?? "";
        public override void SetClipName(string value) => note.clipName = value;
        public override float GetTiming() => note.timing;
        public override void SetTiming(float value) => note.timing = value;

        public PlayableSwipeNode ToSwipeNode()
        {
            var swipe = new PlayableSwipeNode { volume = volume, colorTag = colorTag, scoreMultiplier = scoreMultiplier };
            swipe.note.timing = note.timing;
            swipe.note.clipName = note.clipName;
            swipe.note.direction = SwipeNote.Direction.Positive;
            return swipe;
        }
    }
}
