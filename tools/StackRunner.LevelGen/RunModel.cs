
namespace StackRunner.LevelGen;

/// <summary>
/// A rough model of a run along a fixed line, used while designing: how many cubes the stack holds
/// after each object, and where the run would end. Costs are estimates of what the game's physics
/// takes (every block of the columns the stack overlaps, so a stack between two columns pays both, about a cube per 0.2 of
/// gap or lava crossed, and lava counts when the stack comes within 0.05 of it).
/// </summary>
public sealed class RunModel(int startCubes)
{
    public int Cubes { get; private set; } = startCubes;
    public int Gems { get; private set; }
    public bool Failed { get; private set; }
    public float FailedAt { get; private set; }
    public string FailedOn { get; private set; } = "";

    public static int GapCost(float length) => (int)MathF.Ceiling((length + 0.2f) / 0.21f);

    /// <summary>Height of the wall the stack meets when its centre is at <paramref name="x"/>.</summary>
    public static int WallCost(LevelItem wall, float x)
    {
        var cost = 0;
        for (var c = 0; c < wall.Heights.Length; c++)
        {
            var cx = wall.ColumnX(c);
            if (MathF.Abs(cx - x) < 0.19f) cost += wall.Heights[c];
        }
        return cost;
    }

    public static bool Overlaps(float x, float centre, float width) => MathF.Abs(x - centre) < width / 2 + 0.15f;

    private float _magnetUntil = -1;
    private float _crushedAt = -1;

    /// <summary>How far past a magnet pickup its field still pulls cubes in (about its 5 s at base speed, kept short).</summary>
    public const float MagnetReach = 5f;

    public void Apply(LevelItem it, float x)
    {
        if (Failed) return;
        switch (it.Kind)
        {
            case LevelItemKind.Magnet when MathF.Abs(it.X - x) < 0.25f:
                _magnetUntil = it.At + MagnetReach;
                break;
            case LevelItemKind.Cube when MathF.Abs(it.X - x) < 0.19f || it.At < _magnetUntil && MathF.Abs(it.X - x) < 0.65f:
                Cubes++;
                break;
            case LevelItemKind.Gem or LevelItemKind.GemCube when MathF.Abs(it.X - x) < 0.19f:
                Gems++;
                break;
            case LevelItemKind.Crusher:
                _crushedAt = it.At;
                break;
            case LevelItemKind.Wall when MathF.Abs(it.At - _crushedAt) < 0.01f:
                // Smashed by its crusher before the runner gets there.
                break;
            case LevelItemKind.Wall:
                Take(WallCost(it, x), it);
                break;
            case LevelItemKind.Gap when Overlaps(x, it.X, it.Width):
            case LevelItemKind.Lava when Overlaps(x, it.X, it.Width):
                Take(GapCost(it.Length), it);
                break;
            case LevelItemKind.Ladder:
                Take(it.Count, it);
                break;
            case LevelItemKind.Uproad when Overlaps(x, it.X, it.Width - 0.2f):
                Take(it.Height, it);
                break;
        }
    }

    /// <summary>Cubes are also pulled in by a magnet: the whole cube field after it counts.</summary>
    public void Collect(int cubes)
    {
        if (!Failed) Cubes += cubes;
    }

    private void Take(int n, LevelItem it)
    {
        if (n <= 0) return;
        if (n >= Cubes)
        {
            Failed = true;
            FailedAt = it.At;
            FailedOn = it.Kind.ToString();
            Cubes = 0;
            return;
        }
        Cubes -= n;
    }
}
