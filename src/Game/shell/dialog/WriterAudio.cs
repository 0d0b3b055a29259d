using Engine;
using Engine.Audio;

/// <summary>The soft tick of typing, at the effect volume the player hands it every frame.</summary>
public sealed class WriterAudio : Component
{
    public float volume = 1f;
    public float targetVolume = 1f;
    public AudioSource? source;
    public AudioClip? tick;
    /// <summary>One tick for this many typed characters.</summary>
    public int charactersPerTick = 3;

    private int count;

    public void OnCharacters(int typed)
    {
        count += typed;
        if (count < charactersPerTick) return;
        count %= charactersPerTick;
        if (source != null && tick != null && volume > 0f) source.PlayOneShot(tick, Math.Clamp(volume, 0f, 1f));
    }
}
