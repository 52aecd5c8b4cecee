namespace StackRunner.Game.Services;

/// <summary>Starts the crash reporter once, on the hub's first frame.</summary>
public sealed class CrashReporterStarter : Component
{
    protected override void OnFirstFrame()
    {
        CrashReporter.SetDebugMode(pelqorMgr.instance?.enableDebug ?? false);
        CrashReporter.Init(CrashReporter.ConfiguredApplicationId());
        CrashReporter.EnableExceptionHandler();
    }
}
