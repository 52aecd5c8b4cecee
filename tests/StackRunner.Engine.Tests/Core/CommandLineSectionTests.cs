/*
 * Exercises a command line extended with a caller's own options: a section type is declared on it,
 * and its values and flags are parsed beside the built-in ones. WithToolOptions builds the shared
 * declaration, and the tests parse with it, read its help lines and feed it bad values. The last
 * test starts from a bare command line to try declarations that must be refused.
 */
using StackRunner.Engine.Hosting;

namespace StackRunner.Engine.Tests.Core;

public class CommandLineSectionTests
{
    private sealed class ToolOptions
    {
        public string? Record { get; set; }
        public bool Quiet { get; set; }
    }

    private static CommandLine WithToolOptions()
    {
        var commandLine = new CommandLine();
        // The callbacks run during a parse and fill the ToolOptions that parse returns. Without
        // `after`, --trace lands behind the built-in options in the help, while --quiet goes right
        // below --headless.
        commandLine.Section<ToolOptions>()
            .Value("--trace", "FILE", "write a trace to FILE", (o, v) => o.Record = OptionValues.NonEmpty("--trace", v))
            .Flag("--quiet", "say less", o => o.Quiet = true, after: "--headless");
        return commandLine;
    }

    [Fact]
    public void A_declared_section_parses_into_an_object_the_runtime_serves()
    {
        var r = WithToolOptions().Parse(["--trace=run.txt", "--quiet", "--seed", "3"]);
        Assert.Null(r.Error);
        using var rt = new Runtime(r.Options, persist: false);
        var tool = rt.Service<ToolOptions>();
        Assert.NotNull(tool);
        Assert.Equal(("run.txt", true, 3), (tool.Record, tool.Quiet, rt.Options.Seed));

        // Every parse starts from fresh defaults.
        var again = WithToolOptions().Parse([]).Options!.Get<ToolOptions>()!;
        Assert.Equal((null, false), (again.Record, again.Quiet));
    }

    [Fact]
    public void Declared_options_take_their_place_in_the_help_and_help_and_version_close_it()
    {
        var lines = WithToolOptions().OptionLines.Split('\n');
        Assert.StartsWith("  --headless ", lines[0]);
        Assert.Equal("  --quiet                  say less", lines[1]);
        Assert.Equal("  --trace FILE             write a trace to FILE", lines[^3]);
        Assert.StartsWith("  --help ", lines[^2]);
        Assert.StartsWith("  --version ", lines[^1]);
    }

    /// <summary>
    /// In turn: the value is missing, the value is empty, and a flag is given a value. Options must
    /// be null each time, so a caller can't start on half-parsed options.
    /// </summary>
    [Theory]
    [InlineData("--trace")]
    [InlineData("--trace", "")]
    [InlineData("--quiet=yes")]
    public void Bad_values_of_declared_options_give_a_message(params string[] args)
    {
        var r = WithToolOptions().Parse(args);
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Fact]
    public void An_option_declared_twice_or_placed_after_an_unknown_one_is_refused()
    {
        var commandLine = new CommandLine();
        // --seed is already a built-in option, so a section may not claim it again.
        Assert.Throws<InvalidOperationException>(() => commandLine.Section<ToolOptions>().Flag("--seed", "again", _ => { }));
        Assert.Throws<InvalidOperationException>(() => commandLine.Section<ToolOptions>().Flag("--x", "x", _ => { }, after: "--nothing"));
    }
}
