using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>The crash reporter of the current game (see <see cref="ICrashReporter"/>).</summary>
public static class CrashReporter
{
    /// <summary>Settings key (string) holding the reporter's application id.</summary>
    public const string ApplicationIdKey = SavedKeys.CrashReporterAppId;

    private static ICrashReporter Reporter => GameServices.Current.Crashes;

    public static void SetDebugMode(bool debug) => Reporter.SetDebugMode(debug);
    public static void Init(string? applicationId) => Reporter.Init(applicationId);
    public static void EnableExceptionHandler() => Reporter.EnableExceptionHandler();

    /// <summary>The configured application id: the settings value, else the STACKRUNNER_CRASH_APP_ID environment variable; none when neither is set.</summary>
    public static string? ConfiguredApplicationId()
    {
        var rt = Runtime.Current;
        var id = rt.Settings.GetString(ApplicationIdKey, "");
        if (string.IsNullOrWhiteSpace(id)) id = Environment.GetEnvironmentVariable("STACKRUNNER_CRASH_APP_ID") ?? "";
        return string.IsNullOrWhiteSpace(id) ? null : id.Trim();
    }
}
