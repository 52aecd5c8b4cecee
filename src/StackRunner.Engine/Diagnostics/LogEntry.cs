/*
 * Carries one log message by value.
 */
namespace StackRunner.Engine.Diagnostics;

/// <summary>
/// A default entry's Message is null.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);
