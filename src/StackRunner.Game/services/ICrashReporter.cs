namespace StackRunner.Game.Services;

/// <summary>Writes a report for every exception that escapes the game's code.</summary>
public interface ICrashReporter
{
    void SetDebugMode(bool debug);
    void Init(string? applicationId);
    void EnableExceptionHandler();
}
