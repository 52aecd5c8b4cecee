namespace StackRunner.Engine.Storage;

/// <summary>
/// The single random source of a game; seeded so that a run can be repeated exactly. Every
/// draw goes through <see cref="NextDouble"/>, so a test can script the draws by overriding it.
/// </summary>
public class GameRandom
{
    private Random _rng;

    public int Seed { get; private set; }

    public GameRandom(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>A double in [0, 1).</summary>
    public virtual double NextDouble() => _rng.NextDouble();

    /// <summary>A value in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var v = min + (int)Math.Floor(NextDouble() * ((long)maxExclusive - min));
        return Math.Min(v, maxExclusive - 1);
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)NextDouble();
}
