namespace StackRunner.Engine.Diagnostics;

/// <summary>Shortcut to the current runtime's log. Without a runtime the line goes to the console.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Log.Write(level, message);
        else Console.WriteLine($"{EngineLog.Label(level)} {message}");
    }
}
