namespace StackRunner.Game.State;

/// <summary>Finds the launch's <see cref="ILaunchChoices"/>.</summary>
public static class LaunchChoices
{
    private sealed class NoChoices : ILaunchChoices
    {
        public string? Cohort => null;
        public bool Autoplay => false;
        public string? AutoplaySkill => null;
        public string? Scene => null;
        public bool NoAds => false;
    }

    private static readonly ILaunchChoices None = new NoChoices();

    /// <summary>
    /// The choices <paramref name="rt"/> was launched with: the section of its launch options that
    /// carries them, or one registered as a service; all defaults when there is neither.
    /// </summary>
    public static ILaunchChoices Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Service<ILaunchChoices>() ?? rt.Options.Sections.OfType<ILaunchChoices>().FirstOrDefault() ?? None;
    }
}
