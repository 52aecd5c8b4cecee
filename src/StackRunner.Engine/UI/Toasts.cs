namespace StackRunner.Engine.UI;

/// <summary>
/// A short message over everything for about two seconds ("not enough gems"); several queue up.
/// Toasts take no pointer hits and survive scene changes.
/// </summary>
public static class Toasts
{
    public const float Seconds = 2f;

    /// <summary>
    /// Shows a message on the current runtime and writes it to the log: <paramref name="logged"/>
    /// when given (the log keeps one language for developers, whatever language the player reads),
    /// else the message itself.
    /// </summary>
    public static void Show(string message, string? logged = null)
    {
        var rt = Runtime.Current;
        rt.Log.Info($"Toast: {logged ?? message}");
        UiSystem.Of(rt).Toasts.Show(message);
    }

    /// <summary>The message shown now on the current runtime, or null.</summary>
    public static string? Current => UiSystem.Of(Runtime.Current).Toasts.Current;
}
