namespace StackRunner.LevelGen;

/// <summary>
/// How the designer eases a level from its hardest layout: <see cref="Ease"/> steps of
/// <see cref="Steps"/> widen the spacing between beats and before walls, lower walls and toll walls,
/// shorten ladders, gaps and lava and narrow the pools, take away stepped walls and keep lane changes
/// short; <see cref="Gates"/> adds gates that the middle of the track cannot pass, for a level that
/// could otherwise be won without steering.
/// </summary>
public sealed record LevelTuning(int Ease, int Gates)
{
    public const int Steps = 10;

    public static readonly LevelTuning None = new(0, 0);

    public float EaseFraction => Math.Clamp(Ease, 0, Steps) / (float)Steps;
}
