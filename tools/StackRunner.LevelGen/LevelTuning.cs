namespace StackRunner.LevelGen;

/// <summary>
/// How the designer eases a level from its hardest layout: <see cref="Ease"/> steps of
/// <see cref="Steps"/> widen the spacing between beats and before walls, lower walls and toll walls,
/// shorten ladders, gaps and lava and narrow the pools, take away stepped walls and keep lane changes
/// short, open walls wider and lead up to them with longer rows of cubes; <see cref="Gates"/> adds
/// gates that the middle of the track cannot pass, for a level that could otherwise be won without
/// steering: one or two, and at three the first gate is raised above all a stack down the middle can hold.
/// </summary>
public sealed record LevelTuning(int Ease, int Gates)
{
    public const int Steps = 10;

    public static readonly LevelTuning None = new(0, 0);

    public float EaseFraction => Math.Clamp(Ease, 0, Steps) / (float)Steps;
}
