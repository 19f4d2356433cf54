using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DuvaraZuri.Testing;
/// <summary>
/// Seeded mutation fuzzing of a decoder of outside bytes. Each run mutates well-formed seed inputs (bit flips,
/// interesting numbers, cuts, repeats, splices, text tokens) and hands every mutant to the decoder on one
/// worker thread. A decoder fails the run when it throws, when one input allocates more than its cap, or when
/// one input is still running after the hang guard's bound. The normal suite runs a few thousand inputs per
/// decoder; DUVARAZURI_FUZZ_ITERATIONS asks for more (and DUVARAZURI_FUZZ_SEED for another seed).
/// </summary>
public static class Fuzzer
{
    public const string IterationsVariable = "DUVARAZURI_FUZZ_ITERATIONS";
    public const string SeedVariable = "DUVARAZURI_FUZZ_SEED";

    /// <summary>How long one input may run before it counts as a hang; far above any decode of a small input.</summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromSeconds(10);

    private static readonly string[] TextTokens =
    [
        "null", "true", "-1", "0", "1e39", "-1e39", "1e-30", "1e12", "3e38", "2147483648", "-2147483649", "7483647",
        "NaN", "\"\"", "\"../x\"", "{}", "[]", "[[[[[[[[", "{\"\":", "\"\\u0000\"", ",", ":", "\"", "9999999999999999999999",
    ];

    private static readonly uint[] Numbers = [0, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0xFFFF, 0x3F000000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    public static int Iterations(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable(IterationsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : normal;

    private static int Seed(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : normal;

    /// <summary>Runs the decoder on every seed and on <paramref name="iterations"/> mutants of them.</summary>
    public static void Run(string name, IReadOnlyList<byte[]> seeds, Action<byte[]> decode, long maxAllocatedBytes,
        int iterations = 2000, int seed = 9)
    {
        if (seeds.Count == 0) throw new ArgumentException("fuzzing needs at least one seed", nameof(seeds));
        int count = Iterations(iterations);
        var random = new Random(Seed(seed));
        byte[]? current = null;
        long started = 0;
        Exception? failure = null;
        var done = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < seeds.Count + count; i++)
                {
                    byte[] input = i < seeds.Count ? seeds[i] : Mutate(random, seeds);
                    Volatile.Write(ref current, input);
                    Interlocked.Exchange(ref started, Stopwatch.GetTimestamp());
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    try
                    {
                        decode(input);
                    }
                    catch (Exception e)
                    {
                        throw new FuzzFailure($"{name}: input {i} threw {e.GetType().Name}: {e.Message}\n{Describe(input)}", e);
                    }
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (allocated > maxAllocatedBytes)
                        throw new FuzzFailure($"{name}: input {i} allocated {allocated} bytes, over the cap of {maxAllocatedBytes}\n{Describe(input)}", null);
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz " + name };
        worker.Start();

        // The hang guard: a worker stuck on one input is left behind (it is a background thread) and reported.
        while (!done.Wait(TimeSpan.FromMilliseconds(200)))
        {
            long at = Interlocked.Read(ref started);
            if (at != 0 && Stopwatch.GetElapsedTime(at) > HangBound)
                throw new FuzzFailure($"{name}: one input ran past the hang bound of {HangBound.TotalSeconds} s\n{Describe(Volatile.Read(ref current)!)}", null);
        }
        if (failure != null) throw failure;
    }

    /// <summary>One mutant: one to four edits of a seed, sometimes spliced with another.</summary>
    public static byte[] Mutate(Random random, IReadOnlyList<byte[]> seeds)
    {
        var bytes = new List<byte>(seeds[random.Next(seeds.Count)]);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++) Edit(random, bytes, seeds);
        return bytes.ToArray();
    }

    private static void Edit(Random random, List<byte> bytes, IReadOnlyList<byte[]> seeds)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(10))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)Numbers[random.Next(Numbers.Length)];
                break;
            case 2 when bytes.Count >= 4:
            {
                // A length or count field: four bytes of an interesting number, either byte order.
                uint n = Numbers[random.Next(Numbers.Length)];
                at = Math.Min(at, bytes.Count - 4);
                bool little = random.Next(2) == 0;
                for (int k = 0; k < 4; k++) bytes[at + k] = (byte)(n >> (8 * (little ? k : 3 - k)));
                break;
            }
            case 3:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 5 when bytes.Count > 0:
            {
                int length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                break;
            }
            case 6:
            {
                byte[] other = seeds[random.Next(seeds.Count)];
                int from = other.Length == 0 ? 0 : random.Next(other.Length);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
            }
            case 7 or 8:
                // A token of JSON that readers get wrong: out-of-range numbers, nulls, odd nesting.
                ReplaceToken(random, bytes, Encoding.UTF8.GetBytes(TextTokens[random.Next(TextTokens.Length)]));
                break;
            default:
            {
                var noise = new byte[1 + random.Next(8)];
                random.NextBytes(noise);
                bytes.InsertRange(at, noise);
                break;
            }
        }
    }

    // Replaces a number, a literal or a string at a random place (or inserts when there is none nearby).
    private static void ReplaceToken(Random random, List<byte> bytes, byte[] token)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        int end = at;
        if (end < bytes.Count && bytes[end] == '"')
        {
            end++;
            while (end < bytes.Count && bytes[end] != '"') end++;
            end = Math.Min(end + 1, bytes.Count);
        }
        else
        {
            while (end < bytes.Count && (char.IsAsciiLetterOrDigit((char)bytes[end]) || bytes[end] is (byte)'-' or (byte)'.' or (byte)'+')) end++;
        }
        bytes.RemoveRange(at, end - at);
        bytes.InsertRange(at, token);
    }

    private static string Describe(byte[] input)
    {
        string hex = Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 2048)));
        return $"{input.Length} bytes: {hex}{(input.Length > 2048 ? "…" : "")}";
    }

    public sealed class FuzzFailure(string message, Exception? inner) : Exception(message, inner);
}
