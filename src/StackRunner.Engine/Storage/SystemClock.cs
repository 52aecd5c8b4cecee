/*
 * Answers ILocalClock with the machine's local time, read anew per access.
 */
namespace StackRunner.Engine.Storage;

public sealed class SystemClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}
