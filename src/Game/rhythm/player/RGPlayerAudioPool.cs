/*
 * Lends out audio sources prepared in advance, so that a hit can sound while earlier ones still
 * ring. Build runs as a coroutine and has to come before the play methods, because Take searches
 * only the list that Build fills. A play method takes a free source, starts it or books it on the
 * audio clock, enters it in scheduled and asks the RGPlayer for a timed release. FreeAudioSource
 * strikes the entry, after which the source can be taken again. With no free source the play
 * methods return null and that sound is skipped.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;

/// <summary>
/// The hit-sound sources of one clip on one lane (group "PlayableTrack-" + lane): one source for each sound
/// of the clip that may overlap another, each with its own copy of the samples. Built while the player sets
/// up, so nothing is made or loaded during play; disposing it marks it <see cref="killed"/> so timed
/// releases end at their next frame.
/// </summary>
public class RGPlayerAudioPool : IDisposable
{
    public string clipName = "";
    public string group = "";
    public int size;
    public GameObject? poolParent;
    public readonly List<AudioSource> poolObjects = [];
    /// <summary>
    /// Sources lent out, from the play call until FreeAudioSource. IsPlaying alone would not do: a
    /// source booked for later, or between two repeats, may be silent and still taken.
    /// </summary>
    public readonly List<AudioSource> scheduled = [];
    public AudioClip? referenceClip;
    public bool built;
    public bool killed;

    public sealed class LongAudio(AudioSource source, Routine? stopCoroutine)
    {
        public AudioSource source = source;
        public Routine? stopCoroutine = stopCoroutine;
    }

    public sealed class RepeatAudio(AudioSource source, Routine? repeatCoroutine, Routine? stopCoroutine)
    {
        public AudioSource source = source;
        public Routine? repeatCoroutine = repeatCoroutine;
        public Routine? stopCoroutine = stopCoroutine;
    }

    public RGPlayerAudioPool(int size) => this.size = size;

    public static RGPlayerAudioPool Create(string clipName, string group, AudioClip? clip) =>
        new(1) { clipName = clipName, group = group, referenceClip = clip };

    /// <summary>
    /// Build alone reads size, so a change after it neither adds nor drops a source. A negative
    /// count becomes 0, and a pool built with 0 answers every play call with null.
    /// </summary>
    public void ChangeSize(int newSize) => size = Math.Max(newSize, 0);

    public bool Ready() => built;

    private static RGPlayer? Player => RGPlayer.Instance;

    /// <summary>Makes <see cref="size"/> sources under one parent, each with its own loaded copy of the clip.</summary>
    public IEnumerator Build()
    {
        poolObjects.Clear();
        poolParent = new GameObject("Pool - " + clipName + "(" + group + ")");
        for (var i = 0; i < size; i++)
        {
            var item = new GameObject("Pool Object - " + clipName + " no. " + i.ToString(CultureInfo.InvariantCulture));
            item.transform.SetParent(poolParent.transform, false);
            var source = item.AddComponent<AudioSource>();
            if (referenceClip is not null)
            {
                var copy = CloneAudioClip(referenceClip, clipName);
                source.Clip = copy;
                var waited = 0f;
                // The wait is bounded for each copy: one still not loaded after LoadTimeout joins
                // the pool all the same, so Build ends instead of hanging the session's start.
                while (!copy.IsLoaded && (waited += Time.unscaledDeltaTime) < RGPlayer.LoadTimeout)
                {
                    copy.LoadAudioData();
                    yield return null;
                }
            }
            poolObjects.Add(source);
        }
        // Set only after the last source, so Ready stays false in the frames where Build is
        // waiting for a copy.
        built = true;
    }

    public bool ScheduledOrPlaying(AudioSource source) => scheduled.Contains(source) || source.IsPlaying;

    private AudioSource? Take()
    {
        foreach (var source in poolObjects)
            if (!ScheduledOrPlaying(source)) return source;
        return null;
    }

    public LongAudio? Play(float volume)
    {
        if (Take() is not { } source) return null;
        // Sources are reused and PlayAndLoop leaves Loop on, so the methods that do not loop have
        // to switch it off.
        source.Loop = false;
        source.Volume = volume;
        source.Play();
        scheduled.Add(source);
        var free = Player?.FreeAudioAfterSeconds(this, source, source.Clip?.Length ?? 0f);
        return new LongAudio(source, free);
    }

    public RepeatAudio? PlayRepeat(float repeatRate, float length, float volume, float bpm)
    {
        if (Take() is not { } source) return null;
        source.Loop = false;
        source.Volume = volume;
        source.Play();
        scheduled.Add(source);
        // With a rate of 0.5 at 120 bpm the period is 60 / 120 * 0.5 = 0.25 s; without a tempo the
        // same 0.5 counts as seconds.
        var repeat = Player?.KeepRepeatingWhenArrivedTime(this, source, RepeatPeriod(repeatRate, bpm, source));
        // Here length is the duration of the whole repetition, not of the clip, and the repeat
        // routine is handed over along with the source.
        var free = Player?.FreeAudioAfterSeconds(this, source, length, repeat);
        return new RepeatAudio(source, repeat, free);
    }

    /// <summary>The restart period: beats at the tempo, or seconds without one, or the clip's own length.</summary>
    public static float RepeatPeriod(float repeatRate, float bpm, AudioSource source) =>
        repeatRate > 0f && bpm > 0f ? 60f / bpm * repeatRate : repeatRate > 0f ? repeatRate : source.Clip?.Length ?? 0f;

    public AudioSource? PlayAndLoop(float time)
    {
        if (Take() is not { } source) return null;
        source.Loop = true;
        source.Play();
        scheduled.Add(source);
        Player?.FreeAudioAfterSeconds(this, source, time);
        return source;
    }

    /// <summary>Starts at <paramref name="time"/> on the audio clock; a time already passed starts that far into the clip.</summary>
    public AudioSource? PlayScheduled(double time, float volume)
    {
        if (Take() is not { } source) return null;
        source.Loop = false;
        source.Volume = volume;
        var length = source.Clip?.Length ?? 0f;
        // Positive when the start has already passed. For a start at 10.0 with the clock at 10.2,
        // late is 0.2: playback begins 0.2 s into the clip and the release comes 0.2 s sooner.
        // With the clock at 9.5 the release waits 0.5 s longer. Both releases fall at time +
        // length.
        var late = source.Mixer.DspTime - time;
        if (late >= 0)
        {
            source.Time = (float)late;
            source.Play();
            Player?.FreeAudioAfterSeconds(this, source, length - (float)late);
        }
        else
        {
            source.PlayScheduled(time);
            Player?.FreeAudioAfterSeconds(this, source, length + (float)-late);
        }
        scheduled.Add(source);
        return source;
    }

    public AudioSource? PlayScheduledRepeat(double time, float repeatRate, float length, float volume, float bpm)
    {
        if (Take() is not { } source) return null;
        source.Loop = false;
        source.Volume = volume;
        var period = RepeatPeriod(repeatRate, bpm, source);
        var late = source.Mixer.DspTime - time;
        Routine? repeat;
        if (late >= 0)
        {
            // Joins the repetition that would be running now: 0.7 s late with a period of 0.25 s
            // starts 0.2 s into the third one. The check keeps a period of 0 out of the remainder,
            // which would give NaN.
            source.Time = period > 0f ? (float)(late % period) : 0f;
            source.Play();
            repeat = Player?.KeepRepeatingWhenArrivedTime(this, source, period);
            Player?.FreeAudioAfterSeconds(this, source, length - (float)late, repeat);
        }
        else
        {
            source.PlayScheduled(time);
            // Ends the sound on the audio clock itself, without waiting for a frame.
            source.SetScheduledEndTime(time + length);
            repeat = Player?.KeepRepeatingWhenArrivedTime(this, source, period);
            Player?.FreeAudioAfterSeconds(this, source, length, repeat);
        }
        scheduled.Add(source);
        return source;
    }

    public void FreeAudioSource(AudioSource source)
    {
        scheduled.Remove(source);
        // A timed release may come after the pool's objects are gone, so only a living source is
        // stopped; the entry in scheduled goes either way.
        if (!source.IsDestroyed) source.Stop();
    }

    public void Dispose()
    {
        // The clips are reached through poolObjects, so they are unloaded before the list is
        // cleared. A second call finds an empty list and no parent, and has nothing left to do.
        foreach (var source in poolObjects) source.Clip?.UnloadAudioData();
        poolObjects.Clear();
        killed = true;
        if (poolParent is not null) GameObject.Destroy(poolParent);
        poolParent = null;
        built = false;
    }

    /// <summary>A loaded, unstreamed copy of every sample of <paramref name="audioClip"/> under a new name.</summary>
    public static AudioClip CloneAudioClip(AudioClip audioClip, string newName)
    {
        var copy = AudioClip.Create(newName, audioClip.Samples, audioClip.Channels, audioClip.Frequency);
        // Samples counts per channel, so 1,000 samples in stereo need 2,000 floats; a smaller
        // buffer would lose part of the sound.
        var samples = new float[audioClip.Samples * audioClip.Channels];
        audioClip.GetData(samples, 0);
        copy.SetData(samples, 0);
        return copy;
    }
}
