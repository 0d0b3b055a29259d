/*
 * Damages one valid save stream in 4000 ways and feeds each result to GameSave.FromBytes. Decoding
 * and NrbfFormatException are the two accepted outcomes; another exception, 64 MiB or more
 * allocated in one case, or a run beyond 60 seconds fails the test. Mutate rotates through four
 * kinds of damage, 1000 cases each, from a fixed seed.
 */
using System.Buffers.Binary;
using Engine.Serialization;

namespace Game.Tests.Save;

/// <summary>Mutated save streams decode to a save or a clean error: no other exception, no hang, no runaway allocation.</summary>
[Collection("SaveState")]
public sealed class SaveFuzzTests : IDisposable
{
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    private const long AllocationCap = 64L * 1024 * 1024;

    [Fact]
    public async Task MutatedStreamsFailCleanly()
    {
        var original = SaveFixture.Populated(memories: 40).ToBytes();
        var random = new Random(20260301);
        // Index 0 counts streams that decoded, index 1 those refused.
        var outcomes = new int[2];
        // Runs on another thread so that a decode that hangs can be noticed from outside.
        var run = Task.Run(() =>
        {
            for (var i = 0; i < 4000; i++)
            {
                var bytes = Mutate(original, random, i % 4);
                // The counter belongs to the current thread. The loop has no await, so both
                // readings come from the same one.
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    GameSave.FromBytes(bytes);
                    outcomes[0]++;
                }
                catch (NrbfFormatException) { outcomes[1]++; }
                catch (Exception e)
                {
                    Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message}");
                }
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(used < AllocationCap, $"case {i} allocated {used} bytes");
            }
        });
        // If the delay finishes first, WhenAny returns it instead of run and the check fails.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        // WhenAny does not rethrow, so this brings out an assertion that failed inside the task.
        await run;
        // Truncation supplies 1000 cases, so passing needs refusals from another kind too.
        Assert.True(outcomes[1] > 1000, $"only {outcomes[1]} mutations were refused");
    }

    private static byte[] Mutate(byte[] original, Random random, int kind)
    {
        var b = (byte[])original.Clone();
        switch (kind)
        {
            case 0: // bit flips
                for (var n = random.Next(1, 9); n > 0; n--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case 1: // truncation
                // The new length runs from 0 to one less than the original, so at least one byte
                // is lost.
                return b[..random.Next(b.Length)];
            case 2: // an inflated length or count somewhere
            {
                // The highest start is Length - 5, which leaves room for the four bytes written.
                var at = random.Next(b.Length - 4);
                int[] big = [int.MaxValue, 0x10000000, 1 << 20, -1, 0x7FFF, 100_000];
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), big[random.Next(big.Length)]);
                return b;
            }
            default: // references redirected to other objects, the root included, to make cycles
            {
                var refs = new List<int>();
                // Collects the position after each byte of value 9. The bound keeps four bytes
                // behind it for the id, and a 9 inside other data is taken as well.
                for (var i = 0; i + 5 <= b.Length; i++) if (b[i] == 9) refs.Add(i + 1);
                for (var n = random.Next(1, 4); n > 0 && refs.Count > 0; n--)
                    BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(refs[random.Next(refs.Count)]), random.Next(2) == 0 ? 1 : random.Next(1, 200));
                return b;
            }
        }
    }
}
