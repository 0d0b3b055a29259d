namespace Engine.Audio;

/// <summary>
/// The process-wide audio: the mixer every source component plays on and the sound-effect player over it.
/// The host installs the opened <see cref="AudioSystem"/> at boot; until then (and in tests that need no
/// sound) a mixer without an output stands in, whose timeline stays at 0.
/// </summary>
public static class AudioEngine
{
    private static AudioMixer mixer = new();
    private static SoundEffectPlayer? soundEffects;

    public static AudioMixer Mixer => mixer;
    public static AudioSystem? System { get; private set; }

    /// <summary>The low-latency sound-effect player on <see cref="Mixer"/>; initialise it before use.</summary>
    public static SoundEffectPlayer SoundEffects => soundEffects ??= new SoundEffectPlayer(mixer);

    /// <summary>The audio timeline in seconds.</summary>
    public static double DspTime => mixer.DspTime;

    public static void Install(AudioSystem system)
    {
        soundEffects?.Release();
        soundEffects = null;
        System = system;
        mixer = system.Mixer;
    }

    /// <summary>Back to a fresh mixer without output (tests).</summary>
    public static void Reset(AudioMixer? newMixer = null)
    {
        soundEffects?.Release();
        soundEffects = null;
        System = null;
        mixer = newMixer ?? new AudioMixer();
    }
}
