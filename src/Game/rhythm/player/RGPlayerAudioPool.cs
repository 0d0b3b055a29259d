using Engine.Audio;

/// <summary>
/// The hit-sound sources of one clip on one lane (group "PlayableTrack-" + lane). Sized while the
/// player sets up; disposing it marks it <see cref="killed"/> so timed releases end at their next frame.
/// </summary>
public class RGPlayerAudioPool : IDisposable
{
    public string clipName = "";
    public string group = "";
    public AudioClip? clip;
    public int size;
    public bool killed;

    public static RGPlayerAudioPool Create(string clipName, string group, AudioClip? clip) =>
        new() { clipName = clipName, group = group, clip = clip, size = 1 };

    public void ChangeSize(int newSize) => size = Math.Max(newSize, 0);

    public void Dispose() => killed = true;
}
