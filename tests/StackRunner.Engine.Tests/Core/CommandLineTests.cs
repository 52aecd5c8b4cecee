/*
 * Checks the built-in options of CommandLine. A good line gives Options and no Error, a bad one
 * gives an Error message and no Options, so a caller can test either.
 */
using StackRunner.Engine.Hosting;

namespace StackRunner.Engine.Tests.Core;

public class CommandLineTests
{
    [Fact]
    public void Every_option_parses()
    {
        // Mixes both ways of passing a value, as the next argument and after an equals sign. The
        // seed of -4 shows that one leading dash does not make an argument an option.
        var r = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "120", "--data-dir", "/tmp/x", "--cohort", "Perfect", "--seed", "-4",
            "--autoplay", "--screenshot", "a.png", "--screenshot-frame", "30", "--size", "720x1280",
            "--fullscreen", "--scene", "HLevel3_GP", "--bench=b.json", "--no-ads",
        });
        var o = r.Options!;
        Assert.Null(r.Error);
        Assert.True(o.Headless && o.Autoplay && o.Fullscreen && o.NoAds);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("Perfect", o.Cohort);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("a.png", o.ScreenshotFile);
        Assert.Equal(30, o.ScreenshotFrame);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("HLevel3_GP", o.Scene);
        Assert.Equal("b.json", o.BenchFile);
    }

    /// <summary>
    /// Besides malformed and missing values, 0 frames and a 10x10 size are well formed but refused
    /// for their amounts. In the last case --headless is not swallowed as the directory name, so
    /// --data-dir counts as having no value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--seed", "1.5")]
    [InlineData("--what")]
    [InlineData("stray")]
    [InlineData("--headless=yes")]
    [InlineData("--data-dir", "--headless")]
    public void Bad_arguments_give_a_message(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }
}
