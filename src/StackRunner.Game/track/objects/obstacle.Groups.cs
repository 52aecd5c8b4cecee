namespace StackRunner.Game.Track.Objects;

// The class keeps its lower-case name (level content and tools know it by it). Its file is not
// "obstacle.cs", which clashes with Obstacle.cs where file names ignore case.
#pragma warning disable CS8981

/// <summary>
/// Groups of track objects of which one, drawn at random, is removed when the level starts: the
/// run meets the others, and which one is missing changes from run to run.
/// </summary>
public sealed partial class obstacle : Component
{
    /// <summary>One group: the objects removed together.</summary>
    [Serializable]
    public sealed class Objs
    {
        public SceneObject[] cubes = [];
    }

    public Objs[] obstacles = [];

    /// <summary>The group removed, or −1 before the draw.</summary>
    public int RemovedGroup { get; private set; } = -1;

    protected override void OnFirstFrame() => DestroyObstacles();

    /// <summary>Draws one group uniformly and destroys every object in it.</summary>
    public void DestroyObstacles()
    {
        if (obstacles.Length == 0) return;
        var index = Runtime.Current.Random.Range(0, obstacles.Length);
        RemovedGroup = index;
        foreach (var o in obstacles[index].cubes)
            if (o.Exists()) o.Destroy(0);
    }
}
#pragma warning restore CS8981
