namespace StackRunner.Tests;

/// <summary>The executable run in-process: its exit status and what it printed.</summary>
public sealed record GameRun(int Status, string Output, string Errors)
{
    public static GameRun Of(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = Program.Run(args, stdout, stderr);
        return new GameRun(status, stdout.ToString(), stderr.ToString());
    }
}
