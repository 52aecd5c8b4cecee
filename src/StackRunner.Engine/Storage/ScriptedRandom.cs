namespace StackRunner.Engine.Storage;

/// <summary>Returns the given draws in order, then falls back to the seeded sequence.</summary>
public sealed class ScriptedRandom(int seed, params double[] draws) : GameRandom(seed)
{
    private readonly Queue<double> _draws = new(draws);

    public void Enqueue(params double[] draws)
    {
        foreach (var d in draws) _draws.Enqueue(d);
    }

    public override double NextDouble() => _draws.Count > 0 ? _draws.Dequeue() : base.NextDouble();
}
