namespace StackRunner.Engine.Hosting;

/// <summary>
/// Declares options of a <see cref="CommandLine"/> whose values go into a <typeparamref name="T"/>.
/// <c>after</c> places the option's line in the help text just below another option; without it
/// the option goes last, before <c>--help</c>.
/// </summary>
public readonly struct CommandLineSection<T> where T : class, new()
{
    private readonly CommandLine _commandLine;

    internal CommandLineSection(CommandLine commandLine) => _commandLine = commandLine;

    /// <summary>An option that takes no value: <c>--name</c>.</summary>
    public CommandLineSection<T> Flag(string name, string help, Action<T> apply, string? after = null)
    {
        _commandLine.Flag(name, help, o => apply(o.Get<T>()!), after);
        return this;
    }

    /// <summary>
    /// An option with a value: <c>--name VALUE</c> or <c>--name=VALUE</c>. <paramref name="apply"/>
    /// checks the value (see <see cref="OptionValues"/>) and throws <see cref="ArgumentException"/>
    /// with the message the user sees for a bad one. A line break in <paramref name="help"/>
    /// continues it on an indented line.
    /// </summary>
    public CommandLineSection<T> Value(string name, string valueName, string help, Action<T, string> apply, string? after = null)
    {
        _commandLine.Value(name, valueName, help, (o, v) => apply(o.Get<T>()!, v), after);
        return this;
    }
}
