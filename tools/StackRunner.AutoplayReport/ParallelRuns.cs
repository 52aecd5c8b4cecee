using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace StackRunner.AutoplayReport;

/// <summary>
/// Runs every job in its own process of this tool (<c>--run</c>), several at a time, and collects
/// the one JSON line each prints: the slow way, kept to check that runs side by side in one process
/// give the same results.
/// </summary>
public sealed class ParallelRuns(int jobs)
{
    public async Task<List<RunResult>> RunAll(IReadOnlyList<ReportJob> work, Action<RunResult> done, CancellationToken cancel)
    {
        var results = new ConcurrentDictionary<int, RunResult>();
        await Parallel.ForEachAsync(Enumerable.Range(0, work.Count), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs), CancellationToken = cancel }, async (i, ct) =>
        {
            var r = await RunOne(work[i], ct);
            results[i] = r;
            done(r);
        });
        return Enumerable.Range(0, work.Count).Select(i => results[i]).ToList();
    }

    private static async Task<RunResult> RunOne(ReportJob job, CancellationToken ct)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Started as "dotnet tool.dll": the children need the assembly too.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ParallelRuns).Assembly.Location);
        foreach (var a in new[] { "--run", job.Scene, "--bot", job.Bot, "--seed", job.Seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the run's process can't be started");
        var output = p.StandardOutput.ReadToEndAsync(ct);
        var errors = p.StandardError.ReadToEndAsync(ct);
        await p.WaitForExitAsync(ct);
        var line = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode == 0 && line != null)
        {
            var r = JsonSerializer.Deserialize<RunResult>(line);
            if (r != null) return r;
        }
        var why = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? $"exit status {p.ExitCode}";
        return new RunResult(job.Scene, job.Bot, job.Seed, false, 0, 0, why);
    }
}
