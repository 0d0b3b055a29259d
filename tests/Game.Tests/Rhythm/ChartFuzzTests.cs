/*
 * Feeds 3000 damaged copies of a shipped chart to ChartValidation.Load, taking the four kinds of
 * damage from Mutate in turn. Each case must return a chart or a reason, without throwing and
 * below the allocation cap, and the whole run must end within 60 seconds.
 */
using System.Buffers.Binary;
using Tavrin.Rhythm;

namespace Game.Tests.Rhythm;

/// <summary>Mutated charts load or fail with a reason: no other exception, no hang, no allocation past the caps.</summary>
public sealed class ChartFuzzTests
{
    private const long AllocationCap = 64L * 1024 * 1024;

    [Fact]
    public async Task MutatedChartsFailCleanly()
    {
        var original = ShippedSongsTests.OpenSong("Kemrit01").LoadAsset<Engine.Assets.TextAsset>("Project_Hard")!.Bytes;
        // The fixed seed repeats the same sequence, so a reported case number can be reproduced.
        var random = new Random(20261229);
        var run = Task.Run(() =>
        {
            for (var i = 0; i < 3000; i++)
            {
                var bytes = Mutate(original, random, i % 4);
                // The counter covers the current thread only, which suffices as long as Load works
                // on its caller's thread.
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    // Either a playable chart or null with a reason: anything thrown is a fault.
                    if (ChartValidation.Load(bytes, out var error) is null) Assert.False(string.IsNullOrEmpty(error), $"case {i} was refused without a reason");
                }
                catch (Exception e)
                {
                    Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}");
                }
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(used < AllocationCap, $"case {i} allocated {used} bytes");
            }
        });
        // If the delay finishes first, the loader is hanging.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        // WhenAny does not rethrow, so a failed assertion inside the run surfaces only here.
        await run;
    }

    private static byte[] Mutate(byte[] original, Random random, int kind)
    {
        var b = (byte[])original.Clone();
        switch (kind)
        {
            case 0:
                // Flips one to eight single bits.
                for (var n = random.Next(1, 9); n > 0; n--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case 1:
                // Cuts the end off, possibly leaving no bytes at all.
                return b[..random.Next(b.Length)];
            case 2:
            {
                int[] big = [int.MaxValue, 0x10000000, 1 << 20, -1, 0x7FFF, 100_000];
                // The offset may fall anywhere, so lengths, counts and ids can be hit as well as
                // ordinary values.
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(random.Next(b.Length - 4)), big[random.Next(big.Length)]);
                return b;
            }
            default:
            {
                // A float somewhere becomes a value a chart must not hold.
                float[] odd = [float.NaN, float.PositiveInfinity, -1e30f, 0f, -0.5f];
                BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(random.Next(b.Length - 4)), odd[random.Next(odd.Length)]);
                return b;
            }
        }
    }
}
