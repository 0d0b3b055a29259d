using Engine;

namespace Tavrin.Rhythm.Runtime;

/// <summary>
/// The chart's play clock in three phases: in [0, inLength), song [inLength, inLength + songLength),
/// out [inLength + songLength, total], the end included. It only moves on the main thread and stays within
/// [0, total]; each change is published atomically so the audio thread's sync hook can read it.
/// </summary>
public sealed class Timeline(float inLength, float songLength, float outLength)
{
    public const float SlowRate = 0.9f;
    public const float FastRate = 1.05f;

    private int currentBits;

    public float inLength { get; } = inLength;
    public float songLength { get; } = songLength;
    public float outLength { get; } = outLength;

    public float currentTime
    {
        get => BitConverter.Int32BitsToSingle(Volatile.Read(ref currentBits));
        private set => Volatile.Write(ref currentBits, BitConverter.SingleToInt32Bits(value));
    }

    public float GetTotalTime() => inLength + songLength + outLength;

    public float GetCurrentInTime() => Math.Clamp(currentTime, 0f, inLength);
    public bool DuringInTime() => currentTime >= 0f && currentTime < inLength;

    public float GetCurrentSongTime() => Math.Clamp(currentTime - inLength, 0f, songLength);

    /// <summary>The song time; with <paramref name="noClamp"/> negative during the in-phase and past the song in the out-phase.</summary>
    public float GetCurrentSongTime(bool noClamp) => noClamp ? currentTime - inLength : GetCurrentSongTime();

    public bool DuringSongTime() => currentTime >= inLength && currentTime < inLength + songLength;

    public float GetCurrentOutTime() => Math.Clamp(currentTime - inLength - songLength, 0f, outLength);
    public bool DuringOutTime() => currentTime >= inLength + songLength && currentTime <= GetTotalTime();

    public void SetTime(float time) => currentTime = Clamp(time);

    public void Forward() => Forward(Time.deltaTime);

    /// <summary>A frame slower (×0.9) when the chart runs ahead of the music, else a little faster (×1.05).</summary>
    public void Forward(bool slow) => Forward(Time.deltaTime * (slow ? SlowRate : FastRate));

    public void Forward(float time) => currentTime = Clamp(currentTime + time);
    public void Backward() => Backward(Time.deltaTime);
    public void Backward(float time) => currentTime = Clamp(currentTime - time);

    private float Clamp(float time) => float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, GetTotalTime());
}
