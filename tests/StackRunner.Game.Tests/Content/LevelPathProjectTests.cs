using System.Numerics;

namespace StackRunner.Game.Tests.Content;

/// <summary>The quick nearest-point search gives exactly what a look at every sample gives.</summary>
public class LevelPathProjectTests
{
    // What Project promised before it learned to skip: the first sample at the least distance.
    private static float EverySample(LevelPath path, Vector3 world)
    {
        var q = new Vector2(world.X, world.Z);
        var samples = path.Samples().ToList();
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < samples.Count; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(samples[i].X, samples[i].Z), q);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best == samples.Count - 1 ? path.Length : MathF.Min(path.Length, best * LevelPath.SampleStep);
    }

    public static TheoryData<string> Paths => new() { "HLevel0_GP", "HLevel17_GP", "SLevel30_GP", "loop", "straight" };

    private static LevelPath PathOf(string name) => name switch
    {
        // A track that comes back across itself, and one of two points.
        "loop" => new LevelPath([new(0, 0), new(0, 40), new(30, 60), new(40, 30), new(-10, 20), new(-20, 60), new(0, 90)]),
        "straight" => new LevelPath([new(0, 0), new(0, 5)]),
        _ => new LevelLibrary(LevelLibrary.FindLevelsFolder()).Load(name).Level!.Track,
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Project_finds_the_same_distance_as_a_search_of_every_sample(string name)
    {
        var path = PathOf(name);
        var rng = new Random(7);
        var queries = new List<Vector3> { new(float.NaN, 0, 0), new(1e6f, 0, -1e6f) };
        // On the line (exact samples, where ties between neighbours are likeliest), near it, and far off.
        foreach (var s in path.Samples().Where((_, i) => i % 37 == 0)) queries.Add(s);
        for (var i = 0; i < 400; i++)
        {
            var along = (float)rng.NextDouble() * path.Length;
            var off = (float)(rng.NextDouble() * 2 - 1) * (i % 4 == 0 ? 200f : 6f);
            queries.Add(path.WorldAt(along, off, (float)rng.NextDouble() * 3));
        }
        foreach (var q in queries) Assert.Equal(EverySample(path, q), path.Project(q));
    }
}
