namespace StackRunner.Desktop.Tests;

/// <summary>A test that needs a screen: it runs under xvfb-run, or on the display, and skips saying why when there is neither.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRunner.Mode == WindowRunner.ScreenMode.None)
            Skip = "No display and no xvfb-run: install Debian's xvfb (apt-get install xvfb) to run the window test.";
    }
}

/// <summary>A theory that needs a screen, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRunner.Mode == WindowRunner.ScreenMode.None)
            Skip = "No display and no xvfb-run: install Debian's xvfb (apt-get install xvfb) to run the window test.";
    }
}
