namespace StackRunner.Game.Texts;

/// <summary>
/// Marks a text (and the texts under it) that is shown as it is saved in every language: a name
/// the game keeps on disk or gets from outside, such as an A/B test group or a scene, which the
/// tables do not translate. Our own words never carry it.
/// </summary>
public sealed class VerbatimText : Component
{
    /// <summary>The name inside a text of ours ("Cohort: Perfect"); null when the whole text is the name.</summary>
    public string? Part { get; set; }
}
