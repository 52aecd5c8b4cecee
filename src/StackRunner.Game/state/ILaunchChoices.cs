namespace StackRunner.Game.State;

/// <summary>
/// What the command line asked of the game, as the layers below the game's setup read it. The
/// setup's options section implements it (see <see cref="LaunchChoices.Of"/>), so a lower area
/// reads a choice without knowing the command line.
/// </summary>
public interface ILaunchChoices
{
    /// <summary>The A/B test group; null for the control group.</summary>
    string? Cohort { get; }

    /// <summary>The built-in players play.</summary>
    bool Autoplay { get; }

    /// <summary>The built-in player's skill by name; null for the default.</summary>
    string? AutoplaySkill { get; }

    /// <summary>The first level scene, in place of the saved level; null for the saved level.</summary>
    string? Scene { get; }

    /// <summary>No rewarded video is ever available.</summary>
    bool NoAds { get; }
}
