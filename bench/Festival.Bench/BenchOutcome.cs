using BenchmarkDotNet.Reports;

namespace Festival.Bench;

/// <summary>
/// The run's verdict for scripts: a benchmark that threw, failed to build or measured nothing (shown as
/// NA in the table) fails the run, whatever its job; times are never judged.
/// </summary>
static class BenchOutcome
{
    /// <summary>Prints one line per benchmark without a result and a total; 1 when any, else 0.</summary>
    public static int Report(IReadOnlyList<Summary> summaries, TextWriter output)
    {
        int ran = 0, failed = 0;
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors)
            {
                foreach (var error in summary.ValidationErrors.Where(e => e.IsCritical))
                    output.WriteLine($"benchmark invalid: {error.Message}");
                failed++;
            }
            foreach (var benchmark in summary.BenchmarksCases)
            {
                ran++;
                var report = summary[benchmark];
                if (report is { Success: true, ResultStatistics: not null }) continue;
                failed++;
                output.WriteLine($"benchmark without a result: {benchmark.DisplayInfo}");
            }
        }
        output.WriteLine($"benchmarks: {ran} run, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}
