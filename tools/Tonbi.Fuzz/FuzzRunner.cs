using System.Diagnostics;

namespace Tonbi.Fuzz;

/// <summary>
/// Runs fuzz cases against a target on a worker thread watched by the caller's thread. Case i is made
/// from its own generator seeded by (seed, i), so any single case can be replayed from the summary.
/// </summary>
public sealed class FuzzRunner(IFuzzTarget target)
{
    private const int MaxFailuresKept = 50;

    /// <summary>One case running longer than this is a hang.</summary>
    public TimeSpan CaseTimeLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Where failing inputs are written ("TARGET-seed-S-case-I.bin"); none when null.</summary>
    public string? FailureFolder { get; init; }

    /// <summary>The input of case <paramref name="index"/> of a run with <paramref name="seed"/>.</summary>
    public byte[] MakeCase(int seed, int index)
    {
        var random = CaseRandom(seed, index);
        var seeds = target.Seeds;
        return new ByteMutator(target.Tokens).Mutate(seeds[random.Next(seeds.Count)], random);
    }

    public FuzzSummary Run(int cases, int seed, int firstCase = 0)
    {
        var summary = new FuzzSummary { Target = target.Name, Seed = seed };
        var clock = Stopwatch.StartNew();
        var mutator = new ByteMutator(target.Tokens);
        var current = -1;
        long caseStarted = 0;
        var worker = new Thread(() =>
        {
            for (var i = firstCase; i < firstCase + cases; i++)
            {
                var random = CaseRandom(seed, i);
                var seedInput = target.Seeds[random.Next(target.Seeds.Count)];
                var input = mutator.Mutate(seedInput, random);
                Volatile.Write(ref caseStarted, Stopwatch.GetTimestamp());
                Volatile.Write(ref current, i);
                string outcome;
                long allocated = 0;
                try
                {
                    (outcome, allocated) = target.Run(input, seedInput);
                    if (allocated > target.AllocationLimit(input.Length))
                        throw new FuzzFailureException($"{allocated} bytes allocated for an input of {input.Length} bytes");
                }
                catch (Exception e)
                {
                    outcome = "FAILED";
                    Fail(summary, seed, i, input, e is FuzzFailureException ? e.Message : e.GetType().Name + ": " + e.Message);
                }
                var took = Stopwatch.GetElapsedTime(Volatile.Read(ref caseStarted));
                lock (summary)
                {
                    summary.Cases++;
                    summary.Outcomes[outcome] = summary.Outcomes.GetValueOrDefault(outcome) + 1;
                    if (took > summary.SlowestCase) (summary.SlowestCase, summary.SlowestCaseIndex) = (took, i);
                    if (allocated > summary.MostAllocated) (summary.MostAllocated, summary.MostAllocatedInputLength) = (allocated, input.Length);
                    summary.LongestInput = Math.Max(summary.LongestInput, input.Length);
                }
            }
            Volatile.Write(ref current, int.MaxValue);
        })
        { IsBackground = true, Name = "fuzz " + target.Name };
        worker.Start();

        // The worker cannot be stopped from outside; a hang is reported and the worker left behind.
        while (!worker.Join(50))
        {
            var running = Volatile.Read(ref current);
            if (running < 0 || running == int.MaxValue) continue;
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref caseStarted)) > CaseTimeLimit && Volatile.Read(ref current) == running)
            {
                Fail(summary, seed, running, MakeCase(seed, running), $"still running after {CaseTimeLimit.TotalSeconds} s");
                summary.Hung = true;
                break;
            }
        }
        summary.Elapsed = clock.Elapsed;
        return summary;
    }

    // Not HashCode.Combine: its seed changes with every process, and a case must replay in another one.
    private static Random CaseRandom(int seed, int index) => new(unchecked(seed * 1_000_003 + index));

    private void Fail(FuzzSummary summary, int seed, int index, byte[] input, string problem)
    {
        lock (summary)
        {
            if (summary.Failures.Count >= MaxFailuresKept) return;
            summary.Failures.Add($"case {index}: {problem}");
        }
        if (FailureFolder == null) return;
        Directory.CreateDirectory(FailureFolder);
        File.WriteAllBytes(Path.Combine(FailureFolder, $"{target.Name}-seed-{seed}-case-{index}.bin"), input);
    }
}
