namespace StackRunner.Game.Levels;

/// <summary>
/// One object placed on the track. The position is a distance along the track (<see cref="At"/>), a
/// sideways offset (<see cref="X"/>, positive to the runner's right) and a height above the track
/// (<see cref="Y"/>). The other fields belong to some kinds only; see content/levels/README.md.
/// </summary>
public sealed class LevelItem
{
    public LevelItemKind Kind { get; set; }
    public float At { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public LevelSection Section { get; set; } = LevelSection.Always;

    /// <summary>Extent along the track: gaps, lava, upper roads, speed pads.</summary>
    public float Length { get; set; }
    /// <summary>Extent across the track: gaps, lava, upper roads, speed pads.</summary>
    public float Width { get; set; }
    /// <summary>Wall column heights in blocks, left to right, one column per 0.2 of width.</summary>
    public int[] Heights { get; set; } = [];
    /// <summary>Height of an upper road in cubes.</summary>
    public int Height { get; set; }
    /// <summary>Challenge colour of a cube: 0 none, 1 green, 2 yellow, 3 red.</summary>
    public int Color { get; set; }
    /// <summary>Order number of a cube; its object is named "Cube (order)" so the digits give its id.</summary>
    public int Order { get; set; }
    /// <summary>Rungs of a ladder or finish ladder; steps of a reward-step ladder.</summary>
    public int Count { get; set; }
    /// <summary>Distance between two rungs or steps.</summary>
    public float Spacing { get; set; }
    /// <summary>Multiplier of each reward barrier, in track order.</summary>
    public int[] Values { get; set; } = [];
    /// <summary>Prices of the reward steps ("1X", "2X", ...).</summary>
    public string[] Prices { get; set; } = [];
    /// <summary>Multiplier of an upper-road finish.</summary>
    public int Multiplier { get; set; }
    /// <summary>Numbering of a finish ladder.</summary>
    public int StartValue { get; set; }
    public int Increment { get; set; }
    public int FinishValue { get; set; }

    /// <summary>Spinner: degrees turned every frame about its own x, y and z axes.</summary>
    public float[] Turn { get; set; } = [];
    /// <summary>Spinner: size of the turning piece.</summary>
    public float Size { get; set; }
    /// <summary>Spinner: shrinks away with the cube sound when the runner passes it.</summary>
    public bool Vanish { get; set; }
    /// <summary>Crusher: how far ahead of the runner it drops.</summary>
    public float Lead { get; set; }
    /// <summary>Crusher: height of the hanging slab's underside above the track.</summary>
    public float Drop { get; set; }
    /// <summary>Choice: the sideways offset of each row.</summary>
    public float[] Lanes { get; set; } = [];
    /// <summary>Choice: what the rows are made of, "Gem" or "Cube".</summary>
    public string Of { get; set; } = "Gem";

    /// <summary>1-based line in the file (0 for data made in code).</summary>
    public int Line { get; set; }

    /// <summary>Name of the scene object: cubes with an order are "Cube (n)", the rest their kind.</summary>
    public string ObjectName => LevelKinds.Of(Kind).ObjectName(this);

    /// <summary>Distance along the track where the object ends.</summary>
    public float End => LevelKinds.Of(Kind).EndOf(this);

    /// <summary>Sideways centre of wall column <paramref name="i"/>.</summary>
    public float ColumnX(int i) => X + (i - (Heights.Length - 1) / 2f) * LevelData.CubeSize;
}
