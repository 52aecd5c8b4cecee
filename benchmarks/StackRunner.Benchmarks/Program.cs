namespace StackRunner.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // "--run-report [runs]": only the frame-by-frame figures of test-track runs, in a few seconds.
        if (args.Length > 0 && args[0] == "--run-report")
        {
            RunBenchmark.Report(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3);
            return;
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
